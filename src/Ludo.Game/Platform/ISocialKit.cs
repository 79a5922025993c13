namespace Ludo.Game.Platform;

/// <summary>
/// The social-network kit (Facebook-like). Callbacks arrive on another thread and must be passed
/// to the main loop before they touch game state.
/// </summary>
public interface ISocialKit
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <param name="onInitialised">Called once the kit is ready.</param>
    /// <param name="onGameShown">Called with false when the kit's own screens cover the game, true when they leave.</param>
    void Initialise(Action onInitialised, Action<bool> onGameShown);

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);

    /// <summary>A GET request on a Graph path such as "/me?fields=first_name".</summary>
    void GraphGet(string path, Action<SocialGraphResult> callback);

    void ShareLink(string link, string title, string description, string pictureUrl);

    /// <summary>An app invitation with no preset recipients and no result.</summary>
    void AppInvite(string message, string title, string data);
}
