/*
 * Takes the player from login to a stored name and picture. A login without error leads through
 * AuthCallBack to DealWithFbMenus, which asks for the first name and the picture in two separate
 * requests. Each answer is checked on its own, so one can fail while the other is still stored.
 * The kit's callbacks all pass through OnMainLoop, and new ones must do the same before touching
 * panels, Prefs or sprites.
 */
using System.Text.Json;
using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// Facebook login, link share and app invitation. The kit answers on its own threads; every
/// answer is handed to the main loop before it touches the panels or the store.
/// </summary>
public sealed class FacebookScript : GameBehaviour
{
    public static readonly IReadOnlyList<string> ReadPermissions = ["gaming_user_picture", "email", "user_friends"];
    public const string NamePath = "/me?fields=first_name";
    public const string PicturePath = "/me/picture?type=square&height=128&width=128";
    /// <summary>
    /// Matches the width and height asked for in PicturePath; change them together.
    /// </summary>
    private const int PictureSide = 128;

    public Launcher? launher;
    public Picture? profilepic;

    private ISocialKit Kit => Host.Services.Get<ISocialKit>();

    protected override void Awake() =>
        Kit.Initialise(() => OnMainLoop(SetInit), shown => OnMainLoop(() => OnHideUnity(shown)));

    public void FBLogin() =>
        Kit.LogInWithReadPermissions(ReadPermissions, result => OnMainLoop(() => AuthCallBack(result)));

    public void AuthCallBack(SocialLoginResult result)
    {
        // An error ends the login here, leaving the login panel as it was.
        if (result.Error is not null)
        {
            Debug.LogError(result.Error);
            return;
        }
        // Asks the kit itself, since an answer without an error does not yet prove a login.
        bool loggedIn = Kit.IsLoggedIn;
        if (loggedIn)
        {
            LogDebug("Facebook is Login!");
            launher?.LoginPanel?.SetActive(false);
            launher?.Modeselectpanel?.SetActive(true);
        }
        else
        {
            LogDebug("Facebook is not Logged in!");
        }
        DealWithFbMenus(loggedIn);
    }

    /// <summary>
    /// The two answers may arrive in either order, so neither handler may rely on the other having
    /// run.
    /// </summary>
    public void DealWithFbMenus(bool isLoggedIn)
    {
        if (!isLoggedIn)
            return;
        Kit.GraphGet(NamePath, result => OnMainLoop(() => DisplayUsername(result)));
        Kit.GraphGet(PicturePath, result => OnMainLoop(() => DisplayProfilePic(result)));
    }

    public void DisplayUsername(SocialGraphResult result)
    {
        if (result.Error is not null)
        {
            Debug.LogError(result.Error);
            return;
        }
        // Rejects null and empty alike, so a bad answer never overwrites the name already stored.
        if (FirstName(result.Text) is not { Length: > 0 } name)
        {
            Debug.LogError("Facebook answer without a first name: " + result.Text);
            return;
        }
        Prefs.SetString(PrefKeys.PlayerName, name);
        LogDebug(name);
    }

    public void DisplayProfilePic(SocialGraphResult result)
    {
        if (result.Error is not null)
        {
            Debug.LogError(result.Error);
            return;
        }
        if (result.Bytes is null || SocialPicture.Decode(result.Bytes, Debug) is not { } picture)
            return;
        // The profile panel reads the player's picture from this same path, so writing it here
        // changes what is shown there too.
        string path = PlayerPicturePath;
        try
        {
            PictureWriter.WritePng(path, picture.Width, picture.Height, picture.Rgba);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only file and permission errors are caught. The method then stops before the sprite
            // is set, so the picture on screen stays as it was.
            Debug.LogError($"could not write {path}: {e.Message}");
            return;
        }
        if (profilepic is not null)
            profilepic.Sprite = SocialPicture.LowerLeft(picture, PictureSide);
        LoadSprite(path);
    }

    public Sprite? LoadSprite(string path) => LoadPictureInto(path, profilepic);

    public void FacebookShare()
    {
        var c = Config;
        Kit.ShareLink(c.ShareLink, "Check it out!",
            "I am Playing Zorblat Ludo™ Availabe on Android: " + c.ShareLink + " and IOS: " + c.IosLink,
            c.SharePictureUrl);
    }

    /// <summary>
    /// Passes fixed texts and no callback, so the outcome of the invitation is not seen here.
    /// </summary>
    public void FacebookGameRequest() =>
        Kit.AppInvite("Hey! Come and play this awesome game!", "Zorblat Ludo™", "");

    private void SetInit() => LogDebug(Kit.IsLoggedIn ? "Facebook is Login!" : "Facebook is not Logged in!");

    // The kit's own screens pause the game while they cover it.
    private void OnHideUnity(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    private void OnMainLoop(Action action) => Host.Dispatcher.Post(action);

    /// <summary>
    /// Gives null for anything but an object with a string first_name: {"first_name":"Ann"} gives
    /// Ann, while [], {"first_name":5} and broken JSON give null.
    /// </summary>
    private static string? FirstName(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            // The kind is tested first because TryGetProperty throws on a root that is not an
            // object.
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("first_name", out var name)
                && name.ValueKind == JsonValueKind.String
                ? name.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
