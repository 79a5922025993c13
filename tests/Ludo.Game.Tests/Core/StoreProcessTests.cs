/*
 * Starts the writer program as real processes on a preference file and compares what it reported
 * with what the file holds afterwards. The race test lets two writers change one coin counter at
 * once and checks the final sum. The kill test ends writers after varied delays and requires each
 * file to hold the reported changes, or one more, and to pass SQLite's own check. Writer, Done and
 * Stop handle the processes, which talk in lines: "ready" when started, "go" to begin a race, then
 * "done" with two times, or a running count while spending.
 */
using System.Diagnostics;
using System.Globalization;
using Ludo.Game.Core;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Ludo.Game.Tests.Core;

/// <summary>The real store in real processes: two copies racing on one file, and copies killed while spending.</summary>
public sealed class StoreProcessTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Must be a multiple of AtOnce, since each batch runs in full: 100 trials make 25 batches of
    /// 4, while 102 would index past the end of the arrays.
    /// </summary>
    private const int KillTrials = 100;
    private const int RaceChanges = 20_000;

    /// <summary>
    /// Starting values for each kill trial's file. SpendingCycle.After computes from the same table
    /// what the file should hold after n changes, so a key added here is both written and compared.
    /// </summary>
    private static readonly Dictionary<string, int> Start = new()
    {
        [PrefKeys.Coins] = 100_000_000,
        [PrefKeys.TotalCoins] = 100_000_000,
        [PrefKeys.SpinnerTurns] = 1_000_000,
        [PrefKeys.GamesPlayed] = 1000,
        [PrefKeys.GamesWon] = 1000,
        [PrefKeys.ShopOpenCounter] = 1000,
    };

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Two_processes_changing_coins_on_one_file_lose_no_change()
    {
        var path = _folder.File("prefs.db");
        // Closed at once, so during the race only the two writers have the file open.
        using (var store = SqlitePreferenceStore.Open(path, new CapturedLog().Log, TimeProvider.System))
            store.SetInt(PrefKeys.Coins, 100_000);
        var watch = Stopwatch.StartNew();

        using var up = Writer("race", path, RaceChanges.ToString(CultureInfo.InvariantCulture), "3");
        using var down = Writer("race", path, RaceChanges.ToString(CultureInfo.InvariantCulture), "-1");
        // Both must be up before either gets "go"; otherwise the first could finish while the
        // second is still starting.
        Assert.Equal("ready", up.StandardOutput.ReadLine());
        Assert.Equal("ready", down.StandardOutput.ReadLine());
        up.StandardInput.WriteLine("go");
        down.StandardInput.WriteLine("go");
        var (upFirst, upLast) = Done(up);
        var (downFirst, downLast) = Done(down);
        Stop(up);
        Stop(down);
        watch.Stop();
        // Both were changing the file at the same time for much of the run.
        var overlap = TimeSpan.FromTicks(Math.Min(upLast, downLast) - Math.Max(upFirst, downFirst));
        var longest = TimeSpan.FromTicks(Math.Max(upLast - upFirst, downLast - downFirst));
        // Without this check two runs one after the other would pass while proving nothing about
        // racing.
        Assert.True(overlap > longest / 4, $"the copies overlapped for {overlap} of {longest}");

        using var reopened = SqlitePreferenceStore.Open(path, new CapturedLog().Log, TimeProvider.System);
        // 20,000 changes of +3 and 20,000 of -1 on 100,000 come to 140,000.
        int expected = 100_000 + RaceChanges * 3 - RaceChanges;
        int lost = Math.Abs(expected - reopened.GetInt(PrefKeys.Coins));
        output.WriteLine($"race: 2 processes x {RaceChanges} changes in {watch.Elapsed.TotalSeconds:F1} s " +
            $"(overlapping {overlap.TotalSeconds:F2} s), {lost} coins off");
        Assert.Equal(expected, reopened.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public async Task A_copy_killed_at_any_moment_while_spending_keeps_every_returned_change_and_a_sound_file()
    {
        // The fixed seed gives the same delays, 5 to 399 ms, on each run, though the moment each
        // writer is hit still varies with the machine.
        var random = new Random(20260314);
        var delays = Enumerable.Range(0, KillTrials).Select(_ => random.Next(5, 400)).ToArray();
        var results = new (long Returned, long InFile, string Check)[KillTrials];
        // A few at a time, each with a file of its own.
        const int AtOnce = 4;
        for (int batch = 0; batch < KillTrials; batch += AtOnce)
        {
            // Each task writes only its own slot of results, and WhenAll waits for the batch, so
            // no lock is needed.
            await Task.WhenAll(Enumerable.Range(batch, AtOnce).Select(i => Task.Run(() => results[i] = KillTrial(i, delays[i]))));
        }

        // With 50 changes returned, the file may hold 50, or 51 if one was under way. 49 means a
        // lost change, and the -1 for no match is below any returned count, so it fails too.
        var bad = results.Select((r, i) => (r, i)).Where(x => x.r.Check != "ok" || x.r.InFile < x.r.Returned || x.r.InFile > x.r.Returned + 1).ToList();
        output.WriteLine($"kill -9: {KillTrials} trials, {results.Sum(r => r.Returned)} returned changes, " +
            $"{results.Count(r => r.InFile == r.Returned + 1)} in flight and kept, {bad.Count} trials lost a change or broke the file");
        Assert.True(bad.Count == 0, string.Join("; ", bad.Select(b => $"trial {b.i}: returned {b.r.Returned}, file {b.r.InFile}, {b.r.Check}")));
        // Writers killed before their first change would pass easily, so more than half must have
        // reported at least one.
        Assert.True(results.Count(r => r.Returned > 0) > KillTrials / 2, "most copies were killed before they spent anything");
    }

    private (long Returned, long InFile, string Check) KillTrial(int trial, int delayMs)
    {
        var path = _folder.File($"kill-{trial}.db");
        using (var store = SqlitePreferenceStore.Open(path, new CapturedLog().Log, TimeProvider.System))
        {
            foreach (var (key, value) in Start)
                store.SetInt(key, value);
        }

        // Written by the reading task and read by this method after waiting for it.
        long returned = 0;
        using (var writer = Writer("spend", path))
        {
            // The delay starts when the writer is ready, so the time the process takes to start is
            // not part of it.
            Assert.Equal("ready", writer.StandardOutput.ReadLine());
            // Reads alongside the sleep so that the pipe never fills and stalls the writer. The
            // loop ends when ReadLine returns null, after the process is gone and the pipe is
            // empty.
            var reading = Task.Run(() =>
            {
                while (writer.StandardOutput.ReadLine() is { } line)
                    Volatile.Write(ref returned, long.Parse(line, CultureInfo.InvariantCulture));
            });
            Thread.Sleep(delayMs);
            writer.Kill();
            writer.WaitForExit();
            // Lines already in the pipe were returned changes too.
            reading.Wait(TimeSpan.FromSeconds(10));
        }

        string check;
        // Checked on a plain connection before the store opens the file, because the store could
        // set a damaged file aside and put a sound, empty one in its place.
        using (var raw = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // SQLite answers with the single row "ok" when it finds nothing wrong; any other text
            // makes the trial count as bad.
            command.CommandText = "PRAGMA integrity_check";
            check = Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
        }
        using var reopened = SqlitePreferenceStore.Open(path, new CapturedLog().Log, TimeProvider.System);
        // Replaces even an "ok", so a file that SQLite accepts but the store does not still fails.
        if (reopened.Opening != PreferenceStoreOpening.Sound)
            check = "reopened as " + reopened.Opening;
        var inFile = Start.Keys.ToDictionary(k => k, k => reopened.GetInt(k));
        // Which number of whole changes the file holds: the returned ones, or one more that was in flight.
        long holds = -1;
        // Searches a little wider than the test allows, so that a near miss is reported by number:
        // 50 returned tries 49 to 52.
        for (long n = Math.Max(0, returned - 1); n <= returned + 2; n++)
        {
            // All the keys must match for the same n, so a change that was only partly written
            // matches none and leaves -1.
            if (SpendingCycle.After(n, Start).All(p => inFile[p.Key] == p.Value))
                holds = n;
        }
        return (returned, holds, check);
    }

    /// <summary>
    /// The arguments go to the program in order: first the mode, then the file, then whatever that
    /// mode needs.
    /// </summary>
    private static Process Writer(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ludo.Game.PrefsWriter.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static (long First, long Last) Done(Process p)
    {
        // A writer that died gives null, which becomes an empty string and fails the "done" check
        // instead of throwing here.
        var parts = (p.StandardOutput.ReadLine() ?? "").Split(' ');
        Assert.Equal("done", parts[0]);
        return (long.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    private static void Stop(Process p)
    {
        // Closing its input lets the writer end by itself; it is killed only if it is still there
        // after 10 seconds.
        p.StandardInput.Close();
        if (!p.WaitForExit(10_000))
            p.Kill();
    }
}
