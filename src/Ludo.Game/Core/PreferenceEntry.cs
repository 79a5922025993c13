namespace Ludo.Game.Core;

/// <summary>One stored key as it stands; <see cref="TextValue"/> is null for integer keys.</summary>
public sealed record PreferenceEntry(string Key, PreferenceKind Kind, int IntValue, string? TextValue);
