/*
 * Runs the program in a 1900 by 700 window and checks, from screenshots and clicks, that the match
 * and the menu use the wide layout. Wide prepares a data folder whose window.json sets the size,
 * so it has to run before ProgramWindow.Open. Positions are written as canvas points;
 * window.ToWindow turns them into pixels for reading pictures, while window.Click is given the
 * canvas points themselves. Each test takes a first picture as its baseline, clicks, and measures
 * how far a later picture differs from it.
 */
using System.Numerics;
using System.Text.Json;
using Ludo.Desktop.Tests.Support;
using Ludo.Game.Core;
using Ludo.Game.Scenes;
using Ludo.Rules;
using Ludo.Runtime.Logging;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Match;

/// <summary>
/// A window wider than tall in the real program: the table spreads over it (the board as high as
/// the window allows, the seats beside it) and clicks land where the player sees things.
/// </summary>
public sealed class LandscapeWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Scene positions such as BoardPoint and LandscapeSeatCentre are offsets from this point, so
    /// it is added before each of them is used.
    /// </summary>
    private static readonly Vector2 CanvasCentre = new(540, 960);

    [SkippableFact]
    public void A_match_at_1900_by_700_has_a_tall_board_with_the_seats_beside_it_and_its_dice_take_clicks()
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowShot.SkipUnlessAvailable();
        var data = Wide(1900, 700);
        // The screen is larger than the window, so the requested 1900 by 700 fits on it.
        using var window = ProgramWindow.Open(["--data-dir", data, "--scene", "GameOffline", "--mode", "computer", "--seed", "5"],
            screen: "2000x1000");
        // The size is confirmed first, because the later checks would mean little if the settings
        // file had not been followed.
        Assert.Equal((1900, 700), (window.Width, window.Height));
        Assert.True(window.Canvas.IsLandscape);
        var px = window.ToWindow;
        Thread.Sleep(4000);
        var before = WindowShot.Take(window, Path.Combine(data, "landscape-match.png"));

        // The board is most of the window's height: its yards sit in their colours at their places.
        var (top, bottom) = (px(540, CanvasCentre.Y - GameOfflineScene.BoardSide / 2).Y, px(540, CanvasCentre.Y + GameOfflineScene.BoardSide / 2).Y);
        output.WriteLine($"board from row {top} to {bottom} of {window.Height}; shots in {data}");
        // At a height of 700 the board has to cover more than 560 pixels.
        Assert.True(bottom - top > 0.8 * window.Height, $"the board is {bottom - top} of {window.Height} pixels high");
        AssertYard(before, px, 1, c => c.R > 0.8 && c.G > 0.6 && c.B < 0.45);
        AssertYard(before, px, 3, c => c.R > c.G + 0.3 && c.R > c.B + 0.3);
        // The two seats in play stand beside the board, dark cards on the theme.
        foreach (int seat in new[] { 1, 3 })
        {
            var card = CanvasCentre + GameOfflineScene.LandscapeSeatCentre(seat);
            // The whole card must clear the board, not just its centre: for seat 1 the card's
            // right edge lies left of the board's left edge, and for seat 3 the test is mirrored.
            var outside = seat == 1 ? card.X + GameOfflineScene.SeatWidth / 2 < CanvasCentre.X - GameOfflineScene.BoardSide / 2
                : card.X - GameOfflineScene.SeatWidth / 2 > CanvasCentre.X + GameOfflineScene.BoardSide / 2;
            Assert.True(outside, $"seat {seat} is not beside the board");
            var c = WindowShot.Colour(before, px, card.X, card.Y + 100, 40, 16);
            Assert.True(c.R + c.G + c.B < 0.8, $"no seat card at seat {seat}'s place ({c.R:F2}, {c.G:F2}, {c.B:F2})");
        }

        var dice = CanvasCentre + GameOfflineScene.LandscapeDiceCentre(1);
        window.Xdotool("windowfocus", window.WindowId);
        window.Click(dice.X, dice.Y);
        double spin = 0;
        // Takes a picture about every 100 ms until the dice differ enough from the baseline or 1.5
        // s have passed. A single picture could be taken before the click's effect was drawn.
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); spin <= 0.04 && waited.Elapsed.TotalSeconds < 1.5;)
        {
            Thread.Sleep(100);
            var spinning = WindowShot.Take(window, Path.Combine(data, "landscape-spin.png"));
            spin = WindowShot.Difference(before, spinning, px, dice.X, dice.Y, GameOfflineScene.DiceSize, GameOfflineScene.DiceSize);
        }
        output.WriteLine($"the dice changed by {spin:F3} when clicked");
        Assert.True(spin > 0.04, $"the dice should spin after the click (change {spin:F3})");
    }

    [SkippableFact]
    public void The_menu_at_1900_by_700_shows_its_two_columns_and_its_buttons_take_clicks()
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowShot.SkipUnlessAvailable();
        var data = Wide(1900, 700);
        // The name and the welcome flag are stored before the start, because the test expects the
        // menu to appear by itself and sends no click until it has been photographed. The block
        // closes the store before the program opens the same file.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System))
        {
            store.SetString(PrefKeys.PlayerName, "Rita");
            store.SetInt(PrefKeys.WelcomeScreenShowed, 1);
        }
        using var window = ProgramWindow.Open(["--data-dir", data], screen: "2000x1000");
        var px = window.ToWindow;
        Thread.Sleep(6000);
        var menu = WindowShot.Take(window, Path.Combine(data, "landscape-menu.png"));

        // Pass & Play in the right column, green; the logo's letters in the left one.
        var passAndPlay = CanvasCentre + new Vector2(500, -250);
        var green = WindowShot.Colour(menu, px, passAndPlay.X - 200, passAndPlay.Y + 40, 60, 20);
        // Green must lead both other channels by 0.2, so a white, grey or dark patch fails however
        // bright it is.
        Assert.True(green.G > green.R + 0.2 && green.G > green.B + 0.2, $"no green button at Pass & Play's place ({green.R:F2}, {green.G:F2}, {green.B:F2})");
        Assert.True(menu.DistinctColours(px(40, 0).X, px(0, 560).Y, px(1040, 0).X, px(0, 860).Y) > 40, "no logo in the left column");

        window.Xdotool("windowfocus", window.WindowId);
        // The point is (1040, 710) on the canvas, so the click also shows that the wide layout's
        // mapping holds for input and not only for drawing.
        window.Click(passAndPlay.X, passAndPlay.Y);
        Thread.Sleep(900);
        var chooser = WindowShot.Take(window, Path.Combine(data, "landscape-seats.png"));
        // The seat choice opens in the middle, over a dimmed menu.
        double change = WindowShot.Difference(menu, chooser, px, 540, 960, 700, 700);
        // This patch is centred at x = 1340, well outside the 700-wide square around x = 540
        // compared above, so it shows the menu beside the dialog.
        var dimmed = WindowShot.Colour(chooser, px, passAndPlay.X + 300, passAndPlay.Y, 40, 40);
        output.WriteLine($"the middle changed by {change:F3}; shots in {data}");
        Assert.True(change > 0.1, $"no dialog opened ({change:F3})");
        Assert.True(dimmed.R + dimmed.G + dimmed.B < 1.0, "the menu beside the dialog is not dimmed");
    }

    /// <summary>
    /// Returns a fresh data folder holding only the window settings. Each call makes its own, so
    /// the tests share no preferences.
    /// </summary>
    private static string Wide(int w, int h)
    {
        var data = RealProgram.NewDataDir();
        File.WriteAllText(Path.Combine(data, "window.json"), JsonSerializer.Serialize(new { Width = w, Height = h, Fullscreen = false }));
        return data;
    }

    /// <summary>
    /// Looks at a narrow upright patch, 14 by 60, placed 0.3 of a cell in from the yard's left edge
    /// and three rows down. The caller's predicate compares channels loosely instead of asking for
    /// an exact colour, and a failure reports the colour found.
    /// </summary>
    private static void AssertYard(Png png, Func<float, float, (int X, int Y)> px, int seat, Func<(double R, double G, double B), bool> looksRight)
    {
        var (col, row) = BoardGeometry.YardOrigin(seat);
        var at = CanvasCentre + GameOfflineScene.BoardPoint(col + 0.3f, row + 3f);
        var colour = WindowShot.Colour(png, px, at.X, at.Y, 14, 60);
        Assert.True(looksRight(colour), $"yard of seat {seat} shows ({colour.R:F2}, {colour.G:F2}, {colour.B:F2})");
    }
}
