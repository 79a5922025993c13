/*
 * Drives the launcher scene on a simulated clock and checks what a player meets between start and
 * main menu: the splash cover with its loading text, the one-time welcome panel and the review
 * prompt. A test builds a MenuFixture, seeding preferences through its callback where a stored
 * name or count matters, then moves time with Advance, RunUntil or Step and reads panels and
 * preferences. Preferences outlive a scene load, so loading the launcher again stands for a second
 * start. After such a load PastSplash runs first, because the panels under test come up only once
 * the cover has gone.
 */
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Game.Scenes;

namespace Ludo.Game.Tests.Menu;

public sealed class SplashAndWelcomeTests
{
    // Frame times add up sixtieths, which lands a hair either side of the exact sums.
    private const double Tick = 1e-9;

    /// <summary>
    /// The stored name in the second case is three spaces: a blank name still counts as a name and
    /// leads to the menu, while a missing key leads to login.
    /// </summary>
    [Theory]
    [InlineData(false, "LoginPanel")]
    [InlineData(true, "Modeselectpanel")]
    public void The_splash_covers_four_seconds_then_shows_login_or_the_menu(bool named, string next)
    {
        using var menu = new MenuFixture(g =>
        {
            if (named)
                g.Prefs.SetString(PrefKeys.PlayerName, "   ");
        });
        Assert.True(menu.Shown("SplashPanel"));

        // At 3.95 s the cover must still be up; the 0.1 s limit further down then leaves room for
        // it to go at 4.0 s.
        menu.Host.Advance(3.95);
        Assert.True(menu.Shown("SplashPanel"));
        Assert.False(menu.Shown(next));

        Assert.True(menu.Host.RunUntil(() => !menu.Shown("SplashPanel"), 0.1));
        Assert.True(menu.Shown(next));
        // The other destination must stay hidden, so exactly one of the two follows the splash.
        Assert.False(menu.Shown(named ? "LoginPanel" : "Modeselectpanel"));
        Assert.InRange(menu.Host.Clock.Time, 4.0, 4.05);
    }

    [Fact]
    public void The_loading_text_steps_every_half_second_and_starts_over_on_each_showing()
    {
        using var menu = new MenuFixture(g => g.Prefs.SetString(PrefKeys.PlayerName, "Ada"));
        var label = menu.Get<Ludo.Runtime.UI.Label>("SplashPanel/LoadingText");
        // A text unlike any step makes the first "Loading" register as a change in Record,
        // whatever the scene had put there.
        label.Text = "from the scene";

        // Steps fall at 0.5, 1.0 and so on to 3.5 s, which gives seven changes; stopping at 3.9 s
        // keeps the end of the splash out of the recording.
        var changes = Record(menu, label, 3.9);
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading.", "Loading.."],
            changes.Select(c => c.Text));
        // Change 0 is due at 0.5 s and change 6 at 3.5 s. The upper slack of 0.02 s admits one
        // late frame of 1/60 s.
        for (int i = 0; i < changes.Count; i++)
            Assert.InRange(changes[i].Time, 0.5 * (i + 1) - Tick, 0.5 * (i + 1) + 0.02);

