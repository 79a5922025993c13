/*
 * Stands in for the advertising, social and sign-in kits, with no network or delay behind them.
 * The advertising fake stays silent until a test calls one of its Raise methods, so the test sets
 * the moment and order of the notifications. The social and sign-in fakes answer inside the call
 * itself, from the answer held at that moment, so a test must set its answer before the game asks.
 * What the game asked for is kept in lists, counters and properties, to be checked afterwards.
 */
using Ludo.Game.Platform;

namespace Ludo.Game.Tests.Support;

/// <summary>An advertising kit a test drives by hand: it raises the kit's notifications on demand.</summary>
public sealed class FakeAdsKit : IAdsKit
{
    public string? AppId { get; private set; }
    public List<(string UnitId, AdRequest Request)> LoadRequests { get; } = [];
    public int ShowCalls { get; private set; }
    /// <summary>
    /// Follows RaiseLoaded and RaiseClosed, but Show and RaiseFailedToLoad leave it as it was; a
    /// test may also set it directly without raising a notification.
    /// </summary>
    public bool IsLoaded { get; set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action<double, string>? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void Initialise(string appId) => AppId = appId;
    public void LoadRewarded(string unitId, AdRequest request) => LoadRequests.Add((unitId, request));
    public void Show() => ShowCalls++;

    public void RaiseLoaded()
    {
        // Set before the event, so that a handler which looks at IsLoaded already finds true.
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(message);
    public void RaiseOpened() => Opened?.Invoke();
    public void RaiseStarted() => Started?.Invoke();
    public void RaiseRewarded(double amount, string type) => Rewarded?.Invoke(amount, type);
    public void RaiseClosed()
    {
        IsLoaded = false;
        Closed?.Invoke();
    }

    public void RaiseLeftApplication() => LeftApplication?.Invoke();
}

/// <summary>A social-network kit whose answers a test queues.</summary>
public sealed class FakeSocialKit : ISocialKit
{
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; set; }
    public SocialLoginResult LoginAnswer { get; set; } = new(true, null, false);
    public Dictionary<string, SocialGraphResult> GraphAnswers { get; } = [];
    public List<string> GraphRequests { get; } = [];
    public List<IReadOnlyList<string>> LoginPermissions { get; } = [];
    public List<string> Shares { get; } = [];
    public List<string> Invites { get; } = [];

    public void Initialise(Action onInitialised, Action<bool> onGameShown)
    {
        // Set before the callback, which may look at it straight away.
        IsInitialized = true;
        onInitialised();
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        LoginPermissions.Add(permissions);
        // The state follows the answer before the callback runs, so a refused login also ends an
        // earlier logged-in state.
        IsLoggedIn = LoginAnswer.IsLoggedIn;
        callback(LoginAnswer);
    }

    public void GraphGet(string path, Action<SocialGraphResult> callback)
    {
        GraphRequests.Add(path);
        // The path must match the key exactly; a path with no queued answer gets a "no answer"
        // result instead of leaving the caller waiting.
        callback(GraphAnswers.TryGetValue(path, out var r) ? r : new SocialGraphResult("no answer", null, null));
    }

    public void ShareLink(string link, string title, string description, string pictureUrl) => Shares.Add(link);
    public void AppInvite(string message, string title, string data) => Invites.Add(message);
}

/// <summary>A sign-in kit whose answer a test sets.</summary>
public sealed class FakeSignInKit : ISignInKit
{
    public SignInConfiguration? Configuration { get; private set; }
    public SignInResult Answer { get; set; } = new(SignInStatus.Faulted, null, null, null, null, [new SignInError("10", "not configured")]);
    public int SignOuts { get; private set; }

    public void Configure(SignInConfiguration configuration) => Configuration = configuration;
    public void SignIn(Action<SignInResult> callback) => callback(Answer);
    public void SignInSilently(Action<SignInResult> callback) => callback(Answer);
    public void SignOut() => SignOuts++;
    /// <summary>
    /// Shares the counter with SignOut, so one SignOut and one Disconnect read as 2.
    /// </summary>
    public void Disconnect() => SignOuts++;
}
