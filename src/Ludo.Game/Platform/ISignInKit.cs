namespace Ludo.Game.Platform;

/// <summary>
/// The account sign-in kit (Google-like). Callbacks arrive on another thread and must be passed
/// to the main loop before they touch game state.
/// </summary>
public interface ISignInKit
{
    /// <summary>Applies to every later sign-in.</summary>
    void Configure(SignInConfiguration configuration);

    void SignIn(Action<SignInResult> callback);

    /// <summary>Signs in without showing anything when the account allows it.</summary>
    void SignInSilently(Action<SignInResult> callback);

    void SignOut();

    /// <summary>Signs out and revokes the game's access to the account.</summary>
    void Disconnect();
}
