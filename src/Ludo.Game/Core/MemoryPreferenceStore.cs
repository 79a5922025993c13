/*
 * Holds each preference with its kind in one dictionary; typed reads give the default unless the
 * kind matches, and writes replace the whole entry, so a key can change kind.
 */
namespace Ludo.Game.Core;

/// <summary>Preferences that live as long as the process: for tests, and as the cache of the file store.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.IntValue : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = PreferenceValue.OfInt(value);
    }

    public int AddInt(string key, int delta, int defaultValue = 0)
    {
        // A text entry counts as absent here: the sum starts from the default, and storing it
        // replaces the text.
        int value = Counter.Add(GetInt(key, defaultValue), delta);
        SetInt(key, value);
        return value;
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.TextValue! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // GetString hands stored text out as non-null, so null is refused here.
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = PreferenceValue.OfText(value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    /// <summary>
    /// The list is a copy, so later writes leave it unchanged; ordinal order puts "Z" before "a".
    /// </summary>
    public IReadOnlyList<PreferenceEntry> Snapshot() =>
        _values
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => new PreferenceEntry(p.Key, p.Value.Kind, p.Value.IntValue, p.Value.TextValue))
            .ToList();

    /// <summary>
    /// Empty because no other process can write to this dictionary.
    /// </summary>
    public void SyncExternalChanges()
    {
    }

    internal void Put(string key, PreferenceValue value) => _values[key] = value;
}
