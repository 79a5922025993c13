/*
 * Drives the kit through load, show, watch and close, and checks which events it raises, in what
 * order and on which thread. The constructor subscribes a recorder that queues each event's name
 * with the id of the thread that raised it. Events arrive from another thread, so the tests poll
 * with WaitFor before they assert, while the overlay and its clip are moved on by stepping or
 * advancing the host. LoadAndShow brings a test to the point where a clip has started.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Ludo.Desktop.Platform;
using Ludo.Game.Platform;
using Ludo.Game.Scenes;
using Ludo.Runtime.Logging;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Desktop.Tests.Ads;

/// <summary>The desktop's rewarded-video stand-in, on a headless game host stepped by hand.</summary>
public sealed class LocalAdsKitTests : IDisposable
{
    private const double ClipSeconds = 1.0;

    private readonly GameHost _host = new();
    private readonly Network _network = new();
    private readonly LocalAdsKit _kit;
    /// <summary>
    /// Written on the kit's thread and read on the test's, hence a concurrent queue; its order is
    /// the event order the tests compare.
    /// </summary>
    private readonly ConcurrentQueue<(string Name, int Thread)> _events = new();
    private readonly int _testThread = Environment.CurrentManagedThreadId;

    public LocalAdsKitTests()
    {
        _kit = new LocalAdsKit(new DebugLog(), _network, _host, TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(40), ClipSeconds);
        _kit.Loaded += () => Record("loaded");
        _kit.FailedToLoad += message => Record("failed: " + message);
        _kit.Opened += () => Record("opened");
        _kit.Started += () => Record("started");
        _kit.Rewarded += (amount, type) => Record($"rewarded {amount} {type}");
        _kit.Closed += () => Record("closed");
        _kit.Initialise("app");
    }

    public void Dispose() => _kit.Dispose();

    private List<string> Names => _events.Select(e => e.Name).ToList();

    /// <summary>
    /// Destroyed roots are skipped, so a closed clip reads as null even while the host still lists
    /// it.
    /// </summary>
    private SceneObject? Overlay => _host.Roots.FirstOrDefault(r => r.Name == RewardedVideoClip.RootName && !r.IsDestroyed);

    private RewardedVideoClip Clip => Overlay!.GetComponent<RewardedVideoClip>()!;

    private void Record(string name) => _events.Enqueue((name, Environment.CurrentManagedThreadId));

    /// <summary>
    /// Polls every 5 ms and looks once more after the deadline, so an event landing during the last
    /// sleep still counts. A name recorded earlier returns true at once, so this cannot wait for a
    /// second occurrence.
    /// </summary>
    private bool WaitFor(string name, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Names.Contains(name))
                return true;
            Thread.Sleep(5);
        }
        return Names.Contains(name);
    }

    private void LoadAndShow()
    {
        _kit.LoadRewarded("unit", new AdRequest());
        Assert.True(WaitFor("loaded"));
        _kit.Show();
        // The host moves only when stepped, so it gets a frame before "started" is awaited.
        _host.Step();
        Assert.True(WaitFor("started"));
    }

    [Fact]
    public void A_load_takes_a_while_and_is_reported_on_the_kits_own_thread()
    {
        _kit.LoadRewarded("unit", new AdRequest());
        _kit.LoadRewarded("unit", new AdRequest());
        Assert.False(_kit.IsLoaded);

        Assert.True(WaitFor("loaded"));
        // Leaves time for a duplicate from the second request to arrive; without it the
        // single-event check could pass too early.
        Thread.Sleep(100);

        Assert.True(_kit.IsLoaded);
        Assert.Equal(["loaded"], Names);
        Assert.NotEqual(_testThread, _events.Single().Thread);
    }

    [Fact]
    public void Without_a_network_the_load_fails_with_a_message()
    {
        _network.IsReachable = false;

        _kit.LoadRewarded("unit", new AdRequest());

        Assert.True(WaitFor("failed: Network Error: no internet connection"));
        Assert.False(_kit.IsLoaded);
        // Show with nothing loaded must put up no overlay, even after a step.
        _kit.Show();
        _host.Step();
        Assert.Null(Overlay);
    }

    [Fact]
    public void A_video_watched_to_the_end_reports_opened_started_rewarded_closed_in_that_order()
    {
        LoadAndShow();
        var overlay = Overlay!;
        Assert.Equal(RewardedVideoClip.Layer, overlay.SortLayer);
        Assert.True(overlay.SurvivesSceneLoad);
        Assert.False(_kit.IsLoaded);

        _host.Advance(ClipSeconds * 0.5);
        Assert.InRange(Clip.Progress, 0.45, 0.55);
        // Half of the 1.0 s clip leaves 0.5 s, which must read as 1 s and not 0.
        Assert.Equal("Reward in 1 s", overlay.Find("TopBar/Countdown")!.GetComponent<Label>()!.Text);
        _host.Advance(ClipSeconds * 0.5 + 0.05);
        Assert.True(Clip.Finished);
        Assert.Equal("Reward earned", overlay.Find("TopBar/Countdown")!.GetComponent<Label>()!.Text);
        Assert.True(WaitFor("rewarded 250 coins"));

        Assert.True(_host.PressAsPerson(Clip.CloseButton));
        Assert.True(WaitFor("closed"));
        Assert.Null(Overlay);
        Assert.False(_kit.IsShowing);
        Assert.Equal(["loaded", "opened", "started", "rewarded 250 coins", "closed"], Names);
        Assert.All(_events, e => Assert.NotEqual(_testThread, e.Thread));
    }

    /// <summary>
    /// Even 0.95 s falls short of the 1.0 s clip, so each case closes before the reward is due.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(0.95)]
    public void A_video_closed_before_its_end_pays_nothing(double at)
    {
        LoadAndShow();
        _host.Advance(at);

        Assert.True(_host.PressAsPerson(Clip.CloseButton));
        // Another full second, as long as the clip, shows that a closed clip does not play on and
        // earn its reward.
        _host.Advance(1);

        Assert.True(WaitFor("closed"));
        Thread.Sleep(50);
        Assert.Equal(["loaded", "opened", "started", "closed"], Names);
    }

    [Fact]
    public void The_clip_plays_once_covers_the_game_and_runs_while_the_game_is_paused()
    {
        var under = Ui.Button(Ui.Root(_host, "Game"), "Under", 0, 0, 400, 200);
        LoadAndShow();
        // A second Show while the clip is up must not add another overlay.
        _kit.Show();
        _host.Step();
        Assert.Single(_host.Roots, r => r.Name == RewardedVideoClip.RootName);
        Assert.False(_host.PressAsPerson(under));

        // With the game's time scale at zero, the clip can only finish if it does not depend on
        // scaled time.
        _host.Clock.TimeScale = 0;
        _host.Advance(ClipSeconds + 0.1);
        Assert.True(WaitFor("rewarded 250 coins"));

        // Held in a local because the Clip property looks the overlay up again, and may find none
        // after the first Close.
        var clip = Clip;
        clip.Close();
        clip.Close();
        Assert.True(WaitFor("closed"));
        Thread.Sleep(50);
        Assert.Single(Names, n => n == "closed");
        Assert.True(_host.PressAsPerson(under));
    }

    [Fact]
    public void The_clip_stays_through_a_scene_load()
    {
        _host.Scenes.Register("Other", h => Ui.Root(h, "Canvas"));
        LoadAndShow();

        _host.Scenes.LoadSceneNow("Other");

        Assert.NotNull(Overlay);
    }

    private sealed class Network : INetworkReachability
    {
        public bool IsReachable { get; set; } = true;
    }
}
