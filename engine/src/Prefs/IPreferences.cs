namespace Tessaro.Engine.Prefs;

/// <summary>
/// The key-value preference store: integers, floats and strings under string keys.
/// Every setter writes through before it returns, so a write that has returned survives a kill, unless the
/// store could not be written just then: <see cref="UnsavedChanges"/> says so, and the change is written later.
/// A key holds one kind of value at a time; reading it as another kind yields the default.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Every stored entry, in ordinal key order.</summary>
    IReadOnlyList<PreferenceEntry> Entries();

    /// <summary>Changes made that are not yet safe in the store's file (0 for a store meant to live in memory).</summary>
    int UnsavedChanges => 0;

    /// <summary>Why saving cannot go on for now, in a few words; null while saving works or only waits briefly.</summary>
    string? SaveTrouble => null;

    /// <summary>Writes what is still unsaved; true when nothing is left unsaved.</summary>
    bool TrySave() => true;

    /// <summary>
    /// Groups the changes made until the result is disposed into one write: reads see each change at once,
    /// the store's file gets all of them or none. Batches nest; the outermost one writes.
    /// </summary>
    IDisposable Batch() => NoBatch.Instance;

    private sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch Instance = new();

        public void Dispose()
        {
        }
    }
}

public enum PreferenceKind { Int, Float, String }

public readonly record struct PreferenceEntry(string Key, PreferenceKind Kind, int IntValue, float FloatValue, string StringValue)
{
    /// <summary>The value as the prefs listing prints it: ints in decimal, floats in invariant culture, strings as they are.</summary>
    public string FormatValue() => Kind switch
    {
        PreferenceKind.Int => IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceKind.Float => FloatValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => StringValue,
    };
}
