namespace Ludo.Rules;

/// <summary>Hears every step a <see cref="MatchState"/> takes, as it takes it.</summary>
public interface IMatchRecorder
{
    void Rolled(MatchState match, int dice, int value);

    void Offered(MatchState match);

    /// <summary>An accepted move; refused ones change nothing and are not heard.</summary>
    void Moved(MatchState match, in MoveResult move);

    void Passed(MatchState match, int seat);

    void TimedOut(MatchState match);
}
