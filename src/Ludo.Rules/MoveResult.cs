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

    /// <summary>A turn change follows: neither a six that plays again, nor a capture, nor a pawn reaching home.</summary>
    public bool TurnPasses { get; init; }

    /// <summary>The roll was a six and the rules give the seat another roll for it (always, but
    /// under <see cref="HouseRules.NoSixBonus"/>).</summary>
    public bool AgainForSix { get; init; }

    /// <summary>The roll carried the pawn past home and back (<see cref="HouseRules.BounceBack"/>).</summary>
    public bool Bounced { get; init; }

    /// <summary>The pawn went past the mouth of its home column and round again from its entry
    /// (<see cref="HouseRules.CaptureBeforeHome"/>).</summary>
    public bool Lapped { get; init; }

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

    /// <summary>The path index the walk stands on after <paramref name="step"/> of its cells
    /// (0 .. <see cref="Roll"/>): straight on, home and back for a bounce, or past the mouth of
    /// the home column onto the entry for a lap.</summary>
    public int WalkIndex(int step)
    {
        int i = From + step;
        if (Lapped)
            return i > BoardGeometry.LastSharedIndex ? i - BoardGeometry.LastSharedIndex - 1 : i;
        return i > Board.HomeIndex ? 2 * Board.HomeIndex - i : i;
    }

    public static MoveResult Refused(int pawn, MoveRefusal why) => new() { Pawn = pawn, Refusal = why, From = -1, Victim = -1 };
}
