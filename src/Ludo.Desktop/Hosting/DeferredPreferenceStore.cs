using Ludo.Game.Core;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// The preferences, opened on a worker while the window opens; the first use waits for them.
/// </summary>
internal sealed class DeferredPreferenceStore(Task<SqlitePreferenceStore> opening) : IPreferenceStore, IDisposable
{
    private SqlitePreferenceStore Store => opening.GetAwaiter().GetResult();

    /// <summary>Waits for the store; throws what opening it threw.</summary>
    public void EnsureOpen() => _ = Store;

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public int AddInt(string key, int delta, int defaultValue = 0) => Store.AddInt(key, delta, defaultValue);

    /// <summary>What opening found; waits for the store.</summary>
    public PreferenceStoreOpening Opening => Store.Opening;

    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public void SetString(string key, string value) => Store.SetString(key, value);

    public bool HasKey(string key) => Store.HasKey(key);

    public void DeleteKey(string key) => Store.DeleteKey(key);

    public IReadOnlyList<PreferenceEntry> Snapshot() => Store.Snapshot();

    public void SyncExternalChanges() => Store.SyncExternalChanges();

    public void Dispose()
    {
        if (opening.IsCompletedSuccessfully)
            opening.Result.Dispose();
    }
}
