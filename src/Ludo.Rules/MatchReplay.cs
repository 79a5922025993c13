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
    public static MatchState? Play(MatchRecord record, out string? error, IMatchRecorder? recorder = null)
    {
        if (record.Version != MatchRecord.CurrentVersion)
        {
            error = $"a record of version {record.Version}, this game reads version {MatchRecord.CurrentVersion}";
            return null;
        }
        var setup = record.Setup;
        if (!setup.IsValid)
        {
            error = $"a {setup.Mode} match cannot have {setup.Seats} seats";
            return null;
        }
        var match = new MatchState(setup);
        var events = record.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (Step(match, events[i]) is { } why)
            {
                error = $"step {i + 1} ({events[i].Kind}): {why}";
                return null;
            }
        }
        match.Recorder = recorder;
        error = null;
        return match;
    }

    /// <summary>Takes one step; the reason it does not fit, or null.</summary>
    public static string? Step(MatchState match, in MatchEvent e)
    {
        switch (e.Kind)
        {
            case MatchEventKind.Roll:
                return match.TryRoll(e.Dice, e.Value) ? null : $"dice {e.Dice} cannot roll {e.Value}";
            case MatchEventKind.Offer:
                match.OfferMoves();
                return null;
            case MatchEventKind.Move:
                var moved = match.Apply(e.Pawn);
                return moved.Accepted ? null : $"pawn {e.Pawn} may not move ({moved.Refusal})";
            case MatchEventKind.Pass:
                return match.PassTurn() != 0 ? null : $"seat {match.Turn} has no seat after it";
            case MatchEventKind.TimeOut:
                match.TimeOut();
                return null;
            default:
                return $"unknown step {(int)e.Kind}";
        }
    }
}
