/*
 * Tests layering and spacing of overlays on the real scenes. Layering is read from the host's draw
 * list, where a higher index is drawn later and so lies on top; spacing is measured by turning
 * objects into canvas rectangles with Rect and comparing them with Overlap. Objects switched on
 * directly need a RefreshLayout before the list or the rectangles are read. The spin button test
 * checks pictures, text and refusals instead.
 */
using System.Numerics;
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Game.Menu;
using Ludo.Game.Tests.Match;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Menu;

/// <summary>What draws over what: overlays in the order a player expects them.</summary>
public sealed class OverlayOrderTests
{
    [Theory]
    [InlineData("FortuneWheelPanel")]
    [InlineData("ComputerPlayPanel")]
    [InlineData("ShopPanel")]
    [InlineData("ReviewPanel")]
    [InlineData("ProfilePanel")]
    [InlineData("SettingPanel")]
    [InlineData("RadioPanel")]
    public void The_welcome_banner_draws_under_a_panel_opened_while_it_shows(string panel)
    {
        using var menu = new MenuFixture(g => g.Prefs.SetString(PrefKeys.PlayerName, "Rita")).PastSplash();
        var banner = menu.Game.Find<WelcomeScreen>().WelcomePanel!;
        Assert.True(banner.ActiveInHierarchy);

        // The panel is switched on directly and only the layout is refreshed, so no time passes in
        // which the banner could leave.
        menu.Obj(panel).SetActive(true);
        menu.Host.RefreshLayout();

        var order = menu.Host.DrawList.Items.ToList();
        int bannerAt = order.IndexOf(banner);
        // The trailing slash keeps the panel's descendants only, leaving out the panel object
        // itself and any sibling whose name merely starts the same way.
        var panelParts = order.Where(o => o.Path.StartsWith("Canvas/" + panel + "/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(panelParts);
        Assert.All(panelParts, o => Assert.True(order.IndexOf(o) > bannerAt, $"{o} draws under the banner"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1900, 700)]
    public void The_resting_banner_is_on_the_canvas_and_clear_of_the_bars_and_the_ways_to_play(int w, int h)
    {
        using var menu = new MenuFixture(g => g.Prefs.SetString(PrefKeys.PlayerName, "Rita")).PastSplash();
        // One tall and one wide window give different canvas rectangles, so the banner has to fit
        // both shapes.
        CanvasMapping.ForWindow(w, h).ApplyTo(menu.Host.Screen);
        var banner = menu.Game.Find<WelcomeScreen>().WelcomePanel!;
        // Gives the banner time to finish moving; the zero offset asserted next proves it is at
        // rest before it is measured.
        menu.Host.Advance(1.5);
        Assert.Equal(Vector2.Zero, banner.AnchoredPosition);

        var rest = Rect(banner);
        var (min, max) = menu.Host.Screen.CanvasRect;
        Assert.True(rest.Min.X >= min.X && rest.Min.Y >= min.Y && rest.Max.X <= max.X && rest.Max.Y <= max.Y);
        foreach (var other in new[] { "TopBar", "PassAndPlay", "VsComputer", "PlayOnline", "Shop", "Wheel", "Video", "Radio", "Settings", "BottomBar" })
            Assert.False(Overlap(rest, Rect(menu.Obj("Modeselectpanel/" + other))), $"the banner covers {other}");
        // It never takes a press meant for what lies under it.
        Assert.False(banner.GetComponent<Picture>()!.RaycastTarget);
    }

    [Theory]
    [InlineData(MatchKind.Computer, "PausePanel")]
    [InlineData(MatchKind.Staked, "PausePanel")]
    [InlineData(MatchKind.PassAndPlay, "FinishPanel")]
    [InlineData(MatchKind.Computer, "FinishPanel")]
    public void Every_seat_dice_draws_under_the_dimming_of_the_pause_and_result_panels(MatchKind kind, string panel)
    {
        // Pass and play is set up with all four seats, the other kinds with two, so the dice of
        // each seat in play are compared.
        using var match = new MatchFixture(kind, seats: kind == MatchKind.PassAndPlay ? 4 : 2);
        match.Game.FindObject("Canvas/" + panel).SetActive(true);
        match.Host.Step();
        match.Host.RefreshLayout();

        var order = match.Host.DrawList.Items.ToList();
        int dim = order.IndexOf(match.Game.FindObject($"Canvas/{panel}/Backdrop"));
        // IndexOf gives -1 for an object that is not drawn. Stopping here names the missing
        // backdrop as the cause, where the comparison below would blame the dice.
        Assert.True(dim >= 0);
        var dice = order.Where(o => o.Path.Contains("/Dice", StringComparison.Ordinal) && o.Path.StartsWith("Canvas/Seats/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(dice);
        Assert.All(dice, d => Assert.True(order.IndexOf(d) < dim, $"{d} draws over the dimming"));
    }

    [Theory]
    [InlineData(0, true, "ui/button/grey", "icon/lock")]
    [InlineData(1, false, "ui/button/orange", "icon/wheel")]
    public void The_spin_button_looks_locked_exactly_when_there_is_no_spin_in_hand(int turns, bool locked, string face, string icon)
    {
        // The turns are stored before the scene loads. Coins are given too, so the player counts
        // as past the first run and no first-run grant interferes.
        using var menu = MenuFixture.AtMainMenu(coins: 5000, g => g.Prefs.SetInt(PrefKeys.SpinnerTurns, turns));
        Assert.True(menu.Press("Modeselectpanel/Wheel"));
        menu.Host.Step();

        var look = menu.Get<SpinButtonLook>("FortuneWheelPanel/TurnButton");
        Assert.Equal(locked, look.Locked);
        Assert.Equal(face, menu.Get<Picture>("FortuneWheelPanel/TurnButton").Sprite!.Key);
        Assert.Equal(icon, menu.Get<Picture>("FortuneWheelPanel/TurnButton/Icon").Sprite!.Key);
        var label = menu.Get<Label>("FortuneWheelPanel/TurnButton/Text");
        Assert.Equal(locked ? FortuneWheelManager.NoTurnsText : FortuneWheelManager.SpinText, label.Text);
        Assert.Equal(locked, label.Wrap);
        // The wheel still takes the press: with no spin in hand it refuses with a vibration.
        Assert.True(menu.Press("FortuneWheelPanel/TurnButton"));
        // A locked button stays pressable, so Press returns true in both rows and only the refusal
        // count tells them apart: 1 with no turns, 0 with one turn.
        Assert.Equal(locked ? 1 : 0, menu.Platform.Refusals);
    }

    [Fact]
    public void The_shops_sparkles_keep_clear_of_its_title_close_button_and_grid_all_through_their_cycle()
    {
        using var menu = MenuFixture.AtMainMenu(coins: 5000);
        Assert.True(menu.Press("Modeselectpanel/Shop"));
        var effect = menu.Get<ParticleEffect>("ShopPanel/CoinsParticle");
        Assert.All(effect.Particles, p => Assert.Equal("ui/sparkle", p.Sprite!.Key));

        var title = Rect(menu.Obj("ShopPanel/Content/Title"));
        // The title's letters, not its whole label box: "Shop" at its size is about 230 wide.
        var centre = (title.Min + title.Max) / 2;
        // Half sizes of 130 and 60 make a box 260 wide and 120 high, which leaves 15 units on
        // either side of letters 230 wide.
        var letters = (centre - new Vector2(130, 60), centre + new Vector2(130, 60));
        var keepClear = new Dictionary<string, (Vector2, Vector2)>
        {
            ["title"] = letters,
            ["star"] = Rect(menu.Obj("ShopPanel/Content/Hand")),
            ["close"] = Rect(menu.Obj("ShopPanel/Content/CloseButton")),
            ["balance"] = Rect(menu.Obj("ShopPanel/Content/Balance")),
            ["video"] = Rect(menu.Obj("ShopPanel/Content/WatchVideo")),
            ["grid"] = Rect(menu.Obj("ShopPanel/Content/ThemePanel")),
        };
        // The sparkles move, so a single frame would prove little; every particle is checked
        // against every area on each of 300 frames.
        for (int frame = 0; frame < 300; frame++)
        {
            menu.Host.Step();
            foreach (var p in effect.Particles)
            {
                // A turning sparkle's points sweep a circle as wide as its picture.
                var o = p.SceneObject;
                // The particle's own position is used as a canvas point, in the same space as the
                // rectangles from Rect.
                var at = new Vector2(o.Position.X, o.Position.Y);
                // The single-value constructor sets both axes, so the reach is a square around the
                // centre. A picture 40 wide at scale 0.5 reaches 10 units each way, whatever its
                // current turn.
                var reach = new Vector2(o.ResolvedSize.X / 2 * o.Scale.X);
                var r = (at - reach, at + reach);
                foreach (var (name, area) in keepClear)
                    Assert.False(Overlap(r, area), $"frame {frame}: {o.Name} over the {name}");
                // Y grows downwards, so the larger Y is the lower edge; the extra half unit is
                // tolerance.
                Assert.True(r.Item2.Y <= 1920.5f, $"frame {frame}: {o.Name} below the canvas");
            }
        }
    }

    /// <summary>
    /// Returns the upright box around an object in canvas space. All four corners are transformed
    /// because turning or mirroring can make any of them the outermost: a 10 by 10 square turned 45
    /// degrees needs a box about 14.1 wide.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Rect(SceneObject o)
    {
        var m = o.ComputeWorldMatrix();
        var (a, b) = o.LocalRect;
        Vector2[] corners = [a, new(b.X, a.Y), new(a.X, b.Y), b];
        var world = corners.Select(c => Vector2.Transform(c, m)).ToList();
        return (new Vector2(world.Min(p => p.X), world.Min(p => p.Y)), new Vector2(world.Max(p => p.X), world.Max(p => p.Y)));
    }

    /// <summary>
    /// Boxes overlap only when their ranges cross on both axes. The comparisons are strict, so
    /// boxes that merely touch do not count: 0 to 10 and 10 to 20 are clear of each other.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
