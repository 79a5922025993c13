namespace Ludo.Rules;

/// <summary>
/// One pawn as the rules keep it. A pawn in the yard keeps the path index it was captured at
/// until it enters again; <see cref="CanMove"/> holds what the last refresh of its seat found;
/// <see cref="Offered"/> means it may be chosen for the current roll (its highlight).
/// </summary>
public readonly record struct PawnState(bool InYard, int Steps, bool CanMove, bool Winner, bool Offered)
{
    public static readonly PawnState Start = new(InYard: true, Steps: 0, CanMove: false, Winner: false, Offered: false);

    /// <summary>On its own home, at path index 56.</summary>
    public bool IsHome => !InYard && Steps == Board.HomeIndex;
}
