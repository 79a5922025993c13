namespace Ludo.Game.Match;

/// <summary>
/// Plays seats of the table from somewhere other than this machine's people and computer (a
/// record being replayed; a room server). A driven seat's dice is never made pressable and the
/// computer never plays it: the driver rolls with <see cref="OfflineGameController.RollDice"/> and
/// moves with a pawn's <see cref="PawnController.MakePawnMove"/>, the calls a person's presses make.
/// </summary>
public interface ISeatDriver
{
    bool Drives(int seat);

    /// <summary>The value, 1..6, of the roll of dice <paramref name="dice"/> (seat − 1) being made
    /// now; anything else draws it as usual.</summary>
    int RollValue(int dice);

    /// <summary>A driven seat's turn has begun: the seats are laid out, its marker is shown.</summary>
    void TurnBegan(int seat);

    /// <summary>A driven seat has been offered the moves of its roll and is to choose (the roll
    /// neither passed the turn nor moved a lone pawn by itself).</summary>
    void MovesOffered(int seat);
}
