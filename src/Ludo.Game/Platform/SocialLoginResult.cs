namespace Ludo.Game.Platform;

/// <summary><see cref="Error"/> is null unless the login failed.</summary>
public sealed record SocialLoginResult(bool IsLoggedIn, string? Error, bool Cancelled);
