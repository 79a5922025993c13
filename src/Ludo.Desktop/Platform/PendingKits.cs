/*
 * Answers advertising, social and sign-in requests with failures, so that callers go through their
 * ordinary error handling when no service is present. A request that has an answer queues it to
 * the thread pool: it arrives on another thread, possibly before the request itself has returned,
 * so a callback must not count on running on the caller's thread. Requests with nothing to report,
 * such as showing an ad or sharing a link, do nothing.
 */
using Ludo.Game.Platform;

namespace Ludo.Desktop.Platform;

// Stand-ins until the local advertising, social and sign-in kits are wired in: every request
// answers "unavailable", as a kit with no service behind it would.
internal sealed class UnavailableAdsKit : IAdsKit
{
    public bool IsLoaded => false;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action<double, string>? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void Initialise(string appId)
    {
    }

    public void LoadRewarded(string unitId, AdRequest request)
    {
        // Only FailedToLoad is raised in this class; reading the interface's other events into a
        // discard makes them count as used.
        _ = (Loaded, Opened, Started, Rewarded, Closed, LeftApplication);
        ThreadPool.QueueUserWorkItem(_ => FailedToLoad?.Invoke("no advertising service on this build"));
    }

    public void Show()
    {
    }
}

internal sealed class UnavailableSocialKit : ISocialKit
{
    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => false;

    public void Initialise(Action onInitialised, Action<bool> onGameShown)
    {
        // Set before the callback is queued, so a callback that checks IsInitialized finds it
        // true.
        IsInitialized = true;
        ThreadPool.QueueUserWorkItem(_ => onInitialised());
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) =>
        ThreadPool.QueueUserWorkItem(_ => callback(new SocialLoginResult(false, "no social network on this build", false)));

    public void GraphGet(string path, Action<SocialGraphResult> callback) =>
        ThreadPool.QueueUserWorkItem(_ => callback(new SocialGraphResult("not logged in", null, null)));

    public void ShareLink(string link, string title, string description, string pictureUrl)
    {
    }

    public void AppInvite(string message, string title, string data)
    {
    }
}

internal sealed class UnavailableSignInKit : ISignInKit
{
    public void Configure(SignInConfiguration configuration)
    {
    }

    public void SignIn(Action<SignInResult> callback) =>
        ThreadPool.QueueUserWorkItem(_ => callback(new SignInResult(SignInStatus.Faulted, null, null, null, null,
            [new SignInError("DEVELOPER_ERROR", "no sign-in service on this build")])));

    /// <summary>
    /// Takes the same path as SignIn, so the silent attempt also ends in one Faulted result.
    /// </summary>
    public void SignInSilently(Action<SignInResult> callback) => SignIn(callback);

    public void SignOut()
    {
    }

    public void Disconnect()
    {
    }
}
