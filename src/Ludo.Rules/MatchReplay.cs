namespace Ludo.Rules;

/// <summary>Plays a record's steps onto a fresh match, all or nothing.</summary>
public static class MatchReplay
{
    /// <summary>
    /// The match a record describes, or null with the first step that does not fit: a record of
    /// another version, a setup that cannot be, a roll out of range, a move the rules refuse, or a
    /// turn change with no seat to pass to. Nothing is half-applied:
    /// the state is handed out only when every step was taken.
    /// </summary>
    public static MatchState? Play(MatchRecord record, out string? error, IMatchRecorder? recorder = null) =>
        Play(record, out _, out error, recorder);

    /// <summary>As <see cref="Play(MatchRecord, out string?, IMatchRecorder?)"/>, also telling where
    /// the match stands after its last step, so a table can go on from there.</summary>
    public static MatchState? Play(MatchRecord record, out MatchPhase phase, out string? error, IMatchRecorder? recorder = null)
    {
        phase = MatchPhase.AwaitingRoll;
        if (record.Version != MatchRecord.CurrentVersion)
        {
            error = $"a record of version {record.Version}, this game reads version {MatchRecord.CurrentVersion}";
            return null;
        }
        var setup = record.Setup;
        if (!setup.IsValid)
        {
            error = $"a {setup.Mode} match cannot have {setup.Seats} seats and the house rules {setup.Rules}";
            return null;
        }
        var match = new MatchState(setup);
        error = PlayOnto(match, record.Events, out phase);
        if (error is not null)
            return null;
        match.Recorder = recorder;
        return match;
    }

    /// <summary>
    /// Takes steps on a match as it stands, up to the first that does not fit, whose reason it
    /// returns (the steps before it stay taken); null when all were taken. For a table going on
    /// with a record it has checked with <see cref="Play(MatchRecord, out MatchPhase, out string?, IMatchRecorder?)"/>.
    /// </summary>
    public static string? PlayOnto(MatchState match, IReadOnlyList<MatchEvent> events, out MatchPhase phase)
    {
        phase = MatchPhase.AwaitingRoll;
        for (int i = 0; i < events.Count; i++)
        {
            if (match.Winner != 0)
                return $"step {i + 1} ({events[i].Kind}): the match was already won";
            if (Take(match, events[i], ref phase) is { } why)
                return $"step {i + 1} ({events[i].Kind}): {why}";
        }
        return null;
    }

    /// <summary>Takes one step; the reason it does not fit, or null.</summary>
    public static string? Step(MatchState match, in MatchEvent e)
    {
        var phase = MatchPhase.AwaitingRoll;
        return Take(match, e, ref phase);
    }

    /// <summary>Takes one step, updating where the match stands (left as it was when the step does not fit).</summary>
    public static string? Step(MatchState match, in MatchEvent e, ref MatchPhase phase) => Take(match, e, ref phase);

    /// <summary>Where a match stands after a move.</summary>
    public static MatchPhase After(in MoveResult move) =>
        move.Won ? MatchPhase.Finished : move.TurnPasses ? MatchPhase.TurnChangeDue : MatchPhase.AwaitingRoll;

    private static string? Take(MatchState match, in MatchEvent e, ref MatchPhase phase)
    {
        switch (e.Kind)
        {
            case MatchEventKind.Roll:
                if (!match.TryRoll(e.Dice, e.Value))
                    return $"dice {e.Dice} cannot roll {e.Value}";
                phase = MatchPhase.Rolled;
                return null;
            case MatchEventKind.Offer:
                var offer = match.OfferMoves();
                phase = offer.MovedByItself ? After(offer.LoneMove)
                    : offer.Passes ? MatchPhase.TurnChangeDue
                    : MatchPhase.Choosing;
                return null;
            case MatchEventKind.Move:
                var moved = match.Apply(e.Pawn);
                if (!moved.Accepted)
                    return $"pawn {e.Pawn} may not move ({moved.Refusal})";
                phase = After(moved);
                return null;
            case MatchEventKind.Pass:
                if (match.PassTurn() == 0)
                    return $"seat {match.Turn} has no seat after it";
                phase = MatchPhase.AwaitingRoll;
                return null;
            case MatchEventKind.TimeOut:
                match.TimeOut();
                // Seat 1 goes on to roll by auto-play; any other seat loses its turn.
                phase = match.Turn == 1 ? MatchPhase.AwaitingRoll : MatchPhase.TurnChangeDue;
                return null;
            default:
                return $"unknown step {(int)e.Kind}";
        }
    }
}
