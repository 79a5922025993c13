using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ludo.Game.Core;
using Ludo.Game.Records;
using Ludo.Rules;
using Ludo.Runtime.Logging;

namespace Ludo.Bench;

// A save comes after every step of a pass-and-play or computer match, on the main loop: its new
// steps and the save row in one transaction, synced in full. Each iteration is a match of 2,000
// saves of one step each; the preferences share the file, so the next frame's check of the file
// reloads them after each save, and that is measured too.
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 10, invocationCount: SavesPerMatch)]
public class MatchStoreBenchmarks
{
    private const int SavesPerMatch = 2000;

    private string _folder = "";
    private SqlitePreferenceStore _prefs = null!;
    private SqliteMatchStore _store = null!;
    private readonly List<MatchEvent> _events = new(SavesPerMatch);

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ludo-bench-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(_folder, SqlitePreferenceStore.FileName);
        _prefs = SqlitePreferenceStore.Open(file, new DebugLog(), TimeProvider.System);
        for (var i = 0; i < 50; i++)
        {
            PrefKeys.MarkOwned(_prefs, PrefKeys.BgBuought, i);
            PrefKeys.MarkOwned(_prefs, PrefKeys.BoardBuought, i);
        }
        _store = new SqliteMatchStore(file, new DebugLog(), TimeProvider.System);
    }

    [IterationSetup]
    public void NewMatch()
    {
        _store.BeginSave(MatchSetup.PassAndPlay(4), 0, new MatchLooks(0, 0, 0, 1));
        _events.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _prefs.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SaveAfterAStep()
    {
        _events.Add(MatchEvent.Rolled(_events.Count % 4, 1 + _events.Count % 6));
        _store.Save(_events, (ulong)_events.Count);
    }

    [Benchmark]
    public void SaveAndTheNextFramesPreferencesCheck()
    {
        SaveAfterAStep();
        _prefs.SyncExternalChanges();
    }
}
