using System.Diagnostics;
using Ludo.Desktop.Tests.Match;
using Ludo.Desktop.Tests.Support;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Menu;

/// <summary>
/// The menu's overlays in the real window, checked on screenshots as a player sees them: the
/// welcome banner under what opens over it, the wheel's button with its whole text, and the
/// shop's marks and sparkles.
/// </summary>
public sealed class OverlayWindowTests(ITestOutputHelper output)
{
    // Canvas points and sizes, from the menu's, the chooser's, the wheel's and the shop's layouts.
    private static readonly (float X, float Y) VsComputer = (540, 1060);
    private static readonly (float X, float Y) WheelIcon = (348, 1580);
    private static readonly (float X, float Y) ShopIcon = (156, 1580);
    private static readonly (float X, float Y) ChooserClose = (940, 420);
    private static readonly (float X, float Y) WheelClose = (980, 130);
    private static readonly (float X, float Y) SpinButton = (540, 1590);
    private static readonly (float X, float Y) PawnTab = (540, 370);
    private static readonly (float X, float Y) SecondPawnSet = (340, 580);
    private static readonly (float X, float Y) BuyButton = (540, 1420);
    private static readonly (float X, float Y) PreviewClose = (900, 406);
    // Where the pointer rests for a shot: over nothing that lights up when hovered.
    private static readonly (float X, float Y) Aside = (40, 700);

    [SkippableTheory]
    [InlineData("chooser")]
    [InlineData("wheel")]
    public void The_welcome_banner_hides_neither_the_logo_nor_a_panel_opened_while_it_shows(string panel)
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowShot.SkipUnlessAvailable();
        var data = Named(spins: null, welcomed: false);
        using var window = ProgramWindow.Open(["--data-dir", data]);
        var clock = Stopwatch.StartNew();
        var px = window.ToWindow;
        var (open, close) = panel == "wheel" ? (WheelIcon, WheelClose) : (VsComputer, ChooserClose);

        // The banner slides in as the menu shows (about 4 s) and rests for five seconds: wait
        // for its gold in its resting band, then open the panel over it at once.
        window.MoveTo(Aside.X, Aside.Y);
        Png menuWithBanner;
        do
        {
            Thread.Sleep(150);
            menuWithBanner = Shot(window, data, "menu-banner");
        }
        while (!IsGold(WindowShot.Colour(menuWithBanner, px, 540, 680, 600, 40)) && clock.Elapsed.TotalSeconds < 12);
        Click(window, open, 450);
        var panelWithBanner = Shot(window, data, panel + "-banner");
        Click(window, close, 300);
        window.MoveTo(Aside.X, Aside.Y);
        // Still on the screen after the panel closed, so it was there under it.
        var menuStillWithBanner = Shot(window, data, "menu-banner-after");
        output.WriteLine($"the shots with the banner done by {clock.Elapsed.TotalSeconds:0.0} s");

        // Long after the banner has gone: the same menu and panel, for comparison.
        Thread.Sleep(TimeSpan.FromSeconds(7.5));
        var menu = Shot(window, data, "menu");
        Click(window, open, 450);
        var plain = Shot(window, data, panel);

