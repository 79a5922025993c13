/*
 * Starts the program as a separate process through RealProgram and judges it from outside, by exit
 * code, standard output, standard error and the files in its data folder. Tests that need drawing
 * call SkipUnlessDisplay first and are skipped on a machine without a display. The others pass
 * withDisplay: false, so the program has to reach the expected result, or the expected refusal,
 * without a window.
 */
using Ludo.Desktop.Tests.Support;

namespace Ludo.Desktop.Tests.Hosting;

/// <summary>The real program started as a process: what it draws, what it refuses, how it fails.</summary>
public sealed class ProgramTests
{
    [SkippableFact]
    public void Starts_draws_the_splash_and_saves_a_screenshot()
    {
        RealProgram.SkipUnlessDisplay();
        var data = RealProgram.NewDataDir();
        var shot = Path.Combine(data, "splash.png");

        // Nothing here closes the window, so the frame count is what bounds the run.
        var run = RealProgram.Run(["--data-dir", data, "--frames", "90", "--screenshot", shot]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("screenshot: " + shot, run.StdOut);
        var png = Png.Load(shot);
        // Portrait letterboxing: the canvas keeps 9:16 inside the window.
        Assert.True(png.Height > png.Width, $"{png.Width}x{png.Height}");
        // The splash is drawn art and text, not a cleared screen.
        Assert.True(png.DistinctColours(0, 0, png.Width, png.Height) > 200);
    }

    /// <summary>
    /// Each row is split at spaces into arguments: "--players 9" gives an option and a value it
    /// refuses, while "--seed" alone lacks its value. The error has to name the option; the bad
    /// value need not appear.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--players 9", "--players")]
    [InlineData("--mode fly", "--mode")]
    [InlineData("--frames soon", "--frames")]
    [InlineData("--scene Nowhere", "--scene")]
    [InlineData("--seed", "--seed")]
    public void A_bad_option_is_named_and_ends_with_code_2(string args, string named)
    {
        var run = RealProgram.Run(args.Split(' '), withDisplay: false);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(named, run.StdErr);
        // The complaint must be exactly one line, so a stack trace or a usage listing would fail
        // here.
        Assert.Single(run.StdErr.Trim().Split('\n'));
    }

    [Fact]
    public void Version_prints_the_name_and_version_and_opens_no_window()
    {
        var run = RealProgram.Run(["--version"], withDisplay: false);

        Assert.Equal(0, run.ExitCode);
        Assert.Matches(@"^Zorblat Ravelto Ludo \d+\.\d+\.\d+$", run.StdOut.Trim());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_ends_with_code_2()
    {
        // A folder cannot be created beneath a regular file whatever the user's rights, so this
        // also fails for root, where permission bits would not stop the write.
        var blocker = Path.Combine(RealProgram.NewDataDir(), "a-file");
        File.WriteAllText(blocker, "not a folder");

        var run = RealProgram.Run(["--data-dir", Path.Combine(blocker, "data"), "--dump-prefs"], withDisplay: false);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot write the data folder", run.StdErr);
    }

    [Fact]
    public void Without_a_display_it_says_so_naming_DISPLAY()
    {
        var run = RealProgram.Run(["--data-dir", RealProgram.NewDataDir(), "--frames", "5"], withDisplay: false);

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("DISPLAY", run.StdErr);
    }

    [Fact]
    public void A_damaged_preferences_file_is_set_aside_and_the_game_starts_fresh()
    {
        var data = RealProgram.NewDataDir();
        // The cast keeps the low byte, giving 0, 37, 74 and so on, with 7 * 37 = 259 becoming 3.
        // The content is the same on every run and does not begin with SQLite's file header.
        File.WriteAllBytes(Path.Combine(data, "prefs.db"), Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());

        var run = RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false);

        Assert.Equal(0, run.ExitCode);
        // An empty array means that no preference was taken over from the damaged file.
        Assert.Equal("[]", run.StdOut.Trim());
        Assert.Single(Directory.GetFiles(data, "prefs.db.damaged-*"));
    }

    [SkippableFact]
    public void With_no_sound_device_it_runs_silently_and_says_so_once_in_the_log()
    {
        RealProgram.SkipUnlessDisplay();
        var data = RealProgram.NewDataDir();

        // The wave writer with no file to write opens no device, on any machine.
        var config = Path.Combine(data, "alsoft.conf");
        File.WriteAllText(config, "[general]\ndrivers = wave\n");
        var run = RealProgram.Run(["--data-dir", data, "--frames", "30"],
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = config });

        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllLines(Path.Combine(data, "ludo.log"));
        // Exactly one match is required, so a message repeated for each frame or each sound would
        // fail.
        Assert.Single(log, l => l.Contains("no audio output"));
    }
}
