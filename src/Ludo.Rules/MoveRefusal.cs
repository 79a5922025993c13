namespace Ludo.Rules;

/// <summary>Why a move was not made; <see cref="None"/> for a move that was.</summary>
public enum MoveRefusal
{
    None,

    /// <summary>No pawn has that number.</summary>
    UnknownPawn,

    /// <summary>There is no roll to move by: the last one was used already.</summary>
    NoRoll,

    /// <summary>The pawn is not offered for the current roll.</summary>
    NotOffered,

    /// <summary>The last refresh of its seat found the pawn unable to move.</summary>
    CannotMove,

    /// <summary>The roll would carry the pawn past its home.</summary>
    PastHome,

    /// <summary>A pawn leaves the yard on a six only (or a one, under a house rule).</summary>
    NeedsSix,
}
