namespace Ludo.Game.Platform;

/// <summary>
/// One failure of a sign-in: <see cref="StatusCode"/> names the kit's status code (such as
/// "NetworkError") for a sign-in error, and is null for any other, unexpected error.
/// </summary>
public sealed record SignInError(string? StatusCode, string Message);
