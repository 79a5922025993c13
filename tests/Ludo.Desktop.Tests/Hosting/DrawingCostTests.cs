using System.Globalization;
using System.Text.RegularExpressions;
using Ludo.Desktop.Tests.Support;

namespace Ludo.Desktop.Tests.Hosting;

/// <summary>What a frame costs to draw and whether the first one is complete, in the real program.</summary>
public sealed partial class DrawingCostTests
{
    // The window file sets the size, as a player's remembered window would; it fits the test screen.
    private const int Width = 540;
    private const int Height = 960;

    [SkippableFact]
    public void The_first_frame_shown_is_the_whole_splash()
    {
        RealProgram.SkipUnlessDisplay();
        var data = SizedDataDir();
        var shot = Path.Combine(data, "first.png");

        var run = RealProgram.Run(["--data-dir", data, "--frames", "1", "--screenshot", shot]);

        Assert.Equal(0, run.ExitCode);
        var png = Png.Load(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        // A frame drawn into the window's first, smaller buffer leaves its top rows black.
        for (int y = 10; y < Height; y += 100)
        {
            for (int x = 10; x < Width; x += 130)
                Assert.NotEqual((byte)0, Brightest(png.At(x, y)));
        }
        Assert.True(png.DistinctColours(0, 0, Width, Height / 3) > 100, "the top of the splash is not drawn art");
    }

    [SkippableTheory]
    [InlineData("menu", new string[0])]
    [InlineData("4-seat match", new[] { "--scene", "GameOffline", "--mode", "pass", "--players", "4", "--seed", "3" })]
    [InlineData("staked match", new[] { "--scene", "GameOffline", "--mode", "online", "--seed", "3" })]
    public void A_scene_draws_little_more_than_the_window_and_collects_no_garbage(string scene, string[] args)
    {
        RealProgram.SkipUnlessDisplay();
        var data = SizedDataDir();

        var run = RealProgram.Run(["--data-dir", data, "--bench", "--frames", "700", .. args]);

        Assert.Equal(0, run.ExitCode);
        // A window of another size lays out another way: say so first, not as overdraw.
        Assert.Equal($"{Width * Height}", Regex.Match(run.StdOut, @"window-pixels=(\d+)").Groups[1].Value);
        double overdraw = Figure(run.StdOut, "overdraw");
        Assert.True(overdraw <= 1.3, $"{scene}: {overdraw} times the window's pixels drawn a frame\n" + run.StdOut);
        Assert.True(overdraw >= 1.0, $"{scene}: {overdraw}: the window is not covered");
        Assert.True(Figure(run.StdOut, "draw-calls-per-frame") < 20, scene + ": too many draw calls\n" + run.StdOut);
        Assert.Equal(0, Figure(run.StdOut, "steady-gen0-collections"));
    }

    private static byte Brightest((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B));

    private static string SizedDataDir()
    {
        var data = RealProgram.NewDataDir();
        File.WriteAllText(Path.Combine(data, "window.json"), $"{{\"Width\":{Width},\"Height\":{Height},\"Fullscreen\":false}}");
        return data;
    }

    private static double Figure(string report, string name)
    {
        var m = Regex.Match(report, @"\b" + Regex.Escape(name) + @"=([0-9.]+)");
        Assert.True(m.Success, $"no {name} in the report:\n{report}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
