using Microsoft.Data.Sqlite;

namespace Tessaro.Engine.Prefs;

/// <summary>
/// The preference store in "prefs.db" of a data folder. Reads come from a cache loaded at open; every setter
/// writes through before it returns. A write that cannot be made now (another process holds the lock, the
/// disk is full) is kept and written with the next one, all pending changes in one transaction, so the file
/// never holds half of them; closing the store makes a last, longer attempt. Inside a <see cref="Batch"/> the
/// changes wait for its end and go out in one transaction. Main thread only.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "prefs.db";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    // A lock that outlasts this many attempts in a row is more than another process's passing write.
    private const int LockedAttemptsBeforeTrouble = 3;

    private readonly MemoryPreferences cache = new();

    // Changes not yet in the file, by key; null stands for a deleted key.
    private readonly Dictionary<string, PreferenceEntry?> unsaved = new(StringComparer.Ordinal);
    private readonly Action<string> log;
    private PreferenceDatabase? database;
    private string? failure;
    private bool failureIsLock;
    private int failedAttempts;
    private int batchDepth;

    /// <summary>
    /// Opens or creates the store. Throws when the file is damaged, cannot be written, or is locked so that it
    /// cannot even be read; <see cref="PreferenceStore.Open"/> is the entry point that handles those and never throws.
    /// </summary>
    public SqlitePreferences(string dataDir, Action<string> log)
    {
        this.log = log;
        FilePath = Path.Combine(dataDir, FileName);
        Directory.CreateDirectory(dataDir);
        database = PreferenceDatabase.Open(FilePath, cache);
    }

    public string FilePath { get; }

    /// <summary>Changes made but not yet in the file.</summary>
    public int UnsavedChanges => unsaved.Count;

    public string? SaveTrouble =>
        unsaved.Count == 0 || failure is null || (failureIsLock && failedAttempts < LockedAttemptsBeforeTrouble) ? null : failure;

    public bool HasKey(string key) => cache.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => cache.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => cache.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => cache.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Change(new PreferenceEntry(key, PreferenceKind.Int, value, 0f, ""));

    public void SetFloat(string key, float value) => Change(new PreferenceEntry(key, PreferenceKind.Float, 0, value, ""));

    public void SetString(string key, string value) => Change(new PreferenceEntry(key, PreferenceKind.String, 0, 0f, value));

    public void DeleteKey(string key)
    {
        if (!cache.Remove(key))
            return;
        unsaved[key] = null;
        if (batchDepth == 0)
            TrySave(closing: false);
    }

    public IReadOnlyList<PreferenceEntry> Entries() => cache.Entries();

    public bool TrySave() => TrySave(closing: false);

    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchEnd(this);
    }

    public void Dispose()
    {
        if (database is null)
            return;
        if (!TrySave(closing: true))
            log($"preferences: {unsaved.Count} changes could not be written to the store at {FilePath} before closing it ({failure})");
        database.Dispose();
        database = null;
    }

    private void Change(PreferenceEntry entry)
    {
        if (!cache.Put(entry))
            return;
        unsaved[entry.Key] = entry;
        if (batchDepth == 0)
            TrySave(closing: false);
    }

    private bool TrySave(bool closing)
    {
        if (unsaved.Count == 0)
            return true;
        if (database is null)
            return false;
        try
        {
            database.Write(unsaved, closing);
        }
        catch (SqliteException e)
        {
            failedAttempts++;
            if (failure is null)
            {
                failureIsLock = e.SqliteErrorCode is SqliteBusy or SqliteLocked;
                failure = failureIsLock ? "locked by another process" : e.Message;
                log($"preferences: writing the store at {FilePath} failed ({failure}); the changes are kept and written as soon as it can be");
            }
            return false;
        }
        unsaved.Clear();
        if (failure is not null)
            log($"preferences: the store at {FilePath} is written again after {failedAttempts} failed attempts; every change is saved");
        failure = null;
        failedAttempts = 0;
        return true;
    }

    /// <summary>Ends one batch; the end of the outermost writes what the batches changed.</summary>
    private sealed class BatchEnd(SqlitePreferences store) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended)
                return;
            ended = true;
            if (--store.batchDepth == 0)
                store.TrySave(closing: false);
        }
    }
}