        double banner = WindowShot.Difference(menuWithBanner, menu, px, 540, 680, 700, 80);
        double bannerAfter = WindowShot.Difference(menuStillWithBanner, menu, px, 540, 960, 1080, 1920);
        // The logo's drawn part, its title pill and letters, looks the same with the banner resting.
        double logo = WindowShot.Difference(menuWithBanner, menu, px, 540, 440, 860, 340);
        // The chooser's card with its title, close button and opponents; the wheel's title, close
        // button and the disc across the banner's band: all drawn over the banner.
        double over = panel == "wheel"
            ? Math.Max(WindowShot.Difference(panelWithBanner, plain, px, 540, 130, 1000, 140),
                WindowShot.Difference(panelWithBanner, plain, px, 540, 680, 460, 110))
            : WindowShot.Difference(panelWithBanner, plain, px, 540, 960, 880, 1160);
        double closeButton = WindowShot.Difference(panelWithBanner, plain, px, close.X, close.Y, 110, 110);
        output.WriteLine($"banner {banner:F3} and {bannerAfter:F3}, logo {logo:F3}, {panel} {over:F3}, its close button {closeButton:F3}; shots in {data}");
        Assert.True(banner > 0.1, $"the banner is not resting in the first shot ({banner:F3})");
        Assert.True(bannerAfter > 0.004, $"the banner was gone before the panel closed ({bannerAfter:F4})");
        Assert.True(logo < 0.02, $"the banner changes the logo ({logo:F3})");
        Assert.True(over < 0.02 && closeButton < 0.02, $"the banner shows on the {panel} ({over:F3}, close {closeButton:F3})");
    }

    private static bool IsGold((double R, double G, double B) c) => c.R > 0.8 && c.G > 0.7 && c.B < c.R - 0.15;

    [SkippableFact]
    public void With_no_spin_in_hand_the_wheels_button_is_grey_and_shows_its_whole_text_on_two_lines()
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowShot.SkipUnlessAvailable();
        var data = Named(spins: 0, welcomed: true);
        using var window = ProgramWindow.Open(["--data-dir", data]);
        Thread.Sleep(6000);
        Click(window, WheelIcon, 1000);
        window.MoveTo(Aside.X, Aside.Y);
        var shot = Shot(window, data, "wheel-no-spin");
        var px = window.ToWindow;

        var face = WindowShot.Colour(shot, px, SpinButton.X - 160, SpinButton.Y + 40, 40, 16);
        output.WriteLine($"button face ({face.R:F2}, {face.G:F2}, {face.B:F2}); shot in {data}");
        // Grey, a little blue: nothing of the spin button's orange.
        Assert.True(face.B >= face.R - 0.05 && Math.Abs(face.R - face.G) < 0.1, "the button is not grey");
        // The text: white rows inside the button's caption, in two separate bands, none cut at its edges.
        var rows = TextRows(shot, px, SpinButton.X + 72, SpinButton.Y - 6, 330, 128);
        var bands = Bands(rows);
        output.WriteLine("text rows: " + string.Join(" ", bands.Select(b => $"{b.First}-{b.Last}")));
        Assert.Equal(2, bands.Count);
        Assert.False(rows[0] || rows[^1], "text touches the edge of the caption");
    }

    [SkippableFact]
    public void The_shop_marks_what_is_owned_and_its_sparkles_stay_off_the_title_and_close_button()
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowShot.SkipUnlessAvailable();
        var data = Named(spins: null, welcomed: true);
        using var window = ProgramWindow.Open(["--data-dir", data]);
        var px = window.ToWindow;
        Thread.Sleep(6000);
        Click(window, ShopIcon, 1500);
        window.MoveTo(Aside.X, Aside.Y);

        // Sparkles come and go: the title row and the close button must not change while they do.
        var first = Shot(window, data, "shop-1");
        var title = new List<double>();
        for (int i = 2; i <= 4; i++)
        {
            Thread.Sleep(450);
            var later = Shot(window, data, "shop-" + i);
            // The star and the word "Shop".
            title.Add(WindowShot.Difference(first, later, px, 490, 110, 360, 130));
            title.Add(WindowShot.Difference(first, later, px, WheelClose.X, 110, 120, 120));
        }
        output.WriteLine("title and close changes: " + string.Join(", ", title.Select(t => t.ToString("F3"))));
        Assert.All(title, t => Assert.True(t < 0.01, $"something moves over the title or close button ({t:F3})"));

        // Every theme is owned on a first run: none shows a price (an orange pill).
        for (int item = 0; item < 4; item++)
            Assert.False(IsOrange(WindowShot.Colour(first, px, 165 + item * 250, 833, 120, 4)), $"theme {item} shows a price");

        Click(window, PawnTab, 800);
        // The pills' upper band, above their text.
        var forSale = WindowShot.Colour(Shot(window, data, "pawns"), px, SecondPawnSet.X, 661, 100, 4);
        Click(window, SecondPawnSet, 1000);
        Click(window, BuyButton, 800);
        Click(window, PreviewClose, 1000);
        window.MoveTo(Aside.X, Aside.Y);
        var bought = WindowShot.Colour(Shot(window, data, "pawns-bought"), px, SecondPawnSet.X, 661, 100, 4);
        output.WriteLine($"pawn set 1 mark before ({forSale.R:F2}, {forSale.G:F2}, {forSale.B:F2}), after ({bought.R:F2}, {bought.G:F2}, {bought.B:F2}); shots in {data}");
        Assert.True(IsOrange(forSale), "the pawn set for sale shows no price");
        Assert.False(IsOrange(bought), "the bought pawn set still shows its price");
        Assert.True(bought.G > bought.R, "the bought pawn set is not marked owned (green)");
    }

    // The price pill: red over green over blue, clearly; the owned one is green, the applied one blue.
    private static bool IsOrange((double R, double G, double B) c) => c.R > 0.6 && c.R > c.G + 0.12 && c.G > c.B + 0.12;

    /// <summary>
    /// A player with a name on a fresh data folder: on its first run, whose grant gives 5000 coins,
    /// a spin and every theme, board and badge, or past it holding <paramref name="spins"/> spins.
    /// </summary>
    private static string Named(int? spins, bool welcomed)
    {
        var data = RealProgram.NewDataDir();
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System);
        store.SetString(PrefKeys.PlayerName, "Rita");
        if (spins is { } n)
        {
            store.SetInt(PrefKeys.FirstTime, 1);
            store.SetInt(PrefKeys.Coins, 20000);
            store.SetInt(PrefKeys.SpinnerTurns, n);
        }
        if (welcomed)
            store.SetInt(PrefKeys.WelcomeScreenShowed, 1);
        return data;
    }

    private static Png Shot(ProgramWindow window, string data, string name) =>
        WindowShot.Take(window, Path.Combine(data, name + ".png"));

    private static void Click(ProgramWindow window, (float X, float Y) at, int thenWaitMs)
    {
        window.Xdotool("windowfocus", window.WindowId);
        window.Click(at.X, at.Y);
        Thread.Sleep(thenWaitMs);
    }

    private static void SleepUntil(Stopwatch clock, double seconds)
    {
        var left = TimeSpan.FromSeconds(seconds) - clock.Elapsed;
        if (left > TimeSpan.Zero)
            Thread.Sleep(left);
    }

    /// <summary>For each window row of a canvas rect: whether it holds near-white text pixels.</summary>
    private static bool[] TextRows(Png png, Func<float, float, (int X, int Y)> px, float cx, float cy, float w, float h)
    {
        var (x0, y0) = px(cx - w / 2, cy - h / 2);
        var (x1, y1) = px(cx + w / 2, cy + h / 2);
        var rows = new bool[y1 - y0];
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (r > 235 && g > 235 && b > 235)
                {
                    rows[y - y0] = true;
                    break;
                }
            }
        }
        return rows;
    }

    private static List<(int First, int Last)> Bands(bool[] rows)
    {
        var bands = new List<(int, int)>();
        int start = -1;
        for (int i = 0; i <= rows.Length; i++)
        {
            bool on = i < rows.Length && rows[i];
            if (on && start < 0)
                start = i;
            else if (!on && start >= 0)
            {
                bands.Add((start, i - 1));
                start = -1;
            }
        }
        return bands;
    }
}
