using System.Diagnostics.CodeAnalysis;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The account sign-in kit on the desktop: signs in with the "google" account of accounts.json.
/// Answers arrive later on another thread. Without an account, sign-in fails with a developer
/// error (and an interactive one says so in a toast); a silent sign-in succeeds only after an
/// interactive one in this run. An account picture that is a file is handed out as its file
/// address, which <see cref="AccountPictureFetcher"/> answers from the file; no other file
/// address is ever fetched.
/// </summary>
internal sealed class LocalSignInKit(string dataDir, DebugLog log, DesktopToastService? toast = null) : ISignInKit
{
    public const string Section = "google";
    public const string NoAccountToast = "No Google account on this computer: add one to accounts.json in the game's data folder";

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _pictureFiles = new(StringComparer.Ordinal);
    private SignInConfiguration _configuration = new();
    private bool _signedIn;

    public void Configure(SignInConfiguration configuration)
    {
        // A copy: the game goes on changing its own object between calls.
        var copy = new SignInConfiguration
        {
            WebClientId = configuration.WebClientId,
            RequestEmail = configuration.RequestEmail,
            RequestIdToken = configuration.RequestIdToken,
            RequestProfile = configuration.RequestProfile,
            UseGameSignIn = configuration.UseGameSignIn,
        };
        lock (_gate)
            _configuration = copy;
    }

    public void SignIn(Action<SignInResult> callback) => Later(() => callback(Attempt(silent: false)));

    public void SignInSilently(Action<SignInResult> callback) => Later(() => callback(Attempt(silent: true)));

    public void SignOut() => Forget("signed out");

    public void Disconnect() => Forget("disconnected");

    private SignInResult Attempt(bool silent)
    {
        SignInConfiguration config;
        lock (_gate)
        {
            config = _configuration;
            if (silent && !_signedIn)
                return Failed("SignInRequired", "no account has signed in yet");
        }
        if (string.IsNullOrEmpty(config.WebClientId))
            return Failed("DeveloperError", "no web client id configured");
        var (account, problem) = LocalAccounts.Find(dataDir, Section);
        if (account is null)
        {
            if (!silent)
                toast?.ShowLong(NoAccountToast);
            return Failed("DeveloperError", problem!);
        }
        lock (_gate)
            _signedIn = true;
        return new SignInResult(
            SignInStatus.Succeeded,
            config.RequestProfile || config.UseGameSignIn ? account.Name : null,
            config.RequestEmail ? account.Email : null,
            config.RequestIdToken && !config.UseGameSignIn ? "local-id-token." + config.WebClientId : null,
            PictureAddress(account.Picture),
            []);
    }

    /// <summary>The file behind a picture address this kit handed out, if it is one of its file addresses.</summary>
    public bool TryGetPictureFile(string url, [NotNullWhen(true)] out string? path)
    {
        lock (_gate)
            return _pictureFiles.TryGetValue(url, out path);
    }

    private void Forget(string what)
    {
        lock (_gate)
            _signedIn = false;
        log.Log("Google account " + what);
    }

    // A picture file becomes a file address, noted as this kit's own; a web address stays as it is.
    private string? PictureAddress(string? picture)
    {
        if (string.IsNullOrEmpty(picture))
            return null;
        if (Uri.TryCreate(picture, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            return uri.AbsoluteUri;
        if (!Path.IsPathRooted(picture))
            return null;
        var address = new Uri(picture).AbsoluteUri;
        lock (_gate)
            _pictureFiles[address] = picture;
        return address;
    }

    private static SignInResult Failed(string code, string message) =>
        new(SignInStatus.Faulted, null, null, null, null, [new SignInError(code, message)]);

    private static void Later(Action action) => ThreadPool.QueueUserWorkItem(_ => action());
}
