/*
 * Options handed to the sign-in kit's Configure; every request flag is off until set.
 */
namespace Ludo.Game.Platform;

public sealed class SignInConfiguration
{
    public string WebClientId { get; set; } = "";

    public bool RequestEmail { get; set; }

    public bool RequestIdToken { get; set; }

    public bool RequestProfile { get; set; }

    public bool UseGameSignIn { get; set; }
}
