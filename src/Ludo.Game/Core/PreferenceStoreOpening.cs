namespace Ludo.Game.Core;

/// <summary>What the preferences file was found to be when the game started.</summary>
public enum PreferenceStoreOpening
{
    Sound,
    /// <summary>It was damaged or of another shape: kept aside under a dated name, and a fresh one started.</summary>
    DamagedSetAside,
    /// <summary>It cannot be written: the game plays on from memory and saves nothing.</summary>
    ReadOnly,
}

/// <summary>What the player is told when the game starts on such a file.</summary>
public static class PreferenceStoreNotices
{
    public const string DamagedText = "Your saved progress was damaged; the game starts afresh";
    public const string ReadOnlyText = "Your progress will not be saved: the save file cannot be written";

    public static string? ToastFor(PreferenceStoreOpening opening) => opening switch
    {
        PreferenceStoreOpening.DamagedSetAside => DamagedText,
        PreferenceStoreOpening.ReadOnly => ReadOnlyText,
        _ => null,
    };
}
