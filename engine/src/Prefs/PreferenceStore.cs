using Microsoft.Data.Sqlite;

namespace Tessaro.Engine.Prefs;

/// <summary>
/// Opens the preference store of a data folder and never throws: a damaged file is moved aside (nothing is
/// deleted) and a fresh one started; a locked file or an unwritable folder leaves the game with settings in
/// memory for this run. Each case logs one line.
/// </summary>
public static class PreferenceStore
{
    private const int SqliteError = 1;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    public static IPreferences Open(string dataDir, Action<string> log)
    {
        var path = Path.Combine(dataDir, SqlitePreferences.FileName);
        try
        {
            return new SqlitePreferences(dataDir, log);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return ReplaceDamaged(dataDir, path, e.Message, log);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            log($"preferences: store at {path} is locked by another process; settings will not be saved this session");
            return ReadWhileLocked(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log($"preferences: cannot write the store at {path} ({e.Message}); settings will not be saved this session");
            return new MemoryPreferences();
        }
    }

    // A file that is no database, fails its check, or holds a table other than ours (SQLITE_ERROR from the
    // fixed statements run at open) is damage; the player's settings cannot be read from it either way.
    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError;

    private static IPreferences ReplaceDamaged(string dataDir, string path, string reason, Action<string> log)
    {
        string aside;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"preferences: store at {path} is damaged ({reason}) and could not be moved aside ({e.Message}); settings will not be saved this session");
            return new MemoryPreferences();
        }
        try
        {
            var fresh = new SqlitePreferences(dataDir, log);
            log($"preferences: store at {path} is damaged ({reason}); moved it to {aside} and started a fresh one");
            return fresh;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log($"preferences: store at {path} is damaged ({reason}); moved it to {aside}, but a fresh one could not be started ({e.Message}); settings will not be saved this session");
            return new MemoryPreferences();
        }
    }

    /// <summary>Renames the file (and its journal files) to the first free "&lt;path&gt;.damaged-N".</summary>
    private static string MoveAside(string path)
    {
        var n = 1;
        while (File.Exists($"{path}.damaged-{n}"))
            n++;
        var aside = $"{path}.damaged-{n}";
        File.Move(path, aside);
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
        {
            // A stale journal beside a fresh file would be replayed into it.
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    // The lock only stops writing; the player still sees the settings the file holds when it can be read.
    private static MemoryPreferences ReadWhileLocked(string path)
    {
        var memory = new MemoryPreferences();
        try
        {
            PreferenceDatabase.ReadInto(path, memory);
        }
        catch (SqliteException)
        {
            // Not readable either: start from defaults.
        }
        return memory;
    }
}
