namespace Ludo.Game.Platform;

/// <summary><see cref="Bytes"/> is set when <see cref="Error"/> is null.</summary>
public sealed record WebFetchResult(byte[]? Bytes, string? Error);
