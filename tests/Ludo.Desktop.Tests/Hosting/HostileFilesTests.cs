/*
 * Starts the real program as a separate process on a data folder prepared with a hazard, such as a
 * full disk, a FIFO, a damaged database or an unusable argument, and judges it by exit code,
 * output, log and the files left behind. RealProgram runs the process, while Make and Returning
 * build the preference databases beforehand. Tests that open a window are skipped without a
 * display; the others run with withDisplay set to false. Most cases use a folder of their own, so
 * what is found there afterwards comes from the test's setup or from the program.
 */
using Ludo.Desktop.Tests.Support;
using Ludo.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Ludo.Desktop.Tests.Hosting;

/// <summary>
/// The real program against what a file, a disk or a command line can do to it: each case once
/// crashed it, hung it, spent gigabytes, silently wrote where it should not, or reported a failure
/// as success.
/// </summary>
public sealed class HostileFilesTests
{
    private static string Log(string data) => File.ReadAllText(Path.Combine(data, "ludo.log"));

    [SkippableFact]
    public void A_log_on_a_full_disk_leaves_the_game_running_with_one_line_on_standard_error()
    {
        RealProgram.SkipUnlessDisplay();
        var data = RealProgram.NewDataDir();
        // Writes to /dev/full fail with "no space left on device", which imitates a full disk for
        // the log alone.
        File.CreateSymbolicLink(Path.Combine(data, "ludo.log"), "/dev/full");

        var run = RealProgram.Run(["--data-dir", data, "--frames", "240"], timeoutSeconds: 60);

        Assert.Equal(0, run.ExitCode);
        // The log fails for the whole run of 240 frames, yet the complaint may appear only once.
        Assert.Single(run.StdErr.Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain("failed", run.StdErr);
    }

    public static TheoryData<string> FifoFiles => new() { "window.json", "config.json", "Profilepic.jpg" };

    [SkippableTheory]
    [MemberData(nameof(FifoFiles))]
    public void A_fifo_in_place_of_a_file_it_reads_at_start_is_refused_and_the_game_starts(string name)
    {
        RealProgram.SkipUnlessDisplay();
        var data = RealProgram.NewDataDir();
        // Opening a FIFO for reading blocks until a writer appears, and none does here, so a
        // program that opened it plainly would hang until the 60 second timeout.
        SpecialFiles.Make(Path.Combine(data, name), SpecialFiles.Fifo);
        if (name == "Profilepic.jpg")
            Returning(data);

        var run = RealProgram.Run(["--data-dir", data, "--frames", "300"], timeoutSeconds: 60);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"{name} is a FIFO, not a regular file", Log(data));
    }

    [SkippableFact]
    public void A_window_file_larger_than_any_screen_opens_a_window_that_fits()
    {
        RealProgram.SkipUnlessDisplay();
        var data = RealProgram.NewDataDir();
        File.WriteAllText(Path.Combine(data, "window.json"), """{"Width":16384,"Height":16384,"Fullscreen":false}""");
        var shot = Path.Combine(data, "shot.png");

        var run = RealProgram.Run(["--data-dir", data, "--frames", "30", "--screenshot", shot], timeoutSeconds: 60);

        Assert.Equal(0, run.ExitCode);
        var png = Png.Load(shot);
        // The test screen is 1280 x 1024.
        Assert.InRange(png.Width, 200, 1280);
        Assert.InRange(png.Height, 200, 1024);
    }

    [Fact]
    public void An_empty_data_folder_name_is_refused_before_anything_runs()
    {
        var run = RealProgram.Run(["--data-dir", "", "--dump-prefs"], withDisplay: false);

        // Exit code 2 is what these tests expect for refused arguments, as opposed to 0 for a run
        // that completed.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--data-dir", run.StdErr);
        // A dump of an empty store prints "[]", so empty output shows that the dump did not run.
        Assert.Equal("", run.StdOut.Trim());
    }

    /// <summary>
    /// An empty name, an existing folder, a place under /proc where no file can be created, and a
    /// path whose parents do not exist. The text "a folder" is a marker that the test swaps for its
    /// own data folder.
    /// </summary>
    public static TheoryData<string> UnwritableShots => new() { "", "a folder", "/proc/x.png", "/nonexistent-ludo/dir/x.png" };

