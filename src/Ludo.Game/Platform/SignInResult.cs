namespace Ludo.Game.Platform;

/// <summary>The account fields are set only when <see cref="Status"/> is <see cref="SignInStatus.Succeeded"/>.</summary>
public sealed record SignInResult(
    SignInStatus Status,
    string? Name,
    string? Email,
    string? IdToken,
    string? PictureUrl,
    IReadOnlyList<SignInError> Errors);
