/*
 * Runs account sign-in and applies its result to the menu. Awake builds one configuration object,
 * and each sign-in method adjusts its flags, passes it to the kit and then starts the request. The
 * answer goes through OnKitAnswer to OnAuthenticationFinished, which on success swaps the login
 * panel for mode selection, stores the player's name and starts the picture download. The
 * downloaded bytes go back through the dispatcher before SavePicture writes them.
 */
using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// Google sign-in from the login panel. The kit answers on its own thread; answers are handed to
/// the main loop first. Status lines are kept (the last five) and logged, for diagnostics only.
/// </summary>
public sealed class SigninSampleScript : GameBehaviour
{
    private const int KeptStatusLines = 5;

    public Launcher? launcher;
    public string webClientId = "";
    public SignInConfiguration configuration = new();
    public string? profilepic;
    public Picture? profilimage;
    public List<string> messages = [];

    private ISignInKit Kit => Host.Services.Get<ISignInKit>();

    protected override void Awake() =>
        configuration = new SignInConfiguration
        {
            WebClientId = webClientId,
            RequestEmail = true,
            RequestIdToken = true,
            RequestProfile = true,
        };

    protected override void Start() => launcher = FindObjectOfType<Launcher>() ?? launcher;

    public void OnSignIn()
    {
        // The configuration object is shared, so both flags are set again here: an earlier
        // OnGamesSignIn leaves them the other way round.
        configuration.UseGameSignIn = false;
        configuration.RequestIdToken = true;
        Kit.Configure(configuration);
        AddStatusText("Calling SignIn");
        Kit.SignIn(OnKitAnswer);
    }

    public void OnSignInSilently()
    {
        configuration.UseGameSignIn = false;
        configuration.RequestIdToken = true;
        Kit.Configure(configuration);
        AddStatusText("Calling SignIn Silently");
        Kit.SignInSilently(OnKitAnswer);
    }

    public void OnGamesSignIn()
    {
        configuration.UseGameSignIn = true;
        configuration.RequestIdToken = false;
        Kit.Configure(configuration);
        AddStatusText("Calling Games SignIn");
        Kit.SignIn(OnKitAnswer);
    }

    public void OnSignOut()
    {
        AddStatusText("Calling SignOut");
        Kit.SignOut();
    }

    public void OnDisconnect()
    {
        AddStatusText("Calling Disconnect");
        Kit.Disconnect();
    }

    public void OnAuthenticationFinished(SignInResult result)
    {
        switch (result.Status)
        {
            case SignInStatus.Faulted:
                foreach (var error in result.Errors)
                {
                    AddStatusText(error.StatusCode is { } code
                        ? "Got Error: " + code + " " + error.Message
                        : "Got Unexpected Exception?!?" + error.Message);
                }
                // A failed or cancelled sign-in returns before the panels and stored name are
                // touched, so the player stays where they were.
                return;
            case SignInStatus.Canceled:
                AddStatusText("Canceled");
                return;
        }
        launcher?.LoginPanel?.SetActive(false);
        launcher?.Modeselectpanel?.SetActive(true);
        AddStatusText("Welcome: " + result.Name + "!");
        profilepic = result.PictureUrl;
        // A null or empty name must not overwrite the stored one.
        if (!string.IsNullOrEmpty(result.Name))
            Prefs.SetString(PrefKeys.PlayerName, result.Name);
        else
            Debug.LogWarning("the account has no display name; the name stays as it was");
        DownloadPicture(result.PictureUrl);
    }

    public void AddStatusText(string text)
    {
        // Room is made before adding: with five lines held, the oldest goes, four remain and the
        // new one makes five.
        while (messages.Count >= KeptStatusLines)
            messages.RemoveAt(0);
        messages.Add(text);
        Debug.Log(text);
    }

    /// <summary>
    /// Posting keeps the panel, Prefs and messages changes on the main loop, as the kit calls back
    /// on another thread.
    /// </summary>
    private void OnKitAnswer(SignInResult result) => Host.Dispatcher.Post(() => OnAuthenticationFinished(result));

    // The account picture is kept as its own file; no screen shows it.
    private void DownloadPicture(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return;
        string path = Path.Combine(PersistentDataPath, GameFiles.GooglePicture);
        // Taken before the fetch, so the callback on the other thread uses this local rather than
        // the component's property.
        var log = Debug;
        Host.Services.Get<IWebFetcher>().Fetch(url, answer =>
        {
            if (answer.Error is not null || answer.Bytes is null)
            {
                log.LogWarning($"account picture not downloaded: {answer.Error}");
                return;
            }
            Host.Dispatcher.Post(() => SavePicture(path, answer.Bytes));
        });
    }

    private void SavePicture(string path, byte[] bytes)
    {
        // A failed write costs only the picture: it is logged, and the sign-in stands. Other
        // exception types pass through.
        try
        {
            PictureWriter.WriteBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not write {path}: {e.Message}");
        }
    }
}
