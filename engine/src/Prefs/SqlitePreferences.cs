using Microsoft.Data.Sqlite;

namespace Tessaro.Engine.Prefs;

/// <summary>
/// The preference store in "prefs.db" of a data folder. Reads come from a cache loaded at open; every setter
/// writes through in one autocommitted statement before it returns. Main thread only.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "prefs.db";

    private readonly MemoryPreferences cache = new();
    private readonly Action<string> log;
    private PreferenceDatabase? database;

    /// <summary>
    /// Opens or creates the store. Throws when the file is damaged, locked or cannot be written;
    /// <see cref="PreferenceStore.Open"/> is the entry point that handles those and never throws.
    /// </summary>
    public SqlitePreferences(string dataDir, Action<string> log)
    {
        this.log = log;
        FilePath = Path.Combine(dataDir, FileName);
        Directory.CreateDirectory(dataDir);
        database = PreferenceDatabase.Open(FilePath, cache);
    }

    public string FilePath { get; }

    public bool HasKey(string key) => cache.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => cache.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => cache.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => cache.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Write(new PreferenceEntry(key, PreferenceKind.Int, value, 0f, ""));

    public void SetFloat(string key, float value) => Write(new PreferenceEntry(key, PreferenceKind.Float, 0, value, ""));

    public void SetString(string key, string value) => Write(new PreferenceEntry(key, PreferenceKind.String, 0, 0f, value));

    public void DeleteKey(string key)
    {
        if (!cache.Remove(key) || database is null)
            return;
        try
        {
            database.Delete(key);
        }
        catch (SqliteException e)
        {
            StopSaving(e);
        }
    }

    public IReadOnlyList<PreferenceEntry> Entries() => cache.Entries();

    public void Dispose()
    {
        database?.Dispose();
        database = null;
    }

    private void Write(PreferenceEntry entry)
    {
        if (!cache.Put(entry) || database is null)
            return;
        try
        {
            database.Save(entry);
        }
        catch (SqliteException e)
        {
            StopSaving(e);
        }
    }

    // After one failed write the file no longer matches the cache; writing on would store a mix of old and
    // new settings, and every further attempt could stall the frame on the same fault.
    private void StopSaving(SqliteException e)
    {
        log($"preferences: writing the store at {FilePath} failed ({e.Message}); settings will not be saved for the rest of this session");
        database?.Dispose();
        database = null;
    }
}