    [Theory]
    [MemberData(nameof(UnwritableShots))]
    public void A_screenshot_that_cannot_be_written_is_refused_before_the_run_and_creates_nothing(string target)
    {
        var data = RealProgram.NewDataDir();
        var path = target == "a folder" ? data : target;

        var run = RealProgram.Run(["--data-dir", data, "--frames", "5", "--screenshot", path], withDisplay: false);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--screenshot", run.StdErr);
        Assert.False(Directory.Exists("/nonexistent-ludo"));
        // Not even a log may appear, so the path has to be checked before the data folder is used.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void A_simulation_leaves_the_default_data_folder_untouched()
    {
        var home = RealProgram.NewDataDir();

        // No --data-dir is given, so the program falls back to its default location, which
        // XDG_DATA_HOME moves to an empty folder the test can inspect.
        var run = RealProgram.Run(["--simulate", "2", "--seed", "3"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home },
            withDisplay: false);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("simulated 2", run.StdOut);
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    [Fact]
    public void Listing_the_preferences_appends_to_the_log_of_a_running_copy_and_makes_no_store()
    {
        var data = RealProgram.NewDataDir();
        var log = Path.Combine(data, "ludo.log");
        File.WriteAllText(log, "a running copy's line\n");

        var run = RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false);
        // The second run shows that the first left nothing behind that would make a later listing
        // fail.
        var again = RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false);

        Assert.Equal((0, 0), (run.ExitCode, again.ExitCode));
        Assert.Equal("[]", run.StdOut.Trim());
        // The earlier line must still come first, which holds when the log is appended to and
        // fails when it is truncated or replaced.
        Assert.StartsWith("a running copy's line\n", File.ReadAllText(log));
        Assert.False(File.Exists(Path.Combine(data, "prefs.db")));
    }

    /// <summary>
    /// Three databases that SQLite opens without complaint but that do not fit as a store: one
    /// allows a NULL key, one lacks the value column, and in one prefs is a view instead of a
    /// table.
    /// </summary>
    public static TheoryData<string> OtherShapes => new()
    {
        "CREATE TABLE prefs (key TEXT, kind TEXT, value); INSERT INTO prefs VALUES (NULL, 'int', 1)",
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL)",
        "CREATE TABLE t (key, kind, value); CREATE VIEW prefs AS SELECT * FROM t",
    };

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public void A_store_of_another_shape_is_set_aside_and_the_next_start_is_fresh(string schema)
    {
        var data = RealProgram.NewDataDir();
        Make(Path.Combine(data, "prefs.db"), schema);

        var run = RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("[]", run.StdOut.Trim());
        // The old file is kept under a new name with a suffix, so the player's data is not
        // deleted; exactly one such copy may exist.
        Assert.Single(Directory.GetFiles(data, "prefs.db.damaged-*"));
        Assert.Equal(0, RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false).ExitCode);
    }

    [SkippableFact]
    public void A_read_only_store_is_listed_and_the_game_plays_on_saying_progress_is_not_saved()
    {
        var data = RealProgram.NewDataDir();
        var prefs = Path.Combine(data, "prefs.db");
        Make(prefs, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value NOT NULL) WITHOUT ROWID; " +
            "INSERT INTO prefs VALUES ('Coins', 'int', 4321), ('PlayerName', 'text', 'Ann'), ('FirstTime', 'int', 1)");
        // This has to follow Make, which needs to write the database.
        using var readOnly = ReadOnlyFile.Make(prefs);

        var dump = RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false);
        Assert.Equal(0, dump.ExitCode);
        Assert.Contains("4321", dump.StdOut);

        // The display check comes only here, so the listing above is still tested on a machine
        // without a display.
        RealProgram.SkipUnlessDisplay();
        var run = RealProgram.Run(["--data-dir", data, "--frames", "60"], timeoutSeconds: 60);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("toast: Your progress will not be saved", Log(data));
    }

    [SkippableFact]
    public void A_damaged_store_is_named_in_a_toast()
    {
        RealProgram.SkipUnlessDisplay();
        var data = RealProgram.NewDataDir();
        // A fixed pattern that is no SQLite database: the bytes step by 37 and wrap at 256, giving
        // 0, 37, 74 and so on, with 7 * 37 = 259 stored as 3. Being fixed, it damages the store
        // the same way in each run.
        File.WriteAllBytes(Path.Combine(data, "prefs.db"), Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());

        var run = RealProgram.Run(["--data-dir", data, "--frames", "60"], timeoutSeconds: 60);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("toast: Your saved progress was damaged", Log(data));
    }

    // A player who logged in before, so the menu shows the picture.
    private static void Returning(string data) =>
        Make(Path.Combine(data, "prefs.db"), "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value NOT NULL) WITHOUT ROWID; " +
            "INSERT INTO prefs VALUES ('PlayerName', 'text', 'Ann'), ('FirstTime', 'int', 1), ('Coins', 'int', 900), " +
            "('WelcomeScreenShowed', 'int', 1), ('Reviewdone', 'int', 1)");

    /// <summary>
    /// Creates the database if it is missing and runs all statements in the text. Pooling is off
    /// because a pooled connection would keep the file open after disposal, while the game's
    /// process is about to open, rename or replace it.
    /// </summary>
    private static void Make(string path, string sql)
    {
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
