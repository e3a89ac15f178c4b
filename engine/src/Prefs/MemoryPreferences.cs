namespace Tessaro.Engine.Prefs;

/// <summary>
/// The preference semantics in memory: one entry per key, one kind per entry. Tests use it directly; the
/// file-backed store keeps one as its cache, and the store falls back to one when no file can be written.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var entry) ? entry.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var entry) ? entry.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var entry) ? entry.StringValue : defaultValue;

    public void SetInt(string key, int value) => Put(new PreferenceEntry(key, PreferenceKind.Int, value, 0f, ""));

    public void SetFloat(string key, float value) => Put(new PreferenceEntry(key, PreferenceKind.Float, 0, value, ""));

    public void SetString(string key, string value) => Put(new PreferenceEntry(key, PreferenceKind.String, 0, 0f, value));

    public void DeleteKey(string key) => entries.Remove(key);

    public IReadOnlyList<PreferenceEntry> Entries()
    {
        var list = new List<PreferenceEntry>(entries.Values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Stores <paramref name="entry"/>, replacing whatever the key held; false when it held exactly this already.</summary>
    internal bool Put(PreferenceEntry entry)
    {
        if (entries.TryGetValue(entry.Key, out var old) && old == entry)
            return false;
        entries[entry.Key] = entry;
        return true;
    }

    internal void Clear() => entries.Clear();

    /// <summary>Removes the key; false when it was not there.</summary>
    internal bool Remove(string key) => entries.Remove(key);

    private bool TryGet(string key, PreferenceKind kind, out PreferenceEntry entry) =>
        entries.TryGetValue(key, out entry) && entry.Kind == kind;
}
