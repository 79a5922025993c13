namespace Ludo.Game.Core;

/// <summary>
/// The persistent key-value store of the player's state. Keys are case-sensitive and each holds
/// one kind of value; reading a key as the other kind gives the default, so an ownership record
/// that somehow holds an integer reads as not owned. Every caller names its own default.
/// All calls come from the main loop.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>
    /// Every change of a counter (coins, totals, spins, games, wins): adds <paramref name="delta"/>
    /// to the stored value (or to <paramref name="defaultValue"/> when absent) as one step against
    /// the file, so a second copy of the game changing the same key loses nothing. The sum stays
    /// within 0 and <see cref="int.MaxValue"/>. Returns the value now stored.
    /// </summary>
    int AddInt(string key, int delta, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Every stored key, ordered by key.</summary>
    IReadOnlyList<PreferenceEntry> Snapshot();

    /// <summary>
    /// Picks up writes made by another running copy of the game. The host calls it once at the
    /// start of every frame, so it must be cheap when nothing changed.
    /// </summary>
    void SyncExternalChanges();
}
