namespace Ludo.Rules;

/// <summary>Where a match stands between two of its steps: what the table does next to go on.</summary>
public enum MatchPhase
{
    /// <summary>The seat in turn is to roll.</summary>
    AwaitingRoll,

    /// <summary>A roll was made; its moves are still to be offered.</summary>
    Rolled,

    /// <summary>The roll's moves are offered; a pawn is to be chosen.</summary>
    Choosing,

    /// <summary>The turn is to pass to the next seat.</summary>
    TurnChangeDue,

    /// <summary>A seat has won.</summary>
    Finished,
}
