/*
 * Checks the menu's outside links, sharing, quitting, the back key and logging out. The fixture's
 * platform records opened pages, toasts, vibrations and shares instead of performing them, and the
 * tests read those records along with the stored preferences. The link cases come from one table
 * that is run twice, with and without a network. Logout is followed across a reload of the
 * launcher scene, up to the login panel.
 */
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Game.Scenes;

namespace Ludo.Game.Tests.Menu;

public sealed class LinksAndLogoutTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.zorblat.ravelto.ludo";

    /// <summary>
    /// Each row holds the launcher method, the page it must open and the Reviewdone value expected
    /// afterwards; Rateus alone sets it to 1.
    /// </summary>
    public static TheoryData<string, string, int> Links => new()
    {
        { nameof(Launcher.Rateus), StorePage, 1 },
        { nameof(Launcher.Rateussimple), StorePage, 0 },
        { nameof(Launcher.ZorblatLudoOpen), StorePage, 0 },
        { nameof(Launcher.PrivcyPolicy), "https://zorblat.example/ludo/privacy", 0 },
        { nameof(Launcher.MoreGames), "https://play.google.com/store/apps/developer?id=Zorblat", 0 },
    };

    /// <summary>
    /// Calls the method by name so that one table serves both theories. GetMethod finds public
    /// methods here, and the rows use nameof, so a rename breaks the build and not the lookup.
    /// </summary>
    private static void Call(Launcher launcher, string operation) =>
        typeof(Launcher).GetMethod(operation)!.Invoke(launcher, null);

    [Theory]
    [MemberData(nameof(Links))]
    public void Links_open_their_page_when_the_network_is_there(string operation, string url, int reviewDone)
    {
        using var menu = MenuFixture.AtMainMenu();

        Call(menu.Launcher, operation);

        Assert.Equal([url], menu.Platform.OpenedUrls);
        Assert.Equal(reviewDone, menu.Prefs.GetInt(PrefKeys.Reviewdone, 0));
        Assert.Empty(menu.Platform.Toasts);
        Assert.Empty(menu.Platform.Vibrations);
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void Links_refuse_without_network_vibrating_whatever_the_switch(string operation, string url, int reviewDone)
    {
        // The shared table supplies three values per row, so the method must accept them all even
        // though a refusal depends on neither of these.
        _ = (url, reviewDone);
        using var menu = MenuFixture.AtMainMenu(beforeLoad: g =>
        {
            g.Platform.Reachable = false;
            // Vibration is switched off, yet the refusal below must still be recorded.
            g.Prefs.SetInt(PrefKeys.PlayerVibration, 0);
        });

        Call(menu.Launcher, operation);

        Assert.Empty(menu.Platform.OpenedUrls);
        Assert.Equal(["Sorry! Check Internet Connection"], menu.Platform.Toasts);
        Assert.Equal(["refuse"], menu.Platform.Vibrations);
        // A refused Rateus must not count as a review, so the key may not even exist.
        Assert.False(menu.Prefs.HasKey(PrefKeys.Reviewdone));
    }

    [Fact]
    public void Declining_the_review_needs_no_network_and_sharing_needs_none_either()
    {
        // The network is down throughout, so the empty toast list at the end shows that neither
        // action was refused.
        using var menu = MenuFixture.AtMainMenu(beforeLoad: g => g.Platform.Reachable = false);

        menu.Launcher.dontratebutsave();
        Assert.True(menu.Press("Modeselectpanel/BottomBar/Share"));

        Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.Reviewdone, 0));
        var (subject, text) = Assert.Single(menu.Platform.Shares);
        Assert.Equal("Share", subject);
        Assert.Equal("I am Playing Zorblat Ravelto Ludo Availabe on Android: " + StorePage, text);
        Assert.Empty(menu.Platform.Toasts);
    }

    [Fact]
    public void Quit_closes_the_app()
    {
        using var menu = MenuFixture.AtMainMenu();

        // The quit control sits on the logout panel, which the back key opens from the main menu.
        menu.Host.Input.QueueKeyDown(Ludo.Runtime.Input.Key.Back);
        menu.Host.Step();
        Assert.True(menu.Press("LogoutPanel/Card/Quit"));

        Assert.True(menu.Platform.QuitRequested);
    }

    [Fact]
    public void The_back_key_on_the_main_menu_offers_logout_and_on_a_dialog_closes_it()
    {
        using var menu = MenuFixture.AtMainMenu();
        var back = () =>
        {
            menu.Host.Input.QueueKeyDown(Ludo.Runtime.Input.Key.Back);
            menu.Host.Step();
        };

        // On the desktop Escape closes the dialog in front, as its close control does.
        menu.Launcher.OnlinePlaybtnpressed();
        back();
        Assert.False(menu.Shown("OnlinePlaceBetPanel"));
        Assert.True(menu.Shown("Modeselectpanel"));
        Assert.False(menu.Shown("LogoutPanel"));
        // Closing the dialog by key is silent; the button sound comes with the next press, which
        // opens the logout panel.
        Assert.Empty(menu.Game.Audio.Played);

        back();
        Assert.False(menu.Shown("Modeselectpanel"));
        Assert.True(menu.Shown("LogoutPanel"));
        Assert.Equal(["sfx/button"], menu.Game.Audio.Played);

        // The logout panel is a dialog too: the back key keeps playing, as "Keep Playing" does.
        back();
        Assert.False(menu.Shown("LogoutPanel"));
        Assert.True(menu.Shown("Modeselectpanel"));
        // Still one sound after three presses, so closing the logout panel is silent too.
        Assert.Equal(1, menu.Game.Audio.Count("sfx/button"));
    }

    [Fact]
    public void The_back_key_on_the_splash_and_login_does_nothing()
    {
        // Built without AtMainMenu, so the first key arrives on the splash and the second, after
        // PastSplash, on the login panel.
        using var menu = new MenuFixture();
        menu.Host.Input.QueueKeyDown(Ludo.Runtime.Input.Key.Back);
        menu.Host.Step();
        menu.PastSplash();
        menu.Host.Input.QueueKeyDown(Ludo.Runtime.Input.Key.Back);
        menu.Host.Step();

        Assert.True(menu.Shown("LoginPanel"));
        Assert.False(menu.Shown("LogoutPanel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Logout_forgets_name_and_picture_only_and_returns_to_login(bool withPicture)
    {
        // Coins, wins, the welcome mark and a bought pawn give the store something that a too
        // thorough logout would lose.
        using var menu = MenuFixture.AtMainMenu(777, g =>
        {
            g.Prefs.SetInt(PrefKeys.GamesWon, 4);
            g.Prefs.SetInt(PrefKeys.WelcomeScreenShowed, 1);
            g.Prefs.SetString("PawnBuought3", "PawnBuought3");
        });
        if (withPicture)
            File.WriteAllBytes(menu.PicturePath, TestPictures.Png(8, 8));
        // The name is left out because logout must remove it; everything else is held for
        // comparison.
        var before = menu.Prefs.Snapshot().Where(e => e.Key != PrefKeys.PlayerName).ToList();

        menu.Host.Input.QueueKeyDown(Ludo.Runtime.Input.Key.Back);
        menu.Host.Step();
        Assert.True(menu.Press("LogoutPanel/Card/LogOut"));
        menu.Host.Step();

        Assert.False(File.Exists(menu.PicturePath));
        Assert.False(menu.Prefs.HasKey(PrefKeys.PlayerName));
        // The fixture's own load is the first, and the second is the reload made by logging out.
        Assert.Equal(2, menu.Host.Scenes.LoadCount);
        Assert.Equal(SceneNames.Launcher, menu.Host.Scenes.ActiveSceneName);
        // Only the new menu's own counting has touched the store since.
        var after = menu.Prefs.Snapshot().Where(e => e.Key != PrefKeys.reviewindex).ToList();
        // reviewindex is dropped from both sides because the reload changes it; the remaining
        // entries must match in value and order.
        Assert.Equal(before.Where(e => e.Key != PrefKeys.reviewindex), after);

        menu.PastSplash();
        Assert.True(menu.Shown("LoginPanel"));
        Assert.False(menu.Shown("Modeselectpanel"));
        // The balance outlives the logout on screen as well as in the store.
        Assert.Equal("777", menu.Launcher.PlayerCoins!.Text);
    }
}
