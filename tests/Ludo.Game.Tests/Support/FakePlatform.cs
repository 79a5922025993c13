/*
 * Plays the smaller platform services with one object, so that a test can look in one place for
 * what the game did. Calls from the game are written to lists, flags and counters and have no
 * outside effect. Answers such as Reachable, StreamState and FetchAnswer are read at the moment of
 * the call, so a test can change them midway through a game. Web answers come back inside Fetch
 * itself, before it returns.
 */
using Ludo.Game.Platform;

namespace Ludo.Game.Tests.Support;

/// <summary>Records what the game asked of the platform, and lets a test set its answers.</summary>
public sealed class FakePlatform :
    IToastService, IVibrationService, INetworkReachability, IAppInfo, IApplicationControl,
    IUrlOpener, IShareService, IRadioStreamPlayer, IWebFetcher, IPushKit
{
    public FakePlatform(string dataPath) => PersistentDataPath = dataPath;

    public List<string> Toasts { get; } = [];
    public List<string> Vibrations { get; } = [];
    public List<string> OpenedUrls { get; } = [];
    public List<(string Subject, string Text)> Shares { get; } = [];
    public List<string> RadioCalls { get; } = [];
    public bool Reachable { get; set; } = true;
    public bool QuitRequested { get; private set; }
    /// <summary>
    /// Null until the game first asks, which tells "never asked" apart from "asked to let the
    /// screen sleep" (false).
    /// </summary>
    public bool? ScreenAwake { get; private set; }
    public int VibrationInitialised { get; private set; }

    /// <summary>
    /// Counted from the words that Pop and Refuse write to Vibrations, so the texts must stay the
    /// same in both places.
    /// </summary>
    public int Pops => Vibrations.Count(v => v == "pop");
    public int Refusals => Vibrations.Count(v => v == "refuse");

    public void ShowLong(string text) => Toasts.Add(text);

    public void Initialise() => VibrationInitialised++;
    public void Pop() => Vibrations.Add("pop");
    public void Refuse() => Vibrations.Add("refuse");

    public bool IsReachable => Reachable;

    public string PackageIdentifier => "com.zorblat.ravelto.ludo";
    public string PersistentDataPath { get; }

    public void Quit() => QuitRequested = true;
    public void KeepScreenAwake(bool keepAwake) => ScreenAwake = keepAwake;

    public void Open(string url) => OpenedUrls.Add(url);

    public void ShareText(string subject, string text) => Shares.Add((subject, text));

    public string? Station { get; private set; }
    public bool IsPlaying { get; private set; }
    public string? NowPlayingTitle { get; set; }
    /// <summary>What the stream does, when a test says; otherwise playing while asked to play.</summary>
    public RadioState? StreamState { get; set; }
    /// <summary>
    /// A state set by the test wins over the play flag: with StreamState at Stopped, Play still
    /// sets IsPlaying to true but State stays Stopped until StreamState is null again.
    /// </summary>
    public RadioState State => StreamState ?? (IsPlaying ? RadioState.Playing : RadioState.Stopped);
    public void SetStation(string url)
    {
        Station = url;
        RadioCalls.Add("station " + url);
    }
    public void Play()
    {
        IsPlaying = true;
        RadioCalls.Add("play");
    }
    public void Stop()
    {
        IsPlaying = false;
        RadioCalls.Add("stop");
    }

    public Func<string, WebFetchResult>? FetchAnswer { get; set; }
    public void Fetch(string url, Action<WebFetchResult> callback)
    {
        // With no FetchAnswer the callback is not run at all, which to the game looks like a
        // request still under way.
        if (FetchAnswer is not null)
            callback(FetchAnswer(url));
    }

    public string? PushAppId { get; private set; }
    public void Start(string appId) => PushAppId = appId;
#pragma warning disable CS0067 // The push kit's events are part of its contract; no test raises them yet.
    public event Action<string>? NotificationReceived;
    public event Action<string>? NotificationOpened;
    public event Action<bool>? PermissionChanged;
    public event Action<bool>? SubscriptionChanged;
#pragma warning restore CS0067
}
