using BenchmarkDotNet.Attributes;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;

namespace Ludo.Bench;

// The wheel reads "Coins" every frame and the host syncs every frame, so both must stay near a
// dictionary lookup; writes go to the file each time and only need to be quick enough for a click.
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private string _folder = "";
    private SqlitePreferenceStore _store = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ludo-bench-" + Guid.NewGuid().ToString("N"));
        _store = SqlitePreferenceStore.Open(Path.Combine(_folder, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System);
        for (var i = 0; i < 50; i++)
            PrefKeys.MarkOwned(_store, PrefKeys.BgBuought, i);
        _store.SetInt(PrefKeys.Coins, 5000);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int GetInt() => _store.GetInt(PrefKeys.Coins);

    [Benchmark]
    public void SetInt() => _store.SetInt(PrefKeys.Coins, ++_next);

    [Benchmark]
    public void SyncExternalChangesUnchanged() => _store.SyncExternalChanges();
}
