/*
 * Tests the rewarded video from the menu button through the ads manager to the stored coins. The
 * fake kit shows nothing by itself: a test raises its notifications by hand, and they take effect
 * when the host next runs a frame. A press moves the manager's Reward_Result from -1 to 0, a
 * started video makes it 1, and it is back at -1 once a closed video has been settled. The usual
 * order is therefore RaiseLoaded, PressVideo, Watch, and then Advance past the half second before
 * payment.
 */
using Ludo.Game.Ads;
using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Game.Scenes;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Rewards;

public sealed class RewardedVideoTests : IDisposable
{
    /// <summary>
    /// Its constructor already runs 4.1 seconds, so the extra second reaches 5.1 and both startup
    /// load requests are over. Tests can then compare load counts without a startup request
    /// slipping in.
    /// </summary>
    private readonly RewardsMenu _menu = new();

    // Past the manager's second load request, five seconds after it started.
    public RewardedVideoTests() => _menu.Host.Advance(1);

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Looked up at each use, so a test that loads another scene does not hold on to an earlier
    /// result.
    /// </summary>
    private AdsManager Manager => _menu.Game.Find<AdsManager>();

    private string MenuCoinsLabel => _menu.Get<Label>("Modeselectpanel/TopBar/Coins/Text").Text;

    private void PressVideo() => _menu.Press("Modeselectpanel/Video");

    /// <summary>The kit's notifications for a video watched up to the given point, then closed.</summary>
    private void Watch(string upTo) => Watch(_menu, upTo);

    /// <summary>
    /// Each stage includes the ones before it: "opened" raises opened and closed, "started" adds
    /// started, and "rewarded" raises all four. "nothing" raises closed alone. Taking the menu as
    /// an argument lets a test with its own menu use the same sequence.
    /// </summary>
    private static void Watch(RewardsMenu menu, string upTo)
    {
        var kit = menu.Ads;
        if (upTo != "nothing")
            kit.RaiseOpened();
        if (upTo is "started" or "rewarded")
            kit.RaiseStarted();
        if (upTo == "rewarded")
            kit.RaiseRewarded(250, "coins");
        kit.RaiseClosed();
    }

    [Fact]
    public void The_manager_starts_the_kit_and_asks_for_a_video_at_once_and_again_five_seconds_later()
    {
        // Needs a fresh host, because the shared menu is already past the second request.
        using var game = new Support.GameTestHost();
        game.Load(SceneNames.Launcher);
        var config = new GameConfig();
        Assert.Equal(config.AdsAppId, game.Ads.AppId);
        Assert.Single(game.Ads.LoadRequests);
        // 4.9 and then 0.2 seconds step across the five second mark. The ten seconds that follow
        // show that there is no third request.
        game.Host.Advance(4.9);
        Assert.Single(game.Ads.LoadRequests);
        game.Host.Advance(0.2);
        Assert.Equal(2, game.Ads.LoadRequests.Count);
        game.Host.Advance(10);
        Assert.Equal(2, game.Ads.LoadRequests.Count);

        var (unit, request) = game.Ads.LoadRequests[0];
        Assert.Equal(config.RewardedUnitId, unit);
        Assert.Equal(["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF"], request.TestDevices);
        Assert.Equal(["game"], request.Keywords);
        Assert.Equal(AdGender.Male, request.Gender);
        Assert.Equal(new DateOnly(1985, 1, 1), request.Birthday);
        Assert.False(request.TagForChildDirectedTreatment);
        // Single with a condition returns the one match, so its value can be compared. The check
        // after it makes sure there are no other extras.
        Assert.Equal("9B30FF", Assert.Single(request.Extras, e => e.Key == "color_bg").Value);
        Assert.Single(request.Extras);
    }

    [Fact]
    public void The_manager_keeps_the_display_awake()
    {
        Assert.True(_menu.Platform.ScreenAwake);
        Assert.True(_menu.Host.Screen.NeverSleep);
    }

    /// <summary>
    /// Vibration is run on and off because the button's pop obeys the switch while the reward's pop
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_video_watched_to_the_end_pays_250_once_half_a_second_after_it_closes(int vibration)
    {
        _menu.Prefs.SetInt(PrefKeys.PlayerVibration, vibration);
        _menu.Ads.RaiseLoaded();
        PressVideo();
        Assert.Equal(1, _menu.Ads.ShowCalls);
        // Taken after the press, so the button's own pop can be told apart from the one that comes
        // with the reward.
        int pressPops = _menu.Platform.Pops;
        Assert.Equal(vibration, pressPops);
        int loads = _menu.Ads.LoadRequests.Count;

        Watch("rewarded");
        // Just short of the half second, so nothing is paid yet. The next 0.1 brings it to 0.55
        // and the coins are in.
        _menu.Host.Advance(0.45);
        Assert.Equal(5000, _menu.Coins);

        _menu.Host.Advance(0.1);
        Assert.Equal(5250, _menu.Coins);
        Assert.Equal(5250, _menu.TotalCoins);
        // The reward's pop comes whatever the vibration switch says.
        Assert.Equal(pressPops + 1, _menu.Platform.Pops);
        Assert.Equal("5250", MenuCoinsLabel);
        Assert.Equal(1, _menu.Game.Audio.Count("sfx/coin"));
        // Closing a video asks for the next one.
        Assert.Equal(loads + 1, _menu.Ads.LoadRequests.Count);
        Assert.Equal(-1, Manager.Reward_Result);

        // Runs on well past the payment to catch the reward being added a second time.
        _menu.Host.Advance(5);
        Assert.Equal(5250, _menu.Coins);
    }

