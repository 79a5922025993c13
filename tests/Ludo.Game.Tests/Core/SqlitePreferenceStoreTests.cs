using System.Diagnostics;
using System.Globalization;
using Ludo.Game.Core;

namespace Ludo.Game.Tests.Core;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private static readonly DateTimeOffset DamageTime = new(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly CapturedLog _log = new();
    private readonly List<SqlitePreferenceStore> _opened = [];

    private string DbPath => _folder.File("prefs.db");

    public void Dispose()
    {
        foreach (var store in _opened)
            store.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        using (var first = SqlitePreferenceStore.Open(DbPath, _log.Log, TimeProvider.System))
        {
            first.SetInt(PrefKeys.Coins, 5000);
            first.SetInt(PrefKeys.Coins, 4500);
            first.SetString(PrefKeys.PlayerName, "Ann");
            first.SetInt(PrefKeys.FirstTime, 1);
            first.SetString("BgBuought0", "BgBuought0");
            first.DeleteKey(PrefKeys.FirstTime);
        }

        var reopened = Open();

        Assert.Equal(
            [
                new PreferenceEntry("BgBuought0", PreferenceKind.Text, 0, "BgBuought0"),
                new PreferenceEntry("Coins", PreferenceKind.Int, 4500, null),
                new PreferenceEntry("PlayerName", PreferenceKind.Text, 0, "Ann"),
            ],
            reopened.Snapshot());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_killed_writer_loses_no_write_that_returned()
    {
        var helper = Path.Combine(AppContext.BaseDirectory, "Ludo.Game.PrefsWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(DbPath);

        var lastReported = 0;
        using (var writer = Process.Start(start)!)
        {
            try
            {
                // Kill it in the middle of its stream of writes.
                while (lastReported < 300 && writer.StandardOutput.ReadLine() is { } line)
                    lastReported = int.Parse(line, CultureInfo.InvariantCulture);
            }
            finally
            {
                writer.Kill();
                writer.WaitForExit();
            }
            // Lines already in the pipe were returned writes too.
            while (writer.StandardOutput.ReadLine() is { } line)
                lastReported = int.Parse(line, CultureInfo.InvariantCulture);
        }
        Assert.True(lastReported >= 300, "the writer stopped early: " + lastReported);

        var reopened = Open();

        var coins = reopened.GetInt(PrefKeys.Coins);
        var name = int.Parse(reopened.GetString(PrefKeys.PlayerName), CultureInfo.InvariantCulture);
        Assert.InRange(coins, lastReported, lastReported + 1);
        Assert.InRange(name, coins - 1, coins);
    }

    [Fact]
    public void Two_copies_writing_different_keys_lose_neither()
    {
        var first = Open();
        var second = Open();

        first.SetInt(PrefKeys.GamesPlayed, 3);
        second.SetString(PrefKeys.PlayerName, "Ann");
        first.SetString("BadgeBuought2", "BadgeBuought2");
        second.SetInt(PrefKeys.BgNum, 4);

        // A write brings in the other copy's rows, before any frame sync.
        Assert.Equal("Ann", first.GetString(PrefKeys.PlayerName));
        first.SyncExternalChanges();
        second.SyncExternalChanges();
        Assert.Equal(first.Snapshot(), second.Snapshot());
        Assert.Equal(first.Snapshot(), Reopen(first, second).Snapshot());
    }

    [Fact]
    public void Coin_updates_from_two_copies_with_frame_syncs_lose_no_coins()
    {
        var first = Open();
        var second = Open();
        first.SetInt(PrefKeys.Coins, 1000);

        for (var i = 0; i < 40; i++)
        {
            first.SyncExternalChanges();
            first.SetInt(PrefKeys.Coins, first.GetInt(PrefKeys.Coins) + 10);
            second.SyncExternalChanges();
            second.SetInt(PrefKeys.Coins, second.GetInt(PrefKeys.Coins) - 3);
        }

        first.SyncExternalChanges();
        Assert.Equal(1000 + 40 * 7, first.GetInt(PrefKeys.Coins));
        Assert.Equal(1000 + 40 * 7, Reopen(first, second).GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void A_sync_picks_up_the_other_copys_changes_and_deletions()
    {
        var first = Open();
        var second = Open();
        first.SetString(PrefKeys.PlayerName, "Ann");
        first.SetInt(PrefKeys.Coins, 10);
        second.SyncExternalChanges();

        first.DeleteKey(PrefKeys.PlayerName);
        first.SetInt(PrefKeys.Coins, 20);
        Assert.True(second.HasKey(PrefKeys.PlayerName));

        second.SyncExternalChanges();

        Assert.False(second.HasKey(PrefKeys.PlayerName));
        Assert.Equal(20, second.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void Frame_sync_allocates_nothing_when_nothing_changed()
    {
        var store = Open();
        store.SetInt(PrefKeys.Coins, 10);
        for (var i = 0; i < 100; i++)
            store.SyncExternalChanges();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            store.SyncExternalChanges();
            store.GetInt(PrefKeys.Coins);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 1024, $"{allocated} bytes allocated by 10000 syncs and reads");
    }

    public static TheoryData<string> Damage => new() { "garbage", "broken pages", "garbage with log" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_and_a_fresh_store_starts(string damage)
    {
        WriteDamagedFile(damage);
        var damagedBytes = File.ReadAllBytes(DbPath);

        var store = Open(new FixedClock(DamageTime));

        var aside = DbPath + ".damaged-20260314-092653";
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(aside, line);
        Assert.Empty(store.Snapshot());

        store.SetInt(PrefKeys.Coins, 5000);
        store.Dispose();
        Assert.Equal(5000, Open().GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_damaged_file()
    {
        WriteDamagedFile("garbage");
        Open(new FixedClock(DamageTime)).Dispose();
        File.WriteAllText(DbPath, "second damage, long enough to be no database at all.............................................");

        Open(new FixedClock(DamageTime));

        Assert.True(File.Exists(DbPath + ".damaged-20260314-092653"));
        Assert.StartsWith("second damage", File.ReadAllText(DbPath + ".damaged-20260314-092653-2"));
    }

    public static TheoryData<string> UnwritablePlaces => new() { "folder under a file", "file is a folder" };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void An_unusable_place_is_reported_with_its_own_exception(string place)
    {
        string path;
        if (place == "folder under a file")
        {
            File.WriteAllText(_folder.File("plain-file"), "");
            path = Path.Combine(_folder.File("plain-file"), "data", "prefs.db");
        }
        else
        {
            Directory.CreateDirectory(DbPath);
            path = DbPath;
        }

        var error = Assert.Throws<PreferenceStoreUnavailableException>(() => Open(path));

        Assert.Equal(path, error.Path);
        Assert.Contains(path, error.Message);
    }

    private void WriteDamagedFile(string damage)
    {
        var garbage = new byte[8192];
        new Random(7).NextBytes(garbage);
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(DbPath, garbage);
                break;
            case "garbage with log":
                File.WriteAllBytes(DbPath, garbage);
                File.WriteAllBytes(DbPath + "-wal", garbage);
                break;
            case "broken pages":
                using (var store = Open())
                {
                    for (var i = 0; i < 400; i++)
                        store.SetString(PrefKeys.OwnershipKey(PrefKeys.BgBuought, i), PrefKeys.OwnershipKey(PrefKeys.BgBuought, i));
                }
                // Keep the header page, ruin the table pages behind it.
                using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    Assert.True(file.Length > 4096 + garbage.Length);
                    file.Position = 4096;
                    file.Write(garbage);
                }
                break;
        }
    }

    private SqlitePreferenceStore Open(TimeProvider? clock = null) => Open(DbPath, clock);

    private SqlitePreferenceStore Open(string path, TimeProvider? clock = null)
    {
        var store = SqlitePreferenceStore.Open(path, _log.Log, clock ?? TimeProvider.System);
        _opened.Add(store);
        return store;
    }

    private SqlitePreferenceStore Reopen(params SqlitePreferenceStore[] open)
    {
        foreach (var store in open)
            store.Dispose();
        return Open();
    }
}
