namespace Ludo.Game.Platform;

/// <summary>
/// One Graph answer: <see cref="Error"/> when it failed; otherwise the JSON text for a data path,
/// or the picture's encoded bytes (any image format) for a picture path.
/// </summary>
public sealed record SocialGraphResult(string? Error, string? Text, byte[]? Bytes);
