/*
 * Checks how a match is started from the main menu and what it costs: the online stake with its
 * ladder of amounts, the computer match for 500 coins and free pass and play. The tests start from
 * MenuFixture.AtMainMenu, act through Press, which goes by way of the button and reports whether
 * it took the press, or by calling the launcher directly, and then compare coins, toasts, panels
 * and match settings. Those settings live on the AdsManager instance of the host, so several tests
 * first fill them with contrary values to see which ones a start overwrites. An offline start ends
 * in a shared helper that times the scene change.
 */
using Ludo.Game.Ads;
using Ludo.Game.Core;
using Ludo.Game.Scenes;

namespace Ludo.Game.Tests.Menu;

public sealed class StakeAndMatchStartTests
{
    /// <summary>
    /// Stake labels from lowest to highest. The launcher opens on the first, so an index here
    /// equals the number of plus presses needed to reach it.
    /// </summary>
    private static readonly string[] Ladder = ["500", "1K", "5K", "10K", "25K", "50K", "100K", "500K", "1M", "5M", "10M"];

    [Fact]
    public void Plus_climbs_the_ladder_to_10M_and_minus_comes_back_with_the_buttons_following()
    {
        using var menu = MenuFixture.AtMainMenu();
        var launcher = menu.Launcher;
        Assert.True(menu.Press("Modeselectpanel/PlayOnline"));

        // Begins at 1 because "500" is already showing; the tenth press reaches "10M".
        for (int i = 1; i < Ladder.Length; i++)
        {
            Assert.True(menu.Press("OnlinePlaceBetPanel/Card/BetPlus"));
            Assert.Equal(Ladder[i], launcher.Bettext!.Text);
            Assert.True(launcher.BetMinusbtn!.Interactable);
            // Plus stays usable up to "5M" and switches off on the last step.
            Assert.Equal(i < Ladder.Length - 1, launcher.BetPlusbtn!.Interactable);
        }
        // The switched-off button does not take the press, so the limit inside BetPlus has to be
        // tried by calling it directly.
        Assert.False(menu.Press("OnlinePlaceBetPanel/Card/BetPlus"));
        // A press by code at the top changes nothing.
        launcher.BetPlus();
        Assert.Equal("10M", launcher.Bettext!.Text);

        // Begins one below the top, at "5M", as the label now stands at "10M".
        for (int i = Ladder.Length - 2; i >= 0; i--)
        {
            Assert.True(menu.Press("OnlinePlaceBetPanel/Card/BetMinus"));
            Assert.Equal(Ladder[i], launcher.Bettext.Text);
            Assert.True(launcher.BetPlusbtn!.Interactable);
            Assert.Equal(i > 0, launcher.BetMinusbtn!.Interactable);
        }
        // The lower end is guarded in the same way: a direct call at "500" leaves the label alone.
        launcher.BetMinus();
        Assert.Equal("500", launcher.Bettext.Text);
    }

    [Fact]
    public void A_stake_label_off_the_ladder_is_left_as_it_is()
    {
        using var menu = MenuFixture.AtMainMenu();
        var launcher = menu.Launcher;
        // "2K" has no place on the ladder, so there is no neighbour to step to and no amount to
        // charge.
        launcher.Bettext!.Text = "2K";

        launcher.BetPlus();
        launcher.BetMinus();
        launcher.BetPlacedNFindPlayerPanel();

        Assert.Equal("2K", launcher.Bettext.Text);
        // AtMainMenu without a coin argument starts with 5000, so this shows that nothing was
        // taken.
        Assert.Equal(5000, menu.Prefs.GetInt(PrefKeys.Coins, -1));
    }

    /// <summary>
    /// Each balance is a single coin short of its stake, for example 999 against "1K"; steps is the
    /// number of plus calls that lead to the label.
    /// </summary>
    [Theory]
    [InlineData(499, "500", 0)]
    [InlineData(999, "1K", 1)]
    [InlineData(9_999_999, "10M", 10)]
    public void A_stake_above_the_balance_is_refused_and_the_panel_stays(int coins, string label, int steps)
    {
        using var menu = MenuFixture.AtMainMenu(coins);
        var launcher = menu.Launcher;
        launcher.OnlinePlaybtnpressed();
        for (int i = 0; i < steps; i++)
            launcher.BetPlus();
        Assert.Equal(label, launcher.Bettext!.Text);

        Assert.True(menu.Press("OnlinePlaceBetPanel/Card/Play"));

        Assert.Equal(["Not Enough Coins. Buy From Shop"], menu.Platform.Toasts);
        Assert.Equal(1, menu.Platform.Refusals);
        Assert.Equal(coins, menu.Prefs.GetInt(PrefKeys.Coins, -1));
        // The refusal comes before anything is written: neither the balance nor the stake key is
        // touched.
        Assert.False(menu.Prefs.HasKey(PrefKeys.BetAmount));
        Assert.True(menu.Shown("OnlinePlaceBetPanel"));
        Assert.False(launcher.OnlinePlayerFinderPanel!.ActiveSelf);
    }