        // The cover before a match starts its cycle again from the beginning.
        menu.PastSplash();
        label.Text = "cover";
        // Taken before the launcher call that shows the cover; the clock stands still until Record
        // steps it, so this is the moment of showing.
        double shownAt = menu.Host.Clock.Time;
        menu.Launcher.PlayerSelectorOffline(2);
        menu.Host.Scenes.Register(SceneNames.GameOffline, _ => { });
        // Three steps fit into 1.6 s, well before the match would load.
        changes = Record(menu, label, 1.6);
        Assert.Equal(["Loading", "Loading.", "Loading.."], changes.Select(c => c.Text));
        Assert.InRange(changes[0].Time - shownAt, 0.5 - Tick, 0.52);
    }

    /// <summary>
    /// Steps the host frame by frame and notes the clock whenever the label differs from the text
    /// last seen. The text present at the call is only the baseline and is not returned, and
    /// rewriting the same text goes unnoticed.
    /// </summary>
    private static List<(double Time, string Text)> Record(MenuFixture menu, Ludo.Runtime.UI.Label label, double seconds)
    {
        var changes = new List<(double, string)>();
        string last = label.Text;
        double end = menu.Host.Clock.Time + seconds;
        while (menu.Host.Clock.Time < end)
        {
            menu.Host.Step();
            if (label.Text != last)
                changes.Add((menu.Host.Clock.Time, last = label.Text));
        }
        return changes;
    }

    [Fact]
    public void The_welcome_slides_in_with_the_name_read_late_then_slides_out_and_never_returns()
    {
        using var menu = new MenuFixture(g => g.Prefs.SetString(PrefKeys.PlayerName, "Old"));
        var welcome = menu.Game.Find<WelcomeScreen>();
        var panel = welcome.WelcomePanel!;
        Assert.False(panel.ActiveSelf);

        menu.Host.Advance(4.0);
        Assert.True(menu.Host.RunUntil(() => panel.ActiveSelf, 0.1));
        // The flag is stored when the panel appears, not when it has finished, so even an
        // interrupted welcome counts as shown.
        Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.WelcomeScreenShowed, 0));
        double start = menu.Host.Clock.Time;
        // Changed while the panel is already up: the later "Welcome New" proves that the name is
        // read after the showing.
        menu.Prefs.SetString(PrefKeys.PlayerName, "New");

        // Opposite extremes, so the first frame replaces both values.
        float lowest = float.MaxValue, highest = float.MinValue;
        while (menu.Host.Clock.Time - start < 1.05)
        {
            menu.Host.Step();
            lowest = Math.Min(lowest, panel.AnchoredPosition.Y);
            highest = Math.Max(highest, panel.AnchoredPosition.Y);
        }
        // In-out back: it first pulls away and overshoots its place before settling.
        Assert.True(lowest < -1524f, $"lowest {lowest}");
        Assert.True(highest > 0f, $"highest {highest}");
        // An exact comparison: after the overshoot the slide has to land on zero itself, not
        // merely near it.
        Assert.Equal(System.Numerics.Vector2.Zero, panel.AnchoredPosition);
        Assert.Equal("Welcome New", welcome.welcomenameText!.Text);

        // The first frame away from zero marks the start of the slide-out, 5.2 s after the
        // showing; one more second brings the hiding at 6.2 s.
        Assert.True(menu.Host.RunUntil(() => panel.AnchoredPosition != System.Numerics.Vector2.Zero, 5.3));
        Assert.InRange(menu.Host.Clock.Time - start, 5.2 - Tick, 5.25);
        Assert.True(menu.Host.RunUntil(() => !panel.ActiveSelf, 1.1));
        Assert.Equal(WelcomeScreen.GonePosition, panel.AnchoredPosition);
        Assert.InRange(menu.Host.Clock.Time - start, 6.2 - Tick, 6.25);

        // Showing the main menu again, in this run or the next, hides it at once.
        menu.Launcher.Modeselectpanel!.SetActive(false);
        // Forced on by hand, so that only the menu panel's return can explain its being hidden.
        panel.SetActive(true);
        menu.Launcher.Modeselectpanel.SetActive(true);
        Assert.False(panel.ActiveSelf);

        menu.Game.Load(SceneNames.Launcher);
        menu.PastSplash();
        Assert.False(menu.Game.Find<WelcomeScreen>().WelcomePanel!.ActiveSelf);
    }

    [Fact]
    public void A_welcome_without_a_name_says_only_Welcome()
    {
        using var menu = new MenuFixture().PastSplash();
        var welcome = menu.Game.Find<WelcomeScreen>();

        // Called directly with no name stored; the 0.3 s that follow give the late reading of the
        // name time to happen.
        welcome.ShowWelcomeScreen();
        menu.Host.Advance(0.3);

        Assert.Equal("Welcome ", welcome.welcomenameText!.Text);
    }

    [Fact]
    public void A_welcome_cut_short_by_leaving_the_menu_is_not_shown_again()
    {
        using var menu = MenuFixture.AtMainMenu();
        menu.Launcher.PlayerSelectorOffline(4);
        menu.Host.Scenes.Register(SceneNames.GameOffline, _ => { });
        // The match loads about 5 s after the launcher call, whereas a full welcome needs 6.2 s
        // from its showing.
        menu.Host.Advance(5.1);
        Assert.Equal(SceneNames.GameOffline, menu.Host.Scenes.ActiveSceneName);

        menu.Game.Load(SceneNames.Launcher);
        menu.PastSplash();

        Assert.False(menu.Game.Find<WelcomeScreen>().WelcomePanel!.ActiveSelf);
    }

    [Fact]
    public void The_review_prompt_comes_from_the_second_start_until_the_player_rates_or_declines()
    {
        using var menu = MenuFixture.AtMainMenu();
        var review = menu.Obj("ReviewPanel");

        // The welcome and the main menu both count a start.
        Assert.Equal(2, menu.Prefs.GetInt(PrefKeys.reviewindex, 0));
        Assert.False(review.ActiveSelf);

        menu.Game.Load(SceneNames.Launcher);
        menu.PastSplash();
        // Looked up again after the load, since the earlier reference belongs to the previous
        // scene.
        review = menu.Obj("ReviewPanel");
        Assert.True(review.ActiveInHierarchy);
        Assert.Equal(4, menu.Prefs.GetInt(PrefKeys.reviewindex, 0));

        // Later only hides the panel and stores nothing, so the next start prompts again; Never
        // stores Reviewdone, which silences the prompt for good.
        Assert.True(menu.Press("ReviewPanel/Card/Later"));
        Assert.False(review.ActiveSelf);
        Assert.False(menu.Prefs.HasKey(PrefKeys.Reviewdone));

        menu.Game.Load(SceneNames.Launcher);
        menu.PastSplash();
        Assert.True(menu.Obj("ReviewPanel").ActiveSelf);
        Assert.True(menu.Press("ReviewPanel/Card/Never"));
        Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.Reviewdone, 0));
        Assert.False(menu.Obj("ReviewPanel").ActiveSelf);

        menu.Game.Load(SceneNames.Launcher);
        menu.PastSplash();
        Assert.False(menu.Obj("ReviewPanel").ActiveSelf);
    }

    [Fact]
    public void Rating_from_the_prompt_opens_the_store_and_ends_the_prompt()
    {
        // A count of 5 is already high enough for the prompt to come on the first start, without a
        // second load.
        using var menu = MenuFixture.AtMainMenu(beforeLoad: g => g.Prefs.SetInt(PrefKeys.reviewindex, 5));
        Assert.True(menu.Shown("ReviewPanel"));

        Assert.True(menu.Press("ReviewPanel/Card/RateNow"));

        Assert.Single(menu.Platform.OpenedUrls);
        Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.Reviewdone, 0));
        Assert.False(menu.Shown("ReviewPanel"));
    }

    [Fact]
    public void A_start_that_ends_on_the_login_panel_is_counted_by_the_welcome_only()
    {
        // No name is stored, so the main menu never opens and its own count is missing: 1 instead
        // of 2.
        using var menu = new MenuFixture().PastSplash();

        Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.reviewindex, 0));
        Assert.False(menu.Shown("ReviewPanel"));
    }
}
