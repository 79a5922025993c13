/*
 * Drives the real main menu without a window and checks that its radio panel reflects the state of
 * a real stream player. The station's behaviour brings the player into the wanted state, and
 * RadioMenu steps frames until it gets there. The test then compares the disc, icon, caption and
 * status with the expected row. Frames are stepped on the test's thread while the stream works on
 * its own, so waits combine stepping with real sleeps.
 */
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Radio;
using Ludo.Desktop.Tests.Support;
using Ludo.Game;
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Game.Platform;
using Ludo.Game.Scenes;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.UI;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>
/// The main menu's radio panel with the desktop's real stream player and a station on this
/// machine: the disc, the play/stop icon and the caption follow what the stream really does.
/// </summary>
[Collection(RadioTimingCollection.Name)]
public sealed class RadioShownStateTests(ITestOutputHelper output)
{
    private const double FrameSeconds = 1.0 / 60;

    /// <summary>
    /// Reconnecting is the mixed case: the disc stands still as no sound plays, but the icon still
    /// offers stop and the status stays 1, because the radio is still switched on.
    /// </summary>
    public static TheoryData<string, RadioState, bool, string, string, int> Cases() => new()
    {
        // case, the stream's state, disc turning, icon, caption, the radio's status
        { "playing", RadioState.Playing, true, "icon/stop", "", 1 },
        { "failed", RadioState.Failed, false, "icon/play", RadioPlayerManager.FailedText, 0 },
        { "stopped", RadioState.Stopped, false, "icon/play", "", 0 },
        { "reconnecting", RadioState.Reconnecting, false, "icon/stop", RadioPlayerManager.ReconnectingText, 1 },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_panel_shows_what_the_stream_does(string kind, RadioState stream, bool turns, string icon, string caption, int status)
    {
        var clip = TestAudio.Mp3Sine();
        using var station = new LoopbackStation(c => kind switch
        {
            "failed" => c.SendAsync("HTTP/1.0 404 Not Found\r\n\r\n"),
            // Plays a second of sound, hangs up, and then keeps the player waiting for an answer.
            "reconnecting" when c.Index > 1 => c.StallAsync(),
            _ => Stream(c, clip, stopAfter: kind == "reconnecting" ? TestStations.Mp3BytesPerSecond : long.MaxValue),
        });
        var log = new LogRecorder();
        // The reconnecting case needs its second connection to remain unanswered while the panel
        // is examined. The 20 s limit outlasts the wait of about 8 s and the frames after it,
        // where 2 s could turn the state into something else midway.
        using var player = new HttpRadioStreamPlayer(log.Log, new CapturingPcmSink(), new RadioStreamOptions
        {
            ConnectTimeout = TimeSpan.FromSeconds(kind == "reconnecting" ? 20 : 2),
            ReadTimeout = TimeSpan.FromSeconds(2),
        });
        // Declared after the player, so it is disposed first and the menu is gone before its
        // player is.
        using var menu = new RadioMenu(player, station.Url());

        if (kind == "stopped")
        {
            // No case presses play, as opening the panel starts the station. The stopped case
            // waits for real playback first, so that the button press stops a running stream.
            Assert.True(menu.StepUntil(() => player.State == RadioState.Playing, 5), $"{player.State}\n{log}");
            Assert.True(menu.Host.PressAsPerson(menu.Get<Button>("RadioPanel/Card/PlayStop")));
        }
        Assert.True(menu.StepUntil(() => player.State == stream, 8), $"{kind}: the stream is {player.State}\n{log}");
        // Two frames let the panel take over the new state before the disc's angle is noted.
        menu.StepFrames(2);
        float before = menu.Disc;
        // Ten frames give a turning disc time to move, and a still one must keep exactly the same
        // angle.
        menu.StepFrames(10);

        output.WriteLine(log.ToString());
        Assert.Equal(stream, player.State);
        Assert.Equal(turns, menu.Disc != before);
        Assert.Equal(icon, menu.Get<Picture>("RadioPanel/Card/PlayStop/Icon").Sprite!.Key);
        Assert.Equal(caption, menu.Get<Label>("RadioPanel/Card/NowPlaying").Text);
        Assert.Equal(status, menu.Radio.status);
    }

    private static async Task Stream(StationConnection c, TestClip clip, long stopAfter)
    {
        await c.SendAsync("ICY 200 OK\r\nContent-Type: audio/mpeg\r\n\r\n");
        // Twice the playing pace keeps the player supplied. With stopAfter at long.MaxValue the
        // limit is never reached, while the reconnecting case is cut off after one second's worth
        // of bytes.
        await c.StreamAsync(clip.Bytes, stopAfter: stopAfter, bytesPerSecond: 2 * TestStations.Mp3BytesPerSecond, burst: 16 * 1024);
    }

    /// <summary>The real main menu with no window, its radio panel open on one station.</summary>
    private sealed class RadioMenu : IDisposable
    {
        private readonly DesktopServices _services;
        private readonly string _data = RealProgram.NewDataDir();

        /// <summary>
        /// The order matters. The player and the reachability answer replace what Install set up
        /// before the scene loads, so that its components work with them. The station list is
        /// replaced while the panel is still closed, because opening it starts playback.
        /// </summary>
        public RadioMenu(IRadioStreamPlayer player, string station)
        {
            Host = new GameHost(new SystemRandomSource(1));
            _services = new DesktopServices(new Options { DataDir = _data }, _data, new MemoryPreferenceStore(), Host.Log, () => { }, Host);
            LudoGame.Install(Host, _services.Game);
            Host.Services.Set(player);
            Host.Services.Set<INetworkReachability>(new Reachable());
            Host.Scenes.LoadSceneNow(SceneNames.Launcher);
            Host.Step();
            Radio = Host.AllComponents().OfType<RadioPlayerManager>().Single();
            Radio.radioStations = [station];
            Radio.StationNames = ["Loopback FM"];
            // Past the splash, which would cover the panel for its first four seconds.
            Find("SplashPanel").SetActive(false);
            Find("RadioPanel").SetActive(true);
            Host.Step();
        }

        public GameHost Host { get; }

        public RadioPlayerManager Radio { get; }

        public float Disc => Find("RadioPanel/Card/Disc").RotationZ;

        /// <summary>
        /// A wrong path or a missing component shows up as a null reference in the test, not as a
        /// message of its own.
        /// </summary>
        public T Get<T>(string path) where T : class => Find(path).GetComponent<T>()!;

        /// <summary>Frames at the window's pace, so the stream's worker keeps up as it would.</summary>
        public void StepFrames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Host.Step();
                // The stream's worker runs in real time, so frames stepped without a pause would
                // use up a wait before any data arrived.
                Thread.Sleep(TimeSpan.FromSeconds(FrameSeconds));
            }
        }

        /// <summary>
        /// The limit is counted in frames: 5 s is about 300 steps. Each step sleeps and also does
        /// its work, so the real wait can be longer. The condition is checked once more after the
        /// last frame.
        /// </summary>
        public bool StepUntil(Func<bool> condition, double seconds)
        {
            for (int i = 0; i < seconds / FrameSeconds; i++)
            {
                if (condition())
                    return true;
                StepFrames(1);
            }
            return condition();
        }

        public void Dispose()
        {
            // The services go first, since they were given the data directory that is deleted
            // next.
            _services.Dispose();
            TestAudio.DeleteQuietly(_data);
        }

        private SceneObject Find(string path) => Host.Roots.First(r => r.Name == "Canvas").Find(path)!;
    }

    /// <summary>
    /// Keeps the result independent of the test machine's network, as the station is on loopback
    /// anyway.
    /// </summary>
    private sealed class Reachable : INetworkReachability
    {
        public bool IsReachable => true;
    }
}
