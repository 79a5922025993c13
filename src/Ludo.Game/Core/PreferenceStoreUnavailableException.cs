namespace Ludo.Game.Core;

/// <summary>The preferences file cannot be created or written, so the game must not start.</summary>
public sealed class PreferenceStoreUnavailableException : Exception
{
    public PreferenceStoreUnavailableException(string path, Exception inner)
        : base($"The preferences file \"{path}\" cannot be opened for writing: {inner.Message}", inner)
    {
        Path = path;
    }

    public string Path { get; }
}
