namespace Ludo.Rules;

/// <summary>Writes every step of a match into a <see cref="MatchRecord"/>.</summary>
public sealed class MatchRecorder(MatchRecord record) : IMatchRecorder
{
    public MatchRecord Record { get; } = record;

    public void Rolled(MatchState match, int dice, int value) => Record.Events.Add(MatchEvent.Rolled(dice, value));

    public void Offered(MatchState match) => Record.Events.Add(MatchEvent.Offer);

    public void Moved(MatchState match, in MoveResult move)
    {
        // A lone pawn's move is part of its offer and comes again when the offer is replayed.
        if (!move.ByItself)
            Record.Events.Add(MatchEvent.Moved(move.Pawn));
    }

    public void Passed(MatchState match, int seat) => Record.Events.Add(MatchEvent.Pass);

    public void TimedOut(MatchState match) => Record.Events.Add(MatchEvent.TimeOut);
}

/// <summary>Two recorders hearing the same match, in order.</summary>
public sealed class RecorderPair(IMatchRecorder first, IMatchRecorder second) : IMatchRecorder
{
    public void Rolled(MatchState match, int dice, int value)
    {
        first.Rolled(match, dice, value);
        second.Rolled(match, dice, value);
    }

    public void Offered(MatchState match)
    {
        first.Offered(match);
        second.Offered(match);
    }

    public void Moved(MatchState match, in MoveResult move)
    {
        first.Moved(match, move);
        second.Moved(match, move);
    }

    public void Passed(MatchState match, int seat)
    {
        first.Passed(match, seat);
        second.Passed(match, seat);
    }

    public void TimedOut(MatchState match)
    {
        first.TimedOut(match);
        second.TimedOut(match);
    }
}
