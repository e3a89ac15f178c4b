using Microsoft.Data.Sqlite;

namespace Tessaro.Engine.Prefs;

/// <summary>
/// Opens the preference store of a data folder and never throws: a damaged file is moved aside (nothing is
/// deleted) and a fresh one started; a store that cannot be written (locked so that it cannot be read
/// either, a read-only folder, journal files that cannot be made) leaves the game with what the file holds,
/// changed in memory for this run; a store that is a link out of the data folder is not opened. Each case
/// logs one line.
/// </summary>
public static class PreferenceStore
{
    private const string NotSaved = "settings will not be saved this session";

    public static IPreferences Open(string dataDir, Action<string> log)
    {
        var path = Path.Combine(dataDir, SqlitePreferences.FileName);
        if (SqliteFiles.LinkOutOfFolder(dataDir, SqlitePreferences.FileName) is { } link)
        {
            log($"preferences: {link.Path} is a link to {link.Target}, outside the data folder; the store is not opened and {NotSaved}");
            return new UnsavedPreferences(new MemoryPreferences(), "the store is a link out of the data folder");
        }
        try
        {
            return new SqlitePreferences(dataDir, log);
        }
        catch (SqliteException e) when (SqliteFiles.IsDamage(e))
        {
            return ReplaceDamaged(dataDir, path, e.Message, log);
        }
        catch (SqliteException e) when (SqliteFiles.IsLock(e))
        {
            log($"preferences: store at {path} is locked by another process; {NotSaved}");
            return ReadOnly(path, "locked by another process");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            var values = ReadOnly(path, e.Message);
            var shown = values.Entries().Count > 0 ? "the stored settings are used, but " : "";
            log($"preferences: cannot write the store at {path} ({e.Message}); {shown}{NotSaved}");
            return values;
        }
    }

    /// <summary>
    /// Reads a data folder's store without changing anything: no folder, file, journal or lock is made, nothing
    /// damaged is moved. Throws <see cref="PreferenceReadException"/> with a one-line reason when there is no
    /// store or it cannot be read.
    /// </summary>
    public static IReadOnlyList<PreferenceEntry> Read(string dataDir)
    {
        var path = Path.Combine(dataDir, SqlitePreferences.FileName);
        if (SqliteFiles.LinkOutOfFolder(dataDir, SqlitePreferences.FileName) is { } link)
            throw new PreferenceReadException($"{link.Path} is a link to {link.Target}, outside the data folder; not read");
        if (!File.Exists(path))
            throw new PreferenceReadException(Directory.Exists(dataDir) ? $"no preference store in {dataDir}" : $"no data folder {dataDir}");
        var values = new MemoryPreferences();
        try
        {
            PreferenceDatabase.ReadInto(path, values);
        }
        catch (SqliteException e)
        {
            throw new PreferenceReadException($"cannot read the store at {path} ({e.Message})");
        }
        return values.Entries();
    }

    private static IPreferences ReplaceDamaged(string dataDir, string path, string reason, Action<string> log)
    {
        string aside;
        try
        {
            aside = SqliteFiles.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"preferences: store at {path} is damaged ({reason}) and could not be moved aside ({e.Message}); {NotSaved}");
            return new UnsavedPreferences(new MemoryPreferences(), "the store is damaged");
        }
        try
        {
            var fresh = new SqlitePreferences(dataDir, log);
            log($"preferences: store at {path} is damaged ({reason}); moved it to {aside} and started a fresh one");
            return fresh;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log($"preferences: store at {path} is damaged ({reason}); moved it to {aside}, but a fresh one could not be started ({e.Message}); {NotSaved}");
            return new UnsavedPreferences(new MemoryPreferences(), e.Message);
        }
    }

    // Writing is out for this run; the player still sees the settings the file holds when it can be read.
    private static UnsavedPreferences ReadOnly(string path, string trouble)
    {
        var memory = new MemoryPreferences();
        try
        {
            PreferenceDatabase.ReadInto(path, memory);
        }
        catch (SqliteException)
        {
            // Not readable either: start from defaults.
            memory.Clear();
        }
        return new UnsavedPreferences(memory, trouble);
    }
}

/// <summary>A store that could not be read, with the reason in one line.</summary>
public sealed class PreferenceReadException(string message) : Exception(message);
