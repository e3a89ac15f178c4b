namespace Tessaro.Engine.Prefs;

/// <summary>
/// The settings of a store that cannot be written this run (locked, read-only, refused): what the file held,
/// changed in memory only, with the reason at hand for the player's notice.
/// </summary>
public sealed class UnsavedPreferences(MemoryPreferences values, string trouble) : IPreferences
{
    private int changes;

    public int UnsavedChanges => changes;

    public string? SaveTrouble { get; } = trouble;

    public bool HasKey(string key) => values.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Count(values.Put(new PreferenceEntry(key, PreferenceKind.Int, value, 0f, "")));

    public void SetFloat(string key, float value) => Count(values.Put(new PreferenceEntry(key, PreferenceKind.Float, 0, value, "")));

    public void SetString(string key, string value) => Count(values.Put(new PreferenceEntry(key, PreferenceKind.String, 0, 0f, value)));

    public void DeleteKey(string key) => Count(values.Remove(key));

    public IReadOnlyList<PreferenceEntry> Entries() => values.Entries();

    public bool TrySave() => changes == 0;

    private void Count(bool changed)
    {
        if (changed)
            changes++;
    }
}
