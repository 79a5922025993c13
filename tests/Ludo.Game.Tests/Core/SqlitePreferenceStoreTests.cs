/*
 * Runs SqlitePreferenceStore against database files in a temporary folder and checks what survives
 * restarts, a killed writer, several open copies, damaged or oddly shaped files and places that
 * cannot be written. Tests open stores mostly through the Open helpers, which send log lines to
 * _log and register each store in _opened so that Dispose can close it before the folder goes. Two
 * stores opened on DbPath stand for two copies of the game: each answers reads from memory and
 * learns of the other's changes through SyncExternalChanges or a write of its own. Closing and
 * opening again shows what reached the file.
 */
using System.Diagnostics;
using System.Globalization;
using Ludo.Game.Core;
using Ludo.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Ludo.Game.Tests.Core;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The fixed clock is set to this moment where a file is expected to be set aside, so the
    /// expected suffix is known: 2026-03-14 09:26:53 gives ".damaged-20260314-092653".
    /// </summary>
    private static readonly DateTimeOffset DamageTime = new(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder, the log and the
    /// list of stores are never shared between cases.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly CapturedLog _log = new();
    /// <summary>
    /// Holds stores that a test may already have closed, so disposing a store twice must stay
    /// harmless.
    /// </summary>
    private readonly List<SqlitePreferenceStore> _opened = [];

    private string DbPath => _folder.File("prefs.db");

    public void Dispose()
    {
        // Stores go before the folder, because a database file that is still open cannot be
        // deleted on some platforms.
        foreach (var store in _opened)
            store.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        // Opened directly and closed by the using, so the copy opened below can only get its
        // values from the file.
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

        // Entries come in key order, not in the order of writing, where Coins was first. An Int
        // entry has no text and a Text entry has the number 0. Coins shows the second value
        // written, and the deleted FirstTime is absent.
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
        // The writer is a separate program because only a real process can be killed without
        // running any of its own cleanup.
        var helper = Path.Combine(AppContext.BaseDirectory, "Ludo.Game.PrefsWriter.dll");
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; without it,
        // "dotnet" is looked up on the search path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(DbPath);

        // Highest number the writer has printed. ReadLine returns null if the writer ends by
        // itself, which leaves this below 300 and fails the check after the loop.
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
                // In a finally block, so that a line that fails to parse does not leave the writer
                // running and holding the file.
                writer.Kill();
                // The store is opened again only after the process is gone, so no write can land
                // between reading lastReported and checking the file.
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
        // A write can reach the file before its number reaches the pipe, so one extra is accepted:
        // after a last report of 312, coins may be 312 or 313.
        Assert.InRange(coins, lastReported, lastReported + 1);
        // The name may trail the coins by one, as when the kill falls between the two writes:
        // coins 313 goes with name 312 or 313.
        Assert.InRange(name, coins - 1, coins);
    }

    [Fact]
    public void Two_copies_writing_different_keys_lose_neither()
    {
        var first = Open();
        var second = Open();

        // The writes alternate without a sync, so each copy writes while it has not yet seen the
        // other's latest key. A store that wrote back its whole memory would drop rows here.
        first.SetInt(PrefKeys.GamesPlayed, 3);
        second.SetString(PrefKeys.PlayerName, "Ann");
        first.SetString("BadgeBuought2", "BadgeBuought2");
        second.SetInt(PrefKeys.BgNum, 4);

        // A write brings in the other copy's rows, before any frame sync.
        Assert.Equal("Ann", first.GetString(PrefKeys.PlayerName));
        // BgNum was written after the first copy's last write, so that copy needs a sync before
        // the snapshots can match.
        first.SyncExternalChanges();
        second.SyncExternalChanges();
        Assert.Equal(first.Snapshot(), second.Snapshot());
        // Both copies are closed before the third is opened, so this compares memory with the file
        // itself.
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
            // SetInt stores an absolute value, so each copy must sync before it reads and adds.
            // With a stale read its write would undo the other's last change.
            first.SyncExternalChanges();
            first.SetInt(PrefKeys.Coins, first.GetInt(PrefKeys.Coins) + 10);
            second.SyncExternalChanges();
            second.SetInt(PrefKeys.Coins, second.GetInt(PrefKeys.Coins) - 3);
        }

        // The last write of the loop was the second copy's, which the first has not seen yet.
        first.SyncExternalChanges();
        // Each round adds 10 and takes 3, so 40 rounds add 280 and the result is 1280.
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
        // The deletion is already in the file, but the second copy still answers from memory until
        // it syncs.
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
        // Warm-up rounds, so that work done only on the first calls is not counted in the
        // measurement.
        for (var i = 0; i < 100; i++)
            store.SyncExternalChanges();

        // Counts this thread only, so tests running in parallel do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            store.SyncExternalChanges();
            store.GetInt(PrefKeys.Coins);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit covers the whole run. Even one 24-byte object per round would come to 240,000
        // bytes.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated by 10000 syncs and reads");
    }

    [Fact]
    public void The_match_stores_saves_beside_them_do_not_reload_the_preferences_but_another_copys_write_does()
    {
        var store = Open();
        var other = Open();
        // The match store works on the same database file, so its saves change that file without
        // touching a preference.
        using var matches = new Ludo.Game.Records.SqliteMatchStore(DbPath, new Ludo.Runtime.Logging.DebugLog(), TimeProvider.System);
        matches.BeginSave(Ludo.Rules.MatchSetup.PassAndPlay(4), 0, new Ludo.Game.Records.MatchLooks(0, 0, 0, 1));
        var steps = new List<Ludo.Rules.MatchEvent>();
        for (int i = 0; i < 20; i++)
        {
            // As a match does: a preference written with each roll, then the step saved.
            store.SetInt(PrefKeys.Playerdicenum, 1 + i % 6);
            // Player numbers run 0 to 3 and rolls 1 to 6. The list keeps growing and the whole of
            // it is handed to Save each time.
            steps.Add(Ludo.Rules.MatchEvent.Rolled(i % 4, 1 + i % 6));
            matches.Save(steps, (ulong)i);
            store.SyncExternalChanges();
        }
        // Neither the store's own 20 writes nor the match saves between them may count as a change
        // from outside.
        Assert.Equal(0, store.Reloads);
        // This round writes no preference, so the measurement covers one save and the check that
        // follows it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        steps.Add(Ludo.Rules.MatchEvent.Rolled(0, 6));
        matches.Save(steps, 99);
        store.SyncExternalChanges();
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024, "a save and the next frame's check allocated");

        other.SetInt(PrefKeys.Coins, 1234);
        store.SyncExternalChanges();
        // One write by the other copy causes exactly one reload, which shows that the zero above
        // does not come from a check that notices nothing.
        Assert.Equal(1, store.Reloads);
        Assert.Equal(1234, store.GetInt(PrefKeys.Coins));
        // The other copy sees this one's writes as before.
        other.SyncExternalChanges();
        // The last roll had i = 19, and 1 + 19 % 6 is 2.
        Assert.Equal(2, other.GetInt(PrefKeys.Playerdicenum));
    }

    [Fact]
    public void A_change_count_table_of_another_shape_is_replaced_and_writes_go_on()
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled
        // connection would keep it open while the store starts.
        using (var db = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            db.Open();
            using var make = db.CreateCommand();
            make.CommandText = "CREATE TABLE prefs_revision (x TEXT); INSERT INTO prefs_revision VALUES ('junk')";
            make.ExecuteNonQuery();
        }
        var store = Open();
        var other = Open();
        // A wrong change-count table does not make the file damaged: the store opens as Sound and
        // no preferences are set aside.
        Assert.Equal(PreferenceStoreOpening.Sound, store.Opening);
        store.SetInt(PrefKeys.Coins, 77);
        // The other copy can only pick up 77 if change counting works again after the table was
        // replaced.
        other.SyncExternalChanges();
        Assert.Equal(77, other.GetInt(PrefKeys.Coins));
        store.Dispose();
        other.Dispose();
        Assert.Equal(PreferenceStoreOpening.Sound, Open().Opening);
        Assert.Equal(77, Open().GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// Each name is a case in WriteDamagedFile. A name without a case there would write no file at
    /// all, and the test would fail at reading it.
    /// </summary>
    public static TheoryData<string> Damage => new() { "garbage", "broken pages", "garbage with log" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_and_a_fresh_store_starts(string damage)
    {
        WriteDamagedFile(damage);
        // Read before the store opens, since opening moves the damaged file away from this path.
        var damagedBytes = File.ReadAllBytes(DbPath);

        var store = Open(new FixedClock(DamageTime));

        var aside = DbPath + ".damaged-20260314-092653";
        // The file set aside must be the damaged one byte for byte, so that nothing in it is lost
        // for a later rescue.
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(aside, line);
        Assert.Empty(store.Snapshot());

        store.SetInt(PrefKeys.Coins, 5000);
        // Closed and opened again to show that the replacement is a working file and not just a
        // store in memory.
        store.Dispose();
        Assert.Equal(5000, Open().GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_damaged_file()
    {
        WriteDamagedFile("garbage");
        // Sets the first file aside and closes the fresh store, so that its file can be
        // overwritten with the second damage.
        Open(new FixedClock(DamageTime)).Dispose();
        File.WriteAllText(DbPath, "second damage, long enough to be no database at all.............................................");

        // The same clock gives the same suffix, so the second file has to take "-2" rather than
        // replace the first.
        Open(new FixedClock(DamageTime));

        Assert.True(File.Exists(DbPath + ".damaged-20260314-092653"));
        Assert.StartsWith("second damage", File.ReadAllText(DbPath + ".damaged-20260314-092653-2"));
    }

    /// <summary>
    /// The names select the SQL in the test below. "an extra column" has no arm of its own there
    /// and falls to the default one, as would a new name without an arm.
    /// </summary>
    public static TheoryData<string> OtherShapes => new()
    {
        "a NULL key",
        "a missing column",
        "a view",
        "a trigger that refuses writes",
        "an extra column",
    };

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public void A_prefs_table_of_another_shape_is_set_aside_like_a_damaged_file(string shape)
    {
        using (var db = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            db.Open();
            using var make = db.CreateCommand();
            // Each shape breaks reading or writing in its own way: a key that is NULL, no value
            // column to read, a view that takes no inserts, a trigger that aborts each insert, and
            // a required extra column that an insert of key, kind and value would leave empty.
            make.CommandText = shape switch
            {
                "a NULL key" => "CREATE TABLE prefs (key TEXT, kind TEXT, value); INSERT INTO prefs VALUES (NULL, 'int', 5), ('Coins', 'int', 7)",
                "a missing column" => "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL); INSERT INTO prefs VALUES ('Coins', 'int')",
                "a view" => "CREATE TABLE t (key TEXT, kind TEXT, value); INSERT INTO t VALUES ('Coins', 'int', 7); CREATE VIEW prefs AS SELECT * FROM t",
                "a trigger that refuses writes" =>
                    "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value NOT NULL) WITHOUT ROWID; " +
                    "CREATE TRIGGER no BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END",
                _ => "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value NOT NULL, note TEXT NOT NULL) WITHOUT ROWID",
            };
            make.ExecuteNonQuery();
        }

        var store = Open(new FixedClock(DamageTime));

        Assert.Equal(PreferenceStoreOpening.DamagedSetAside, store.Opening);
        Assert.True(File.Exists(DbPath + ".damaged-20260314-092653"));
        // A single log line has to give the shape as the reason, which tells this case from a file
        // that is no database.
        Assert.Contains("shape", Assert.Single(_log.Lines));
        Assert.Empty(store.Snapshot());
        store.SetInt(PrefKeys.Coins, 5000);
        // SetInt and then AddInt cover both a new row and a change to an existing one: 5000 + 250
        // = 5250.
        Assert.Equal(5250, store.AddInt(PrefKeys.Coins, 250));
        store.Dispose();
        Assert.Equal(5250, Open().GetInt(PrefKeys.Coins));
        // The replacement must pass the same shape check, or each start would set the file aside
        // again.
        Assert.Equal(PreferenceStoreOpening.Sound, Open().Opening);
    }

    [Fact]
    public void Rows_of_other_kinds_in_our_own_table_are_skipped_not_thrown()
    {
        // Lets the store make its own table first, so that only the rows are odd and not the
        // shape.
        Open().Dispose();
        using (var db = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            db.Open();
            using var put = db.CreateCommand();
            // Two of the seven rows are usable, Good and the number 5. The other five have a blob
            // key, a kind of 7, a number above int.MaxValue, a blob as text and a fraction as int,
            // which gives the count of 5 in the log line.
            put.CommandText = "INSERT INTO prefs VALUES (x'00ff', 'int', 1), (5, 'int', 2), ('Coins', 7, 3), ('Big', 'int', 9000000000), " +
                "('Blob', 'text', x'01'), ('Real', 'int', 2.5), ('Good', 'int', 42)";
            put.ExecuteNonQuery();
        }

        var store = Open();

        Assert.Equal(PreferenceStoreOpening.Sound, store.Opening);
        Assert.Equal(42, store.GetInt("Good"));
        // An ignored row reads as if the key were absent, so Coins gives 0 and not 3.
        Assert.Equal(0, store.GetInt(PrefKeys.Coins));
        // The key column's text affinity makes the number 5 the key "5".
        Assert.Equal(2, store.GetInt("5"));
        Assert.Contains("ignored 5 row(s)", Assert.Single(_log.Lines));
        // A counter whose row is unusable starts again from the reader's default.
        Assert.Equal(10, store.AddInt("Big", 10));
    }

    /// <summary>
    /// Reading a fifo can wait forever for a writer and /dev/zero never ends, so the store has to
    /// look at the kind of file before reading it.
    /// </summary>
    [Theory]
    [InlineData(SpecialFiles.Fifo)]
    [InlineData(SpecialFiles.DevZero)]
    public void A_store_path_that_is_no_regular_file_is_set_aside_and_the_game_starts(string what)
    {
        using var made = SpecialFiles.Make(DbPath, what);
        var watch = Stopwatch.StartNew();

        var store = Open(new FixedClock(DamageTime));

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"took {watch.Elapsed}");
        Assert.Equal(PreferenceStoreOpening.DamagedSetAside, store.Opening);
        Assert.Contains("not a regular file", Assert.Single(_log.Lines));
        store.SetInt(PrefKeys.Coins, 1);
        // The odd file was moved away and an ordinary database now has its path, so the coin went
        // to a real file.
        Assert.Equal(OutsideFileKind.Regular, OutsideFile.KindOf(DbPath));
    }

    [SkippableFact]
    public void A_read_only_file_plays_on_from_memory_and_saves_nothing()
    {
        using (var first = Open())
        {
            first.SetInt(PrefKeys.Coins, 700);
            first.SetString(PrefKeys.PlayerName, "Ann");
        }
        // The using has already closed the only store in the list, so Dispose has nothing left to
        // do for it.
        _opened.Clear();
        // Taken once the first store is closed and before the file is made read-only, as the state
        // that must remain at the end.
        var before = File.ReadAllBytes(DbPath);
        using var readOnly = ReadOnlyFile.Make(DbPath);

        var store = Open();

        Assert.Equal(PreferenceStoreOpening.ReadOnly, store.Opening);
        Assert.True(store.IsReadOnly);
        Assert.Contains("cannot be written", Assert.Single(_log.Lines));
        Assert.Equal(700, store.GetInt(PrefKeys.Coins));
        // Changes still work in memory: the 700 read from the file plus 250.
        Assert.Equal(950, store.AddInt(PrefKeys.Coins, 250));
        store.SetString(PrefKeys.PlayerName, "Bo");
        store.DeleteKey(PrefKeys.PlayerName);
        // The file still holds 700 and "Ann"; a sync must not bring them back over the values
        // changed in memory.
        store.SyncExternalChanges();
        Assert.Equal(950, store.GetInt(PrefKeys.Coins));
        Assert.False(store.HasKey(PrefKeys.PlayerName));
        // Closed before the comparison so that a write made while closing would show as well.
        store.Dispose();
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    /// <summary>
    /// Start, change and stored result. Sums are held between 0 and int.MaxValue: 2,147,483,600 +
    /// 250 would pass 2,147,483,647 and stops there, while -40 + 10 is -30 and becomes 0.
    /// </summary>
    public static TheoryData<int, int, int> Sums => new()
    {
        { 2_147_483_600, 250, int.MaxValue },
        { int.MaxValue, int.MaxValue, int.MaxValue },
        { 100, -500, 0 },
        { 0, int.MinValue, 0 },
        { -40, 10, 0 },
        { 5000, -500, 4500 },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Counter_sums_never_wrap_nor_go_below_zero_in_either_store(int start, int delta, int stored)
    {
        var file = Open();
        var memory = new MemoryPreferenceStore();
        // Both stores get the same cases, because code that uses IPreferenceStore must see the
        // same sums from either.
        foreach (IPreferenceStore store in new IPreferenceStore[] { file, memory })
        {
            store.SetInt(PrefKeys.Coins, start);
            Assert.Equal(stored, store.AddInt(PrefKeys.Coins, delta));
            Assert.Equal(stored, store.GetInt(PrefKeys.Coins));
        }
        file.Dispose();
        Assert.Equal(stored, Open().GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void A_counter_starts_from_the_callers_default_when_absent_or_of_the_other_kind()
    {
        var store = Open();
        store.SetString(PrefKeys.GamesWon, "three");

        // Absent key with no default given: counting starts at 0.
        Assert.Equal(1, store.AddInt(PrefKeys.GamesPlayed, 1));
        // Absent key with a default of 1: the sum is 1 + 1, and the default alone is not what gets
        // stored.
        Assert.Equal(2, store.AddInt(PrefKeys.SpinnerTurns, 1, defaultValue: 1));
        // The text "three" is no counter, so it is treated like an absent key and replaced; the
        // entry's kind turns to Int.
        Assert.Equal(1, store.AddInt(PrefKeys.GamesWon, 1));
        Assert.Equal(PreferenceKind.Int, store.Snapshot().Single(e => e.Key == PrefKeys.GamesWon).Kind);
    }

    [Fact]
    public void A_counter_change_reads_the_file_not_a_stale_cache()
    {
        var first = Open();
        var second = Open();
        first.SetInt(PrefKeys.Coins, 1000);
        second.SyncExternalChanges();

        // Each copy's cache is one change behind the file at every step, with no frame sync between.
        for (var i = 0; i < 1000; i++)
        {
            first.AddInt(PrefKeys.Coins, 2);
            second.AddInt(PrefKeys.Coins, -1);
        }

        // Adding 0 returns the value in the file, including the second copy's last -1. Each round
        // nets +1, so 1000 rounds take 1000 to 2000.
        Assert.Equal(2000, first.AddInt(PrefKeys.Coins, 0));
        Assert.Equal(2000, second.GetInt(PrefKeys.Coins));
        Assert.Equal(2000, Reopen(first, second).GetInt(PrefKeys.Coins));
    }

    public static TheoryData<string> UnwritablePlaces => new() { "folder under a file", "file is a folder" };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void An_unusable_place_is_reported_with_its_own_exception(string place)
    {
        string path;
        if (place == "folder under a file")
        {
            // A plain file stands where a parent folder is needed, so the "data" folder cannot be
            // made under it.
            File.WriteAllText(_folder.File("plain-file"), "");
            path = Path.Combine(_folder.File("plain-file"), "data", "prefs.db");
        }
        else
        {
            // A folder at the store's own path is reported by an exception, unlike the fifo above,
            // which is set aside.
            Directory.CreateDirectory(DbPath);
            path = DbPath;
        }

        // Open throws before the helper adds anything to _opened, so no half-open store is left
        // for Dispose.
        var error = Assert.Throws<PreferenceStoreUnavailableException>(() => Open(path));

        Assert.Equal(path, error.Path);
        Assert.Contains(path, error.Message);
    }

    private void WriteDamagedFile(string damage)
    {
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(DbPath, garbage);
                break;
            case "garbage with log":
                File.WriteAllBytes(DbPath, garbage);
                // SQLite looks for its write-ahead log under this name, so both the database and
                // the log beside it are unreadable.
                File.WriteAllBytes(DbPath + "-wal", garbage);
                break;
            case "broken pages":
                // The using closes the store before its file is overwritten below.
                using (var store = Open())
                {
                    // 400 rows make the file long enough for the damage to fall inside existing
                    // pages.
                    for (var i = 0; i < 400; i++)
                        store.SetString(PrefKeys.OwnershipKey(PrefKeys.BgBuought, i), PrefKeys.OwnershipKey(PrefKeys.BgBuought, i));
                }
                // Keep the header page, ruin the table pages behind it.
                using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    // Ensures that 8192 bytes from offset 4096 end before the end of the file, so
                    // the write ruins pages and does not lengthen the file.
                    Assert.True(file.Length > 4096 + garbage.Length);
                    file.Position = 4096;
                    file.Write(garbage);
                }
                break;
        }
    }

    private SqlitePreferenceStore Open(TimeProvider? clock = null) => Open(DbPath, clock);

    /// <summary>
    /// Registers the store only once it has opened; a null clock means the system clock.
    /// </summary>
    private SqlitePreferenceStore Open(string path, TimeProvider? clock = null)
    {
        var store = SqlitePreferenceStore.Open(path, _log.Log, clock ?? TimeProvider.System);
        _opened.Add(store);
        return store;
    }

    /// <summary>
    /// Closes the given copies first, so the new one starts from the file alone.
    /// </summary>
    private SqlitePreferenceStore Reopen(params SqlitePreferenceStore[] open)
    {
        foreach (var store in open)
            store.Dispose();
        return Open();
    }
}
