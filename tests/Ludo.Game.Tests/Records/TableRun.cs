using Ludo.Game.Match;
using Ludo.Game.Records;
using Ludo.Game.Tests.Match;
using Ludo.Game.Core;

namespace Ludo.Game.Tests.Records;

/// <summary>
/// A match on the real scene played by stand-ins for its people (the computer's order, at the
/// simulator's speed), its rolls scripted and every step traced, on a store that outlives it.
/// </summary>
internal sealed class TableRun : IDisposable
{
    public const float Speed = 30f;

    private readonly StringWriter _trace = new() { NewLine = "\n" };
    private readonly TablePeople _people;

    public TableRun(MatchKind kind, int seats, IMatchStore store, IPreferenceStore prefs, IEnumerable<int> rolls,
        SavedMatch? resume = null, FinishedMatch? replay = null, float replaySpeed = 4f, Action<MatchFixture>? before = null,
        float speed = Speed, int settleFrames = 2)
    {
        Fixture = new MatchFixture(kind, seats, f =>
        {
            f.Random.QueueRolls([.. rolls]);
            f.Host.Services.Set(new MatchTrace(_trace));
            if (resume is not null)
                MatchStart.Of(f.Host).Resume(resume);
            if (replay is not null)
                MatchStart.Of(f.Host).Replay(replay, replaySpeed);
            before?.Invoke(f);
        }, matches: store, store: prefs);
        _people = new TablePeople(Fixture.C, settleFrames);
        if (replay is null)
            Fixture.Host.Clock.TimeScale = speed;
        if (kind == MatchKind.Staked)
            Fixture.C.MyAutoPlayOnline();
    }

    public MatchFixture Fixture { get; }

    public OfflineGameController C => Fixture.C;

    public bool Won => C.State.Winner != 0;

    /// <summary>Every roll, move, turn change and time-out so far, one line each.</summary>
    public string Trace => _trace.ToString();

    /// <summary>Rolls drawn from the script so far.</summary>
    public int RollsDrawn => Fixture.Random.Rolls;

    /// <summary>Plays frame by frame until the match is won (time stops) or <paramref name="frames"/> have passed.</summary>
    public TableRun Play(int frames = 400_000) => PlayUntil(static () => false, frames);

    /// <summary>Plays as <see cref="Play"/>, stopping early after the first frame at whose end <paramref name="stop"/> holds.</summary>
    public TableRun PlayUntil(Func<bool> stop, int frames = 400_000)
    {
        for (int f = 0; f < frames && Fixture.Host.Clock.TimeScale != 0f; f++)
        {
            if (!C.IsReplay)
                _people.Act();
            Fixture.Host.Step();
            if (stop())
                break;
        }
        return this;
    }

    /// <summary>The scripted rolls of a whole match: enough for any table, from a seed.</summary>
    public static int[] Rolls(int seed, int count = 4000)
    {
        var random = new Random(seed);
        return [.. Enumerable.Range(0, count).Select(_ => random.Next(1, 7))];
    }

    public void Dispose() => Fixture.Dispose();
}
