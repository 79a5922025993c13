using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>
/// Who plays the match when it is not this table: a room on a server. The match scene still shows
/// every step through its own paths, but presses go to the driver, and the turns begin, pass and
/// end as the driver's steps say rather than by this table's own timing.
/// </summary>
public interface IMatchDriver
{
    /// <summary>A seat's turn begins (or begins again): dice, covers and markers for that seat.</summary>
    void BeginTurn();

    /// <summary>The dice of index <paramref name="dice"/> (seat − 1) was pressed.</summary>
    void DicePressed(int dice);

    /// <summary>A pawn (0..15) was pressed.</summary>
    void PawnPressed(int pawn);

    /// <summary>The rules offered the moves of a roll shown here.</summary>
    void Offered(in OfferResult offer);

    /// <summary>A move shown here brought a seat's fourth pawn home.</summary>
    void Won(int seat);

    void AutoPlayOff();
}
