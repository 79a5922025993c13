using Ludo.Rules;

namespace Ludo.Game.Records;

/// <summary>A finished match kept for replay: its whole record, the computer or staked opponent
/// it was played against (a computer 1..3, a staked opponent's number, or 0), the winning seat
/// and when it ended (local time, as the store's clock gave it).</summary>
public sealed record FinishedMatch(long Id, MatchRecord Record, int Opponent, int Winner, string FinishedAt)
{
    /// <summary>Rolls made in the match.</summary>
    public int Rolls => Record.Events.Count(static e => e.Kind == MatchEventKind.Roll);
}
