namespace Ludo.Rules;

/// <summary>
/// What one move did, for the view to animate in this order: a six plays again at once; the walk
/// (or the entry from the yard) onto a cell that already held <see cref="ArrivedOnCount"/> pawns;
/// reaching home; the capture; then either the turn passes or the same seat rolls again; and the
/// win. Every record is already updated when it is returned.
/// </summary>
public readonly record struct MoveResult
{
    public MoveRefusal Refusal { get; init; }

    public int Pawn { get; init; }

    public int Roll { get; init; }

    /// <summary>The path index left, or -1 for the yard.</summary>
    public int From { get; init; }

    public int To { get; init; }

    /// <summary>Pawns on the target cell before this one arrived (a captured one included).</summary>
    public int ArrivedOnCount { get; init; }

    public bool ReachedHome { get; init; }

    /// <summary>The pawn sent back to its yard, or -1.</summary>
    public int Victim { get; init; }

    /// <summary>The path index the victim was captured at (it keeps it in the yard).</summary>
    public int VictimSteps { get; init; }

    /// <summary>A turn change follows: neither a six, nor a capture, nor a pawn reaching home.</summary>
    public bool TurnPasses { get; init; }

    /// <summary>The mover's colour now has all four pawns home.</summary>
    public bool Won { get; init; }

    /// <summary>Made by the offer itself (a lone pawn), not by a choice; a record keeps only the offer.</summary>
    public bool ByItself { get; init; }

    public bool Accepted => Refusal == MoveRefusal.None;

    public bool Entered => Accepted && From < 0;

    public bool Captured => Victim >= 0;

    public int Seat => Board.SeatOfPawn(Pawn);

    /// <summary>The mover plays again: its roll was a six, it entered, captured or reached home.</summary>
    public bool PlaysAgain => Accepted && !TurnPasses;

    public static MoveResult Refused(int pawn, MoveRefusal why) => new() { Pawn = pawn, Refusal = why, From = -1, Victim = -1 };
}
