using System.Diagnostics;
using Ludo.Game.Core;
using Ludo.Game.Records;
using Ludo.Rules;
using Ludo.Runtime.Logging;

namespace Ludo.Bench;

/// <summary>
/// Whole four-seat matches played by the computer's order with a save after every step, as the
/// match scene saves them, on a file shared with the preferences: the time of each save
/// (percentiles and worst), the bytes each writes (its step rows and the save row's values, and
/// what SQLite hands the operating system for them: whole pages of its log), and what a
/// finished match keeps. Linux only, for the written bytes.
/// </summary>
internal static class MatchSaves
{
    public static void Run(int matches)
    {
        string folder = Path.Combine(Path.GetTempPath(), "ludo-saves-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, SqlitePreferenceStore.FileName);
        try
        {
            using var prefs = SqlitePreferenceStore.Open(file, new DebugLog(), TimeProvider.System);
            using var store = new SqliteMatchStore(file, new DebugLog(), TimeProvider.System);
            store.ChosenRules = HouseRules.Standard;
            var times = new List<double>(100_000);
            var syncs = new List<double>(100_000);
            int gcBefore = GC.CollectionCount(0);
            long logicalBytes = 0, saves = 0, fileBytes = 0;
            var random = new Random(42);
            for (int m = 0; m < matches; m++)
            {
                var setup = MatchSetup.PassAndPlay(4);
                var record = MatchRecord.For(setup);
                var match = new MatchState(setup) { Recorder = new MatchRecorder(record) };
                store.BeginSave(setup, 0, new MatchLooks(0, 0, 0, 1));
                int saved = 0;
                var steps = new List<MatchEvent>(4096);
                while (match.Winner == 0)
                {
                    int value = random.Next(1, 7);
                    MatchPlayer.PlayRoll(match, value);
                    // The scene saves after each step: roll, offer, move, pass, each on its own.
                    ulong fingerprint = match.Fingerprint();
                    for (int n = saved + 1; n <= record.Events.Count; n++)
                    {
                        steps.Add(record.Events[n - 1]);
                        long written = WrittenBytes();
                        var stamp = Stopwatch.GetTimestamp();
                        store.Save(steps, fingerprint);
                        times.Add(Stopwatch.GetElapsedTime(stamp).TotalMilliseconds);
                        fileBytes += WrittenBytes() - written;
                        logicalBytes += store.LastSaveBytes;
                        saves++;
                        stamp = Stopwatch.GetTimestamp();
                        prefs.SyncExternalChanges();
                        syncs.Add(Stopwatch.GetElapsedTime(stamp).TotalMilliseconds);
                    }
                    saved = record.Events.Count;
                }
                store.AddFinished(record, 0, match.Winner);
            }
            times.Sort();
            syncs.Sort();
            Console.WriteLine($"{matches} four-seat matches, {saves:N0} saves ({saves / matches:N0} a match)");
            Console.WriteLine($"save: mean {times.Average():F3} ms, p50 {Pct(times, 50):F3}, p99 {Pct(times, 99):F3}, p99.9 {Pct(times, 999, 1000):F3}, " +
                $"max {times[^1]:F3} ms; {times.Count(t => t > 1):N0} over 1 ms, {times.Count(t => t > 16.7):N0} over a frame (16.7 ms)");
            Console.WriteLine($"preferences check after a save (next frame): mean {syncs.Average():F3} ms, p99 {Pct(syncs, 99):F3}, max {syncs[^1]:F3} ms");
            Console.WriteLine($"bytes a save writes: {logicalBytes / (double)saves:F0} of rows and values, {fileBytes / (double)saves:F0} to the file's log (whole pages)");
            Console.WriteLine($"gen-0 collections meanwhile: {GC.CollectionCount(0) - gcBefore}");
            Console.WriteLine($"kept matches: {store.LastMatches().Count}; file {FileBytes(file):N0} bytes with its log");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Pct(List<double> sorted, int p, int of = 100) => sorted[Math.Min(sorted.Count - 1, (int)((long)sorted.Count * p / of))];

    // Bytes this process has handed to write(): SQLite's log pages and headers.
    private static long WrittenBytes()
    {
        foreach (var line in File.ReadLines("/proc/self/io"))
        {
            if (line.StartsWith("wchar:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        return 0;
    }

    private static long FileBytes(string file) =>
        new[] { file, file + "-wal" }.Where(File.Exists).Sum(f => new FileInfo(f).Length);
}