    [Fact]
    public void A_refused_stake_vibrates_only_when_vibration_is_on()
    {
        // Ten coins cannot cover even the lowest stake, and the vibration switch is stored as off
        // before the scene loads.
        using var menu = MenuFixture.AtMainMenu(10, g => g.Prefs.SetInt(PrefKeys.PlayerVibration, 0));

        menu.Launcher.BetPlacedNFindPlayerPanel();

        Assert.Equal(["Not Enough Coins. Buy From Shop"], menu.Platform.Toasts);
        Assert.Empty(menu.Platform.Vibrations);
    }

    /// <summary>
    /// The balance equals the stake in each row, so the limit is inclusive and 0 remains. In the
    /// second row two presses go from "500" over "1K" to "5K", which is charged as 5000.
    /// </summary>
    [Theory]
    [InlineData(500, 0, "500", 500)]
    [InlineData(5000, 2, "5K", 5000)]
    [InlineData(10_000_000, 10, "10M", 10_000_000)]
    public void A_stake_the_balance_covers_is_taken_and_opens_the_finder(int coins, int steps, string label, int amount)
    {
        using var menu = MenuFixture.AtMainMenu(coins);
        var launcher = menu.Launcher;
        Assert.True(menu.Press("Modeselectpanel/PlayOnline"));
        for (int i = 0; i < steps; i++)
            Assert.True(menu.Press("OnlinePlaceBetPanel/Card/BetPlus"));
        Assert.Equal(label, launcher.Bettext!.Text);

        Assert.True(menu.Press("OnlinePlaceBetPanel/Card/Play"));

        Assert.Equal(0, menu.Prefs.GetInt(PrefKeys.Coins, -1));
        // The amount behind the label is kept twice, in the preferences and in the match settings,
        // and the two must agree.
        Assert.Equal(amount, menu.Prefs.GetInt(PrefKeys.BetAmount, -1));
        Assert.Equal(amount, AdsManager.InstanceOf(menu.Host)!.betamount);
        Assert.False(menu.Shown("OnlinePlaceBetPanel"));
        Assert.False(menu.Shown("Modeselectpanel"));
        // ActiveInHierarchy also covers the parents, so the finder is not sitting under a panel
        // that has just been hidden.
        Assert.True(launcher.OnlinePlayerFinderPanel!.ActiveInHierarchy);
        Assert.Empty(menu.Platform.Toasts);
        // The labels keep the old balance until they are next set.
        Assert.Equal(coins.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), launcher.PlayerCoins!.Text);
    }

    [Fact]
    public void Without_network_the_online_button_and_the_stake_refuse_with_the_connect_toast()
    {
        // The network is cut before the scene loads, so the notice is already up when the menu
        // appears.
        using var menu = MenuFixture.AtMainMenu(beforeLoad: g =>
        {
            g.Platform.Reachable = false;
            g.Prefs.SetInt(PrefKeys.PlayerVibration, 0);
        });
        var launcher = menu.Launcher;
        Assert.True(launcher.internetnotconnectedImage!.ActiveInHierarchy);
        // Hidden by hand, so that its return below can be credited to the refused press.
        launcher.internetnotconnectedImage.SetActive(false);

        Assert.True(menu.Press("Modeselectpanel/PlayOnline"));

        Assert.Equal(["Connect to the Internet :("], menu.Platform.Toasts);
        // Refused whatever the vibration switch says.
        Assert.Equal(1, menu.Platform.Refusals);
        Assert.True(launcher.internetnotconnectedImage.ActiveInHierarchy);
        Assert.True(menu.Shown("Modeselectpanel"));
        Assert.False(menu.Shown("OnlinePlaceBetPanel"));

        // Called directly, as the stake panel never opened. The 5000 coins would cover the stake,
        // so only the missing network can cause this second refusal.
        launcher.BetPlacedNFindPlayerPanel();

        Assert.Equal(["Connect to the Internet :(", "Connect to the Internet :("], menu.Platform.Toasts);
        Assert.Equal(2, menu.Platform.Refusals);
        Assert.Equal(5000, menu.Prefs.GetInt(PrefKeys.Coins, -1));
        Assert.False(launcher.OnlinePlayerFinderPanel!.ActiveSelf);
    }

    [Fact]
    public void With_network_the_online_button_opens_the_stake_panel_and_hides_the_notice()
    {
        using var menu = MenuFixture.AtMainMenu();
        var launcher = menu.Launcher;
        Assert.False(launcher.internetnotconnectedImage!.ActiveSelf);
        // Switched on by hand, because a notice that was hidden from the start could not show that
        // the button hides it.
        launcher.internetnotconnectedImage.SetActive(true);

        launcher.OnlinePlaybtnpressed();

        Assert.True(menu.Shown("OnlinePlaceBetPanel"));
        Assert.False(menu.Shown("Modeselectpanel"));
        Assert.False(launcher.internetnotconnectedImage.ActiveSelf);
        Assert.Empty(menu.Platform.Toasts);
    }

    /// <summary>
    /// The rows stand around the price: 499 refuses, 500 leaves 0 and 501 leaves 1.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(501, true)]
    public void The_computer_match_takes_500_or_refuses(int coins, bool starts)
    {
        using var menu = MenuFixture.AtMainMenu(coins);
        var settings = AdsManager.InstanceOf(menu.Host)!;
        // Contrary values: the start has to clear isOnlinneMode but leave botSelectedNum at 3.
        settings.isOnlinneMode = true;
        settings.botSelectedNum = 3;

        menu.Launcher.PlayerSelectorComputer();

        if (starts)
        {
            Assert.Equal(coins - 500, menu.Prefs.GetInt(PrefKeys.Coins, -1));
            Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.GamesPlayed, -1));
            Assert.Equal((2, true, false, 3), (settings.playercount, settings.isbot, settings.isOnlinneMode, settings.botSelectedNum));
            Assert.Equal(["sfx/coin"], menu.Game.Audio.Played);
            Assert.True(menu.Shown("SplashPanel"));
            Assert.False(menu.Shown("Modeselectpanel"));
            Assert.Empty(menu.Platform.Toasts);
            AssertLoadsTheMatchAfterFiveSeconds(menu);
        }
        else
        {
            Assert.Equal(coins, menu.Prefs.GetInt(PrefKeys.Coins, -1));
            Assert.False(menu.Prefs.HasKey(PrefKeys.GamesPlayed));
            Assert.Equal(["Not Enough Coins. Buy From Shop"], menu.Platform.Toasts);
            // Unlike a refused stake, this refusal opens a panel of its own and does not vibrate,
            // although vibration was not switched off.
            Assert.True(menu.Shown("NotenoughcoinsPanel"));
            Assert.Equal(["sfx/button"], menu.Game.Audio.Played);
            Assert.Empty(menu.Platform.Vibrations);
            // Six seconds is longer than the wait before a match loads, so staying in the launcher
            // proves that no load was pending.
            menu.Host.Advance(6);
            Assert.Equal(SceneNames.Launcher, menu.Host.Scenes.ActiveSceneName);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Pass_and_play_starts_free_with_the_chosen_seats(int seats)
    {
        using var menu = MenuFixture.AtMainMenu();
        var settings = AdsManager.InstanceOf(menu.Host)!;
        (settings.isbot, settings.isOnlinneMode, settings.betamount) = (true, true, 5000);

        Assert.True(menu.Press("Modeselectpanel/PassAndPlay"));
        Assert.True(menu.Shown("PlayerSelectorpanel"));
        Assert.True(menu.Press($"PlayerSelectorpanel/Card/Players{seats}"));

        // The two flags set above are cleared and the seats stored, while betamount keeps its old
        // 5000: this start does not write it.
        Assert.Equal((seats, false, false, 5000), (settings.playercount, settings.isbot, settings.isOnlinneMode, settings.betamount));
        Assert.Equal(5000, menu.Prefs.GetInt(PrefKeys.Coins, -1));
        Assert.False(menu.Prefs.HasKey(PrefKeys.GamesPlayed));
        Assert.False(menu.Shown("PlayerSelectorpanel"));
        Assert.False(menu.Shown("Modeselectpanel"));
        Assert.True(menu.Shown("SplashPanel"));
        // The cover takes every press, so a second start cannot be pressed while waiting.
        menu.Launcher.Modeselectpanel!.SetActive(true);
        // The menu panel is visible again here, so only the cover above it can be refusing the
        // press.
        Assert.False(menu.Press("Modeselectpanel/VsComputer"));
        menu.Launcher.Modeselectpanel.SetActive(false);
        AssertLoadsTheMatchAfterFiveSeconds(menu);
    }

    /// <summary>
    /// Must be called right after the start, before any time passes, because the 4.95 s count from
    /// this call. The empty scene has to be registered before the wait runs out, so that the load
    /// has something to open.
    /// </summary>
    private static void AssertLoadsTheMatchAfterFiveSeconds(MenuFixture menu)
    {
        // The match itself is not under test here.
        menu.Host.Scenes.Register(SceneNames.GameOffline, _ => { });
        menu.Host.Advance(4.95);
        Assert.Equal(SceneNames.Launcher, menu.Host.Scenes.ActiveSceneName);
        // Together with the 4.95 s above, this allows the change up to about 5.05 s after the
        // start.
        Assert.True(menu.Host.RunUntil(() => menu.Host.Scenes.ActiveSceneName == SceneNames.GameOffline, 0.1));
    }
}
