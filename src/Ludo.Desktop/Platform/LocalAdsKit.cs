using System.Collections.Concurrent;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;
using Ludo.Runtime.Scene;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The desktop's stand-in for an advertising network's rewarded video, keeping a real kit's
/// contract: a load takes a second or two and fails without a network; a loaded video plays once;
/// every notification arrives on the kit's own thread, in the order a real kit sends them
/// (opened, started, rewarded at the end of the clip, closed). The video is a short clip drawn
/// over the game by <see cref="RewardedVideoClip"/>, a scene root the kit makes and removes on
/// the main loop.
/// </summary>
internal sealed class LocalAdsKit : IAdsKit, IDisposable
{
    public const double RewardAmount = 250;
    public const string RewardType = "coins";

    private readonly DebugLog _log;
    private readonly INetworkReachability _network;
    private readonly GameHost? _host;
    private readonly TimeSpan _shortestLoad;
    private readonly TimeSpan _longestLoad;
    private readonly BlockingCollection<Action> _notifications = new();
    private readonly Thread _thread;
    private readonly Lock _gate = new();
    private Timer? _loadTimer;
    private bool _loading;
    private volatile bool _loaded;
    private bool _showing;

    /// <param name="host">The game the clip is drawn in; by default the one whose main loop first shows a video.</param>
    public LocalAdsKit(DebugLog log, INetworkReachability network, GameHost? host = null,
        TimeSpan? shortestLoad = null, TimeSpan? longestLoad = null, double clipSeconds = RewardedVideoClip.DefaultSeconds)
    {
        _log = log;
        _network = network;
        _host = host;
        _shortestLoad = shortestLoad ?? TimeSpan.FromSeconds(1);
        _longestLoad = longestLoad ?? TimeSpan.FromSeconds(2);
        ClipSeconds = clipSeconds;
        _thread = new Thread(Pump) { IsBackground = true, Name = "ads kit" };
        _thread.Start();
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action<double, string>? Rewarded;
    public event Action? Closed;
#pragma warning disable CS0067 // The clip has no outside link, so the player never leaves from it.
    public event Action? LeftApplication;
#pragma warning restore CS0067

    public double ClipSeconds { get; }

    public bool IsLoaded => _loaded;

    /// <summary>True from a show until the clip is closed.</summary>
    public bool IsShowing
    {
        get
        {
            lock (_gate)
                return _showing;
        }
    }

    public string? AppId { get; private set; }

    public void Initialise(string appId)
    {
        AppId = appId;
        _log.Log("adverts: local rewarded-video stand-in started");
    }

    public void LoadRewarded(string unitId, AdRequest request)
    {
        lock (_gate)
        {
            if (_loading)
                return;
            if (_loaded)
            {
                Notify(() => Loaded?.Invoke());
                return;
            }
            _loading = true;
            double span = (_longestLoad - _shortestLoad).TotalMilliseconds;
            var delay = _shortestLoad + TimeSpan.FromMilliseconds(span <= 0 ? 0 : System.Random.Shared.NextDouble() * span);
            _loadTimer?.Dispose();
            _loadTimer = new Timer(_ => FinishLoad(), null, delay, Timeout.InfiniteTimeSpan);
        }
    }

    public void Show()
    {
        GameHost? host;
        lock (_gate)
        {
            if (!_loaded || _showing)
                return;
            host = _host;
            if (host is null)
                return;
            _loaded = false;
            _showing = true;
        }
        host.Dispatcher.Post(() => RewardedVideoClip.Open(host, this));
    }

    public void Dispose()
    {
        _notifications.CompleteAdding();
        lock (_gate)
            _loadTimer?.Dispose();
    }

    internal void ClipOpened()
    {
        Notify(() => Opened?.Invoke());
        Notify(() => Started?.Invoke());
    }

    internal void ClipFinished() => Notify(() => Rewarded?.Invoke(RewardAmount, RewardType));

    internal void ClipClosed()
    {
        lock (_gate)
            _showing = false;
        Notify(() => Closed?.Invoke());
    }

    private void FinishLoad()
    {
        bool online = _network.IsReachable;
        lock (_gate)
        {
            _loading = false;
            _loaded = online;
        }
        if (online)
            Notify(() => Loaded?.Invoke());
        else
            Notify(() => FailedToLoad?.Invoke("Network Error: no internet connection"));
    }

    private void Notify(Action notification)
    {
        try
        {
            _notifications.Add(notification);
        }
        catch (InvalidOperationException)
        {
            // Shut down: nobody is listening any more.
        }
    }

    private void Pump()
    {
        foreach (var notification in _notifications.GetConsumingEnumerable())
        {
            try
            {
                notification();
            }
            catch (Exception e)
            {
                _log.LogError("adverts: a notification handler failed: " + e.Message);
            }
        }
    }
}
