/*
 * How a sign-in ended; Succeeded is zero, hence the default value.
 */
namespace Ludo.Game.Platform;

public enum SignInStatus
{
    Succeeded,
    Canceled,
    Faulted,
}
