using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tessaro.Engine.Prefs;

/// <summary>
/// The one way the game opens a store of its data folder (the preferences, the analytics queue): WAL mode with
/// full syncs, so a write that has returned survives a kill; a check of the file at open; what counts as
/// damage or as another process's lock; a damaged file moved aside, never deleted; and no file followed that
/// is a link out of the data folder.
/// </summary>
public static class SqliteFiles
{
    public const int SqliteError = 1;
    public const int SqliteBusy = 5;
    public const int SqliteLocked = 6;
    public const int SqliteCorrupt = 11;
    public const int SqliteCantOpen = 14;
    public const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens (creating when missing) the file at <paramref name="path"/> in WAL mode with full syncs, checks it
    /// and runs <paramref name="schema"/>. Throws <see cref="SqliteException"/> when the file is damaged (see
    /// <see cref="IsDamage"/>), locked (<see cref="IsLock"/>) or cannot be written.
    /// </summary>
    public static SqliteConnection OpenJournalled(string path, int busyTimeoutSeconds, params ReadOnlySpan<string> schema)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate, busyTimeoutSeconds);
        try
        {
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok")
                throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
            foreach (var statement in schema)
                Execute(connection, statement);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>An open connection to <paramref name="dataSource"/> (a path or a file URI) without pooling.</summary>
    public static SqliteConnection Connect(string dataSource, SqliteOpenMode mode, int busyTimeoutSeconds)
    {
        var text = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            // One long-lived connection; a pooled handle would keep a damaged file open while it is moved aside.
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString();
        var connection = new SqliteConnection(text);
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts a write transaction at once or not at all: false when another process holds the write lock. The
    /// library's own transactions and commands wait for a lock at least a second, too long for the main thread.
    /// End it with <see cref="EndWrite"/>; the connection's own commands, given no transaction, run inside it.
    /// </summary>
    public static bool TryBeginWrite(SqliteConnection connection)
    {
        var handle = connection.Handle!;
        raw.sqlite3_busy_timeout(handle, 0);
        var rc = raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
        if (rc == raw.SQLITE_OK)
            return true;
        if (rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
            return false;
        throw new SqliteException(raw.sqlite3_errmsg(handle).utf8_to_string(), rc);
    }

    /// <summary>Commits (throwing <see cref="SqliteException"/> when that fails, after rolling back) or rolls back what <see cref="TryBeginWrite"/> began.</summary>
    public static void EndWrite(SqliteConnection connection, bool commit)
    {
        var handle = connection.Handle!;
        if (commit)
        {
            var rc = raw.sqlite3_exec(handle, "COMMIT");
            if (rc == raw.SQLITE_OK)
                return;
            var message = raw.sqlite3_errmsg(handle).utf8_to_string();
            raw.sqlite3_exec(handle, "ROLLBACK");
            throw new SqliteException(message, rc);
        }
        // Nothing to undo when the failed statement already ended the transaction.
        if (raw.sqlite3_get_autocommit(handle) == 0)
            raw.sqlite3_exec(handle, "ROLLBACK");
    }

    /// <summary>
    /// A file that is no database, fails its check, or holds a table other than the store's (SQLITE_ERROR from
    /// the fixed statements run at open) is damage: what it holds cannot be read either way.
    /// </summary>
    public static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError;

    /// <summary>Another process holds the file's lock; a later attempt may succeed.</summary>
    public static bool IsLock(SqliteException e) => e.SqliteErrorCode is SqliteBusy or SqliteLocked;

    /// <summary>
    /// The store file <paramref name="fileName"/> of <paramref name="dataDir"/>, or one of its journal files, when
    /// it is a symbolic link that leads out of the data folder; null otherwise. Such a store is not opened.
    /// </summary>
    public static StoreLinks.Link? LinkOutOfFolder(string dataDir, string fileName) => StoreLinks.LeavingFolder(dataDir, fileName);

    /// <summary>
    /// Renames the file (and its journal files) to the first free "&lt;path&gt;.damaged-N" and returns that name;
    /// throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static string MoveAside(string path)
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

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }
}
