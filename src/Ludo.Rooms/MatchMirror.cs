using Ludo.Rules;

namespace Ludo.Rooms;

/// <summary>
/// A room's match followed step by step on this side: each step the server sends is applied to a
/// <see cref="MatchState"/> of our own in order, and one that does not fit the rules is reported
/// instead of applied. The rolls seen are kept for checking against the seed at the end.
/// </summary>
public sealed class MatchMirror
{
    public MatchMirror(int seats)
    {
        State = new MatchState(MatchSetup.PassAndPlay(seats));
    }

    public MatchState State { get; }

    /// <summary>The number of the last step applied; the next must be one more.</summary>
    public long LastStep { get; private set; }

    public List<int> Rolls { get; } = [];

    /// <summary>What the last roll's offer came to.</summary>
    public OfferResult LastOffer { get; private set; } = OfferResult.Nothing;

    /// <summary>The move the last step made, if it was one.</summary>
    public MoveResult LastMove { get; private set; }

    public bool Ended { get; private set; }

    /// <summary>Applies the next step; the reason it does not fit, or null. A step already applied is skipped.</summary>
    public string? Apply(RoomEvent e)
    {
        if (e.Kind != RoomEventKind.Step)
            return "not a step";
        if (e.Seq <= LastStep)
            return null;
        if (e.Seq != LastStep + 1)
            return $"step {e.Seq} came after step {LastStep}";
        if (Check(e) is { } why)
            return $"step {e.Seq} ({e.Step}): {why}";
        LastStep = e.Seq;
        return null;
    }

    private string? Check(RoomEvent e)
    {
        var s = State;
        switch (e.Step)
        {
            case StepKind.Start:
                return null;
            case StepKind.Roll:
                if (e.Seat != s.Turn)
                    return $"seat {e.Seat} rolled in the turn of seat {s.Turn}";
                if (e.RollNumber != Rolls.Count + 1)
                    return $"roll {e.RollNumber} came after roll {Rolls.Count}";
                if (!s.TryRoll(e.Seat - 1, e.Value))
                    return $"a roll of {e.Value}";
                Rolls.Add(e.Value);
                LastOffer = s.OfferMoves();
                return null;
            case StepKind.Move:
                if (e.Lone)
                {
                    if (!LastOffer.MovedByItself || LastOffer.LoneMove.Pawn != e.Pawn)
                        return $"pawn {e.Pawn} did not move by itself";
                    LastMove = LastOffer.LoneMove;
                    return null;
                }
                var move = s.Apply(e.Pawn);
                if (!move.Accepted)
                    return $"pawn {e.Pawn} may not move ({move.Refusal})";
                LastMove = move;
                return null;
            case StepKind.Pass:
                if (s.PassTurn() == 0)
                    return $"seat {s.Turn} has no seat after it";
                return e.Turn != 0 && e.Turn != s.Turn ? $"the turn passed to seat {s.Turn}, not {e.Turn}" : null;
            case StepKind.TimeOut:
                s.TimeOut();
                return null;
            case StepKind.End:
                Ended = true;
                return e.Value != s.Winner ? $"seat {e.Value} won here but seat {s.Winner} has four pawns home" : null;
            default:
                return $"unknown step {(int)e.Step}";
        }
    }
}