    /// <summary>
    /// Only 47 coins fit below int.MaxValue, so adding 250 would overflow by 203. Both the balance
    /// and the total must stop at 2147483647 instead of turning negative.
    /// </summary>
    [Fact]
    public void A_reward_on_a_balance_near_the_top_stops_at_the_largest_balance_instead_of_wrapping()
    {
        using var menu = new RewardsMenu(coins: 2_147_483_600);
        // This menu is separate from the shared one, so it needs the same extra second to get past
        // the second load request.
        menu.Host.Advance(1);
        menu.Ads.RaiseLoaded();
        menu.Press("Modeselectpanel/Video");
        Watch(menu, "rewarded");
        menu.Host.Advance(0.6);

        Assert.Equal(int.MaxValue, menu.Coins);
        Assert.Equal(int.MaxValue, menu.TotalCoins);
        Assert.Equal("2147483647", menu.Get<Label>("Modeselectpanel/TopBar/Coins/Text").Text);
    }

    /// <summary>
    /// Payment hangs on the rewarded notification, not on how long the video ran. In all four cases
    /// closing shows no toast, asks for the next video and puts Reward_Result back to -1.
    /// </summary>
    [Theory]
    [InlineData("nothing", 0)]
    [InlineData("opened", 0)]
    [InlineData("started", 0)]
    [InlineData("rewarded", 250)]
    public void A_video_closed_at_any_moment_pays_only_after_the_reward(string upTo, int paid)
    {
        _menu.Ads.RaiseLoaded();
        PressVideo();
        int loads = _menu.Ads.LoadRequests.Count;

        Watch(upTo);
        _menu.Host.Advance(1);

        Assert.Equal(5000 + paid, _menu.Coins);
        Assert.Equal(5000 + paid, _menu.TotalCoins);
        Assert.Empty(_menu.Platform.Toasts);
        Assert.Equal(loads + 1, _menu.Ads.LoadRequests.Count);
        Assert.Equal(-1, Manager.Reward_Result);
    }

    [Fact]
    public void A_second_closed_notification_or_a_press_right_after_closing_does_not_pay_twice_or_lose_the_reward()
    {
        _menu.Ads.RaiseLoaded();
        PressVideo();
        Watch("rewarded");
        // One frame lets the closed notification be handled while the half second before payment
        // is still running. The press below falls into that gap.
        _menu.Host.Step();
        // Pressing again before the outcome is in must not turn a watched video into a failed one.
        PressVideo();
        _menu.Ads.RaiseClosed();
        _menu.Host.Advance(2);

        // One reward in spite of two closed notifications and an extra press: 5000 + 250.
        Assert.Equal(5250, _menu.Coins);
        Assert.Equal(1, _menu.Ads.ShowCalls);
    }

    [Fact]
    public void With_no_video_loaded_a_press_only_asks_for_one_and_a_later_press_shows_it()
    {
        int loads = _menu.Ads.LoadRequests.Count;

        PressVideo();
        _menu.Host.Advance(1);

        Assert.Equal(0, _menu.Ads.ShowCalls);
        Assert.Equal(loads + 1, _menu.Ads.LoadRequests.Count);
        // The press leaves the result at 0 even though no video was shown, and it stays there
        // until one has been watched and closed.
        Assert.Equal(0, Manager.Reward_Result);
        Assert.Empty(_menu.Platform.Toasts);
        Assert.Equal(5000, _menu.Coins);

        _menu.Ads.RaiseLoaded();
        _menu.Host.Step();
        PressVideo();
        Assert.Equal(1, _menu.Ads.ShowCalls);
    }

    /// <summary>
    /// A video is loaded here, so the missing network alone stops the press. It is noticed before
    /// the kit is asked to show or load anything, and Reward_Result stays at -1.
    /// </summary>
    [Fact]
    public void Without_network_the_press_shows_the_toast_and_nothing_else()
    {
        _menu.Ads.RaiseLoaded();
        _menu.Platform.Reachable = false;
        int loads = _menu.Ads.LoadRequests.Count;

        PressVideo();
        _menu.Host.Advance(1);

        Assert.Equal(["Internet Not Connected! Reward is waiting for you :("], _menu.Platform.Toasts);
        Assert.Equal(0, _menu.Ads.ShowCalls);
        Assert.Equal(loads, _menu.Ads.LoadRequests.Count);
        Assert.Equal(-1, Manager.Reward_Result);
    }

