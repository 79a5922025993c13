using Ludo.Rules;
using System.Globalization;
using System.Numerics;
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Tests.Support;
using Ludo.Game;
using Ludo.Game.Ads;
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.Scene;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Match;

/// <summary>
/// A match against the computer in the real window, played like a person with clicks on the
/// dice and the pawns at their canvas positions mapped into the letterboxed window.
/// </summary>
public sealed class ComputerMatchWindowTests(ITestOutputHelper output)
{
    private static readonly Vector2 CanvasCentre = new(540, 960);

    [SkippableFact]
    public void Clicks_on_the_dice_and_a_pawn_play_the_match()
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowShot.SkipUnlessAvailable();
        int seed = SeedOpeningWithSix();
        var data = RealProgram.NewDataDir();
        string last = Path.Combine(data, "last.png");
        using var window = ProgramWindow.Open(["--data-dir", data, "--scene", "GameOffline", "--mode", "computer",
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", "1800", "--screenshot", last]);
        var px = window.ToWindow;
        var dice = CanvasCentre + GameOfflineScene.DiceCentre(1);
        var (yx, yy) = BoardGeometry.YardSpot(1, 0);
        var yard = CanvasCentre + GameOfflineScene.BoardPoint(yx, yy);
        var (ex, ey) = BoardGeometry.PathCell(1, 0);
        var entry = CanvasCentre + GameOfflineScene.BoardPoint(ex + 0.5f, ey + 0.5f);

        Thread.Sleep(4000);
        var before = WindowShot.Take(window, Path.Combine(data, "before.png"));
        window.Click(dice.X, dice.Y);
        // Spinning, or already showing the six: either way no longer the face it had. A busy
        // machine may draw the change a moment late.
        double spin = 0;
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); spin <= 0.04 && waited.Elapsed.TotalSeconds < 1.5;)
        {
            Thread.Sleep(100);
            var spinning = WindowShot.Take(window, Path.Combine(data, "spinning.png"));
            spin = WindowShot.Difference(before, spinning, px, dice.X, dice.Y, GameOfflineScene.DiceSize, GameOfflineScene.DiceSize);
        }
        output.WriteLine($"seed {seed}; dice change when clicked {spin:F3}; pictures in {data}");
        Assert.True(spin > 0.04, $"the dice should spin after the click (change {spin:F3})");

        // The roll is a six: every pawn in the yard is offered; the click brings this one out.
        Thread.Sleep(1000);
        window.Click(yard.X, yard.Y);
        Thread.Sleep(800);
        var entered = WindowShot.Take(window, Path.Combine(data, "entered.png"));
        double left = WindowShot.Difference(before, entered, px, yard.X, yard.Y - 20, 60, 70);
        double arrived = WindowShot.Difference(before, entered, px, entry.X, entry.Y - 20, 60, 70);
        output.WriteLine($"yard spot change {left:F3}, entry cell change {arrived:F3}");
        Assert.True(left > 0.05, $"the pawn should have left its yard spot (change {left:F3})");
        Assert.True(arrived > 0.05, $"the pawn should stand on the entry cell (change {arrived:F3})");

        // A few more turns: the dice, then whichever pawn is offered.
        for (int turn = 0; turn < 4 && !window.Process.HasExited; turn++)
        {
            window.Click(dice.X, dice.Y);
            Thread.Sleep(900);
            window.Click(entry.X, entry.Y);
            for (int k = 1; k <= 4; k++)
                window.Key(k.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(2500);
        }

        Assert.Equal(0, window.WaitForExit(90));
        var final = Png.Load(last);
        Assert.True(final.DistinctColours(0, 0, final.Width, final.Height) > 200);
        // The four yards in their colours: yellow bottom-left, green top-left, red top-right, blue bottom-right.
        AssertYard(final, px, 1, c => c.R > 0.8 && c.G > 0.6 && c.B < 0.45);
        AssertYard(final, px, 2, c => c.G > c.R + 0.15 && c.G > c.B);
        AssertYard(final, px, 3, c => c.R > c.G + 0.3 && c.R > c.B + 0.3);
        AssertYard(final, px, 4, c => c.B > c.R + 0.3 && c.B > c.G);
        var keys = Prefs(data);
        Assert.True(keys.ContainsKey(PrefKeys.Playerdicenum), "a roll stores the dice it was made with");
    }

    private static void AssertYard(Png png, Func<float, float, (int X, int Y)> px, int seat, Func<(double R, double G, double B), bool> looksRight)
    {
        var (col, row) = BoardGeometry.YardOrigin(seat);
        // The coloured rim of the yard, inside its outer cell.
        var at = CanvasCentre + GameOfflineScene.BoardPoint(col + 0.3f, row + 3f);
        var colour = WindowShot.Colour(png, px, at.X, at.Y, 14, 60);
        Assert.True(looksRight(colour), $"yard of seat {seat} shows ({colour.R:F2}, {colour.G:F2}, {colour.B:F2})");
    }

    private static Dictionary<string, int> Prefs(string data)
    {
        var run = RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false);
        Assert.Equal(0, run.ExitCode);
        using var doc = System.Text.Json.JsonDocument.Parse(run.StdOut);
        return doc.RootElement.EnumerateArray()
            .Where(e => e.GetProperty("kind").GetString() == "int")
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("value").GetInt32());
    }

    /// <summary>
    /// A seed whose first roll of seat 1 is a six, found by loading the same match scene with the
    /// same seed here: the scene's draws come in the same order in the window.
    /// </summary>
    private static int SeedOpeningWithSix()
    {
        for (int seed = 1; seed < 200; seed++)
        {
            var host = new GameHost(new SystemRandomSource(seed));
            string dir = RealProgram.NewDataDir();
            using var services = new DesktopServices(new Options { DataDir = dir }, dir, new MemoryPreferenceStore(), host.Log, () => { }, host);
            LudoGame.Install(host, services.Game);
            var settings = host.CreateRoot("AdsManager").AddComponent<AdsManager>();
            (settings.playercount, settings.isbot, settings.isOnlinneMode) = (2, true, false);
            host.Scenes.LoadSceneNow(SceneNames.GameOffline);
            host.Step();
            var controller = host.FindObjectOfType<OfflineGameController>()!;
            controller.Dice[0].Button.OnClick.Invoke();
            if (controller.steps == 6)
                return seed;
        }
        throw new InvalidOperationException("no seed below 200 opens with a six");
    }
}
