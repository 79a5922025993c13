using System.Globalization;
using System.Numerics;
using Ludo.Desktop.Tests.Support;
using Ludo.Game.Scenes;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Match;

/// <summary>The pause panel dims the whole match in the real window, the seats' dice with it.</summary>
public sealed class PauseDimWindowTests(ITestOutputHelper output)
{
    private static readonly Vector2 CanvasCentre = new(540, 960);

    [SkippableTheory]
    [InlineData("computer")]
    [InlineData("online")]
    public void The_dice_go_dim_under_the_pause_panel_like_the_board(string mode)
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowShot.SkipUnlessAvailable();
        var data = RealProgram.NewDataDir();
        using var window = ProgramWindow.Open(["--data-dir", data, "--scene", "GameOffline", "--mode", mode,
            "--seed", "7", "--offline"]);
        var px = window.ToWindow;
        Thread.Sleep(3000);
        var playing = WindowShot.Take(window, Path.Combine(data, "playing.png"));
        window.Xdotool("windowfocus", window.WindowId);
        window.Key("Escape");
        Thread.Sleep(800);
        var paused = WindowShot.Take(window, Path.Combine(data, "paused.png"));

        // The white middle of the board, and each seat's dice, against the same spots before the pause.
        var board = CanvasCentre + GameOfflineScene.BoardPoint(7.5f, 0.5f);
        double boardRatio = Brightness(paused, px, board, 40) / Brightness(playing, px, board, 40);
        output.WriteLine($"{mode}: board {boardRatio:F2} of its brightness; shots in {data}");
        Assert.InRange(boardRatio, 0.05, 0.45);
        foreach (int seat in new[] { 1, 3 })
        {
            var dice = CanvasCentre + GameOfflineScene.DiceCentre(seat);
            double ratio = Brightness(paused, px, dice, GameOfflineScene.DiceSize * 0.5f) / Brightness(playing, px, dice, GameOfflineScene.DiceSize * 0.5f);
            output.WriteLine($"seat {seat.ToString(CultureInfo.InvariantCulture)} dice: {ratio:F2} of its brightness");
            // A dice drawn over the dimming keeps its whole brightness; a face that changes meanwhile
            // (the staked match plays on behind the pause) moves the ratio a little, never that far.
            Assert.True(ratio < 0.6, $"the dice of seat {seat} stays bright under the dimming ({ratio:F2} against the board's {boardRatio:F2})");
        }
    }

    private static double Brightness(Png png, Func<float, float, (int X, int Y)> px, Vector2 at, float size)
    {
        var (r, g, b) = WindowShot.Colour(png, px, at.X, at.Y, size, size);
        return (r + g + b) / 3;
    }
}
