namespace Ludo.Rules;

/// <summary>
/// Plays matches with no time and no table: every seat rolls in turn and picks by the computer's
/// order, a turn change comes at once. The same steps a table takes, only back to back, so what
/// it plays is what the rules allow, at the rules' own speed.
/// </summary>
public static class MatchPlayer
{
    /// <summary>One roll of the seat in turn: the roll, its offer, the move the order picks (unless a
    /// lone pawn moved by itself or the turn passed), and the turn change when one follows.</summary>
    public static MoveResult PlayRoll(MatchState match, int value)
    {
        int seat = match.Turn;
        match.TryRoll(seat - 1, value);
        var offer = match.OfferMoves();
        var move = offer.LoneMove;
        if (!offer.Passes && !move.Accepted)
        {
            int pick = ComputerPlayer.Choose(match, seat);
            if (pick >= 0)
                move = match.Apply(pick);
        }
        // A seat that was offered nothing it could take gives the turn up rather than wait.
        if (offer.Passes || !move.Accepted || move.TurnPasses)
            match.PassTurn();
        return move;
    }

    /// <summary>Plays until a seat has won or <paramref name="maxRolls"/> rolls were made; the rolls made.</summary>
    public static int PlayMatch<TDice>(MatchState match, ref TDice dice, int maxRolls = 100_000)
        where TDice : struct, IDiceSource
    {
        int rolls = 0;
        while (match.Winner == 0 && rolls < maxRolls)
        {
            PlayRoll(match, dice.Next());
            rolls++;
        }
        return rolls;
    }
}