    [Fact]
    public async Task Notifications_from_another_thread_wait_for_the_main_loop()
    {
        _menu.Ads.RaiseLoaded();
        PressVideo();

        // Raised on a pool thread and awaited, so the notification has certainly arrived by the
        // next line. The result is still 0 because the change waits for a frame.
        await Task.Run(() => _menu.Ads.RaiseStarted());
        Assert.Equal(0, Manager.Reward_Result);
        _menu.Host.Step();
        Assert.Equal(1, Manager.Reward_Result);
    }

    /// <summary>
    /// The rewarded case uses 2.5 to show that a fractional amount reaches the log unrounded and
    /// with a point.
    /// </summary>
    [Theory]
    [InlineData("loaded", "HandleRewardBasedVideoLoaded event received")]
    [InlineData("failed", "HandleRewardBasedVideoFailedToLoad event received with message: No fill")]
    [InlineData("opened", "HandleRewardBasedVideoOpened event received")]
    [InlineData("started", "HandleRewardBasedVideoStarted event received")]
    [InlineData("rewarded", "HandleRewardBasedVideoRewarded event received for 2.5 coins")]
    [InlineData("closed", "HandleRewardBasedVideoClosed event received")]
    [InlineData("left", "HandleRewardBasedVideoLeftApplication event received")]
    public void Each_notification_writes_its_log_line(string notification, string line)
    {
        var kit = _menu.Ads;
        switch (notification)
        {
            case "loaded": kit.RaiseLoaded(); break;
            case "failed": kit.RaiseFailedToLoad("No fill"); break;
            case "opened": kit.RaiseOpened(); break;
            case "started": kit.RaiseStarted(); break;
            case "rewarded": kit.RaiseRewarded(2.5, "coins"); break;
            case "closed": kit.RaiseClosed(); break;
            default: kit.RaiseLeftApplication(); break;
        }
        // The line must be missing until a frame has run, since logging waits for the main loop as
        // well.
        Assert.False(_menu.Game.Logged(line));
        _menu.Host.Step();
        Assert.True(_menu.Game.Logged(line));
    }

    [Fact]
    public void A_second_manager_arriving_with_a_scene_load_changes_nothing()
    {
        var first = Manager;
        // Values set by hand, so a second manager taking over or resetting the first would show as
        // a difference.
        first.playercount = 4;
        first.botSelectedNum = 3;
        first.betamount = 777;
        first.isOnlinneMode = true;
        int loads = _menu.Ads.LoadRequests.Count;

        _menu.Host.Scenes.LoadScene(SceneNames.Launcher);
        // Long enough to pass the splash again, so the video button can be pressed further down.
        _menu.Host.Advance(4.2);

        Assert.Same(first, AdsManager.InstanceOf(_menu.Host));
        Assert.Single(_menu.Host.AllComponents().OfType<AdsManager>());
        Assert.Equal((4, 3, 777, true), (first.playercount, first.botSelectedNum, first.betamount, first.isOnlinneMode));
        // A manager asks for a video as soon as it starts, so an unchanged count shows that the
        // second one never got going.
        Assert.Equal(loads, _menu.Ads.LoadRequests.Count);

        // One closed notification still makes one outcome: the handlers were not registered twice.
        _menu.Ads.RaiseLoaded();
        PressVideo();
        Watch("rewarded");
        _menu.Host.Advance(1);
        Assert.Equal(5250, _menu.Coins);
    }

    /// <summary>
    /// Loading the launcher takes away the menu that made the request, while the manager lives on.
    /// The reward goes to the stored coins, so it needs no menu.
    /// </summary>
    [Fact]
    public void A_video_still_pays_when_the_menu_that_asked_for_it_is_gone()
    {
        _menu.Ads.RaiseLoaded();
        PressVideo();
        _menu.Host.Scenes.LoadScene(SceneNames.Launcher);
        _menu.Host.Step();

        Watch("rewarded");
        _menu.Host.Advance(1);

        Assert.Equal(5250, _menu.Coins);
        Assert.Equal(5250, _menu.TotalCoins);
    }

    [Fact]
    public void A_front_with_no_menu_and_no_sound_player_still_adds_the_reward()
    {
        // An AdsControl alone on its own root, with none of the menu's objects around it.
        var front = _menu.Host.CreateRoot("BareFront").AddComponent<AdsControl>();
        _menu.Ads.RaiseLoaded();
        _menu.Host.Step();

        // Called directly instead of through the button, so the single pop counted below is the
        // reward's own. The coin sound is skipped without a sound player, but the coins are still
        // added.
        front.ShowRewarded();
        Watch("rewarded");
        _menu.Host.Advance(1);

        Assert.Equal(5250, _menu.Coins);
        Assert.Equal(1, _menu.Platform.Pops);
        Assert.Equal(0, _menu.Game.Audio.Count("sfx/coin"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_pop_button_follows_the_vibration_switch(int vibration, int pops)
    {
        _menu.Prefs.SetInt(PrefKeys.PlayerVibration, vibration);

        // Unlike the reward's pop, this one reads the switch: 1 gives one pop and 0 gives none.
        _menu.Game.Find<AdsControl>().Vibratepopup();

        Assert.Equal(pops, _menu.Platform.Pops);
    }
}
