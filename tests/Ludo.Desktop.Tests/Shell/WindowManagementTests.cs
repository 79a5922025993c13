/*
 * Runs the real program and treats its window as a desktop would: asks it to close, toggles
 * fullscreen, resizes and moves it, and starts it from prepared window files. Outcomes are read
 * from the process's exit, the window's geometry, a screenshot and the saved settings file. Tests
 * that need a window manager start one with the window and skip if it is missing. A settings file
 * must be written before the program starts and read back only after it has ended.
 */
using System.Text.Json;
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Tests.Support;

namespace Ludo.Desktop.Tests.Shell;

/// <summary>The window as a desktop treats it: closing mid-match, fullscreen with and without a window manager, the remembered place.</summary>
// One window of these at a time: with the other window tests they would crowd the machine.
[Collection("Shell windows")]
public sealed class WindowManagementTests
{
    /// <summary>
    /// Size of the screen the tests expect. Both must stay constants, because the fullscreen test
    /// uses them in a pattern.
    /// </summary>
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 1024;

    [SkippableTheory]
    [InlineData("online", true)]
    // The computer match is saved after every step and offered again at the next start.
    [InlineData("computer", false)]
    [InlineData("pass", false)]
    public void Closing_during_a_match_asks_first_only_with_coins_at_stake(string mode, bool asks)
    {
        ProgramWindow.SkipUnlessDriveable();
        ProgramWindow.SkipUnlessWindowManager();
        Skip.IfNot(RealProgram.HasTool("wmctrl"), "wmctrl is not installed (apt-get install wmctrl)");
        var data = RealProgram.NewDataDir();
        using var window = ProgramWindow.Open(["--data-dir", data, "--scene", "GameOffline", "--mode", mode], windowManager: true);
        Thread.Sleep(3000);

        window.RequestClose();

        // Still running after three seconds is taken to mean that the question is showing; a match
        // with nothing at stake must have ended by then.
        bool ended = window.Process.WaitForExit(3000);
        Assert.Equal(!asks, ended);
        if (!asks)
            return;
        // The question's "Leave" (left of "Keep Playing") closes the game for real.
        window.Tap(360, 1180);
        Assert.True(window.Process.WaitForExit(5000), ProgramData.Log(data));
        Assert.Equal(0, window.Process.ExitCode);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fullscreen_fills_the_screen_with_the_whole_picture_and_goes_back(bool windowManager)
    {
        ProgramWindow.SkipUnlessDriveable();
        if (windowManager)
            ProgramWindow.SkipUnlessWindowManager();
        Online.WindowCapture.SkipUnlessAvailable();
        var data = RealProgram.NewDataDir();
        using var window = ProgramWindow.Open(["--data-dir", data], windowManager: windowManager);
        Thread.Sleep(5500);
        var windowed = window.Geometry();

        window.Keys("F11");
        // Only width and height are matched; the position is ignored. Polling allows for the time
        // the switch takes.
        Assert.True(SpinWait.SpinUntil(() => window.Geometry() is (_, _, ScreenWidth, ScreenHeight), TimeSpan.FromSeconds(5)),
            $"{window.Geometry()} {ProgramData.Log(data)}");
        Thread.Sleep(800);
        var shot = Path.Combine(data, "fullscreen.png");
        // Captures the root window, so the picture shows what is really on the screen and its
        // pixels are screen coordinates.
        Online.WindowCapture.Run(window.Display, "import", "-window", "root", shot);
        var png = Png.Load(shot);
        // The portrait canvas is centred at the screen's height: its right part is drawn too,
        // not cut off where the old window ended.
        int canvasWidth = ScreenHeight * 9 / 16;
        // The canvas is 1024 * 9 / 16 = 576 wide, so it starts at (1280 - 576) / 2 = 352. The
        // checks below cover x from 784 to 918 on the right and from 362 to 496 on the left; more
        // than 20 colours means a picture and not a plain fill.
        int left = (ScreenWidth - canvasWidth) / 2;
        Assert.True(png.DistinctColours(left + canvasWidth * 3 / 4, 100, left + canvasWidth - 10, ScreenHeight - 100) > 20);
        Assert.True(png.DistinctColours(left + 10, 100, left + canvasWidth / 4, ScreenHeight - 100) > 20);

        window.Keys("F11");
        Assert.True(SpinWait.SpinUntil(() => window.Geometry() is var g && g.Width == windowed.Width && g.Height == windowed.Height,
            TimeSpan.FromSeconds(5)), $"{window.Geometry()} vs {windowed}");
    }

    /// <summary>
    /// Window files with sizes too small or too large, places far off the screen or at the limits
    /// of an int, and a height of the wrong type. The last has a usable size, but at X 1200 its
    /// right edge would be at 1740 on a screen 1280 wide.
    /// </summary>
    public static TheoryData<string> AbsurdFiles => new()
    {
        """{"Width":200,"Height":16000,"Fullscreen":false,"X":-99999,"Y":99999}""",
        """{"Width":16384,"Height":16384,"Fullscreen":false,"X":2147483647,"Y":-2147483648}""",
        """{"Width":300,"Height":300,"Fullscreen":false,"X":5000,"Y":5000}""",
        """{"Width":1000,"Height":"tall","X":1}""",
        """{"Width":540,"Height":960,"Fullscreen":false,"X":1200,"Y":-500}""",
    };

    [SkippableTheory]
    [MemberData(nameof(AbsurdFiles))]
    public void A_window_file_with_absurd_sizes_or_places_opens_a_sane_window_on_the_screen(string file)
    {
        ProgramWindow.SkipUnlessDriveable();
        var data = RealProgram.NewDataDir();
        File.WriteAllText(Path.Combine(data, WindowSettings.FileName), file);

        using var window = ProgramWindow.Open(["--data-dir", data]);
        Thread.Sleep(1500);
        var (x, y, w, h) = window.Geometry();

        Assert.InRange(w, WindowPlacement.MinWidth, ScreenWidth);
        Assert.InRange(h, WindowPlacement.MinHeight, ScreenHeight);
        // The upper limit depends on the size, so the whole window must be visible: one 540 wide
        // may start no further right than 740.
        Assert.InRange(x, 0, ScreenWidth - w);
        Assert.InRange(y, 0, ScreenHeight - h);
    }

    [SkippableFact]
    public void The_size_and_place_are_remembered()
    {
        ProgramWindow.SkipUnlessDriveable();
        var data = RealProgram.NewDataDir();
        File.WriteAllText(Path.Combine(data, WindowSettings.FileName),
            """{"Width":450,"Height":800,"Fullscreen":false,"X":100,"Y":50}""");

        // The program ends by itself after 6 s and saves the window as it is then.
        using (var window = ProgramWindow.Open(["--data-dir", data, "--frames", "360"]))
        {
            Thread.Sleep(1000);
            // Shows that the file was applied at the start, before the window is changed.
            Assert.Equal((100, 50, 450, 800), window.Geometry());
            window.Xdotool("windowsize", window.WindowId, "500", "700");
            window.Xdotool("windowmove", window.WindowId, "300", "120");
            // Waits for the program's own exit, since the file read below must hold the size and
            // place at the end. The resize and move above have to happen within those six seconds.
            Assert.Equal(0, window.WaitForExit());
        }

        var saved = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(Path.Combine(data, WindowSettings.FileName)));
        Assert.Equal(new WindowSettings(500, 700, false, 300, 120), saved);
    }

    [SkippableFact]
    public void The_window_manager_cannot_make_the_window_unreadably_small()
    {
        ProgramWindow.SkipUnlessDriveable();
        ProgramWindow.SkipUnlessWindowManager();
        using var window = ProgramWindow.Open(["--data-dir", RealProgram.NewDataDir()], windowManager: true);
        Thread.Sleep(1000);

        // Asks for a size below both minimums; the pause lets the resize settle before the window
        // is measured.
        window.Xdotool("windowsize", window.WindowId, "150", "150");
        Thread.Sleep(800);

        var (_, _, w, h) = window.Geometry();
        Assert.True(w >= WindowPlacement.MinWidth && h >= WindowPlacement.MinHeight, $"{w}x{h}");
    }
}
