using Microsoft.Data.Sqlite;

namespace Tessaro.Engine.Prefs;

/// <summary>
/// The preference file: one SQLite table in WAL mode with full syncs, so a write that has returned
/// survives a kill of the process. Holds the connection and the two prepared statements every write uses.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    // How long a write waits for another process's lock before it gives up for now. Short, because the
    // store runs on the main thread; what it could not write waits for the next write.
    private const int BusyTimeoutSeconds = 1;

    // At the end of a run nothing else is waiting for the main thread, so the last write may wait longer.
    private const int ClosingTimeoutSeconds = 5;

    // Boxed once, so a write boxes only its value.
    private static readonly object[] KindValues = [(int)PreferenceKind.Int, (int)PreferenceKind.Float, (int)PreferenceKind.String];

    private const string SelectAll = "SELECT key, kind, ival, fval, sval FROM prefs";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertInt;
    private readonly SqliteParameter upsertFloat;
    private readonly SqliteParameter upsertString;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;

    private PreferenceDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs (key, kind, ival, fval, sval) VALUES ($key, $kind, $ival, $fval, $sval) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsertInt = upsert.Parameters.Add("$ival", SqliteType.Integer);
        upsertFloat = upsert.Parameters.Add("$fval", SqliteType.Real);
        upsertString = upsert.Parameters.Add("$sval", SqliteType.Text);
        upsert.Prepare();
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    /// <summary>
    /// Opens (creating when missing) the file at <paramref name="path"/>, checks it and loads every entry into
    /// <paramref name="cache"/>. Throws <see cref="SqliteException"/> when the file is damaged, cannot be written,
    /// or is locked in a way that also stops reading it. A write lock held by another process does not stop the
    /// open: the first write waits for it.
    /// </summary>
    public static PreferenceDatabase Open(string path, MemoryPreferences cache)
    {
        var connection = SqliteFiles.OpenJournalled(path, BusyTimeoutSeconds,
            "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT)");
        try
        {
            ReadRows(connection, cache);
            return new PreferenceDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Loads what the file holds without writing anything beside it: no journal, no lock file, no folder. Throws
    /// <see cref="SqliteException"/> when it cannot be read.
    /// </summary>
    public static void ReadInto(string path, MemoryPreferences cache)
    {
        if (!File.Exists(path))
            throw new SqliteException($"no store at {path}", SqliteFiles.SqliteCantOpen);
        // Without a journal beside it the file holds everything, and is read as it stands: an ordinary reader
        // of a journalled file would make its journal and lock files first.
        if (!File.Exists(path + "-wal"))
        {
            ReadImmutable(path, cache);
            return;
        }
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            ReadRows(connection, cache);
        }
        catch (SqliteException)
        {
            // The journal's lock file cannot be had (a read-only folder, a folder in its place): the file as it
            // stands, without the changes still in its journal.
            cache.Clear();
            ReadImmutable(path, cache);
        }
    }

    private static void ReadImmutable(string path, MemoryPreferences cache)
    {
        using var connection = Connect(new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly);
        ReadRows(connection, cache);
    }

    /// <summary>
    /// Writes every change in <paramref name="changes"/> (a null value deletes its key) in one transaction: all of
    /// them or, when it throws <see cref="SqliteException"/>, none.
    /// </summary>
    public void Write(IEnumerable<KeyValuePair<string, PreferenceEntry?>> changes, bool closing = false)
    {
        connection.DefaultTimeout = closing ? ClosingTimeoutSeconds : BusyTimeoutSeconds;
        upsert.CommandTimeout = delete.CommandTimeout = connection.DefaultTimeout;
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = delete.Transaction = transaction;
        try
        {
            foreach (var (key, entry) in changes)
            {
                if (entry is { } e)
                    Save(e);
                else
                    Delete(key);
            }
            transaction.Commit();
        }
        finally
        {
            upsert.Transaction = delete.Transaction = null;
        }
    }

    private void Save(PreferenceEntry entry)
    {
        upsertKey.Value = entry.Key;
        upsertKind.Value = KindValues[(int)entry.Kind];
        upsertInt.Value = entry.Kind == PreferenceKind.Int ? entry.IntValue : DBNull.Value;
        // SQLite has no NaN; NULL stands for it and reads back as NaN.
        upsertFloat.Value = entry.Kind == PreferenceKind.Float && !float.IsNaN(entry.FloatValue) ? entry.FloatValue : DBNull.Value;
        upsertString.Value = entry.Kind == PreferenceKind.String ? entry.StringValue : DBNull.Value;
        upsert.ExecuteNonQuery();
    }

    private void Delete(string key)
    {
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) => SqliteFiles.Connect(path, mode, BusyTimeoutSeconds);

    private static void ReadRows(SqliteConnection connection, MemoryPreferences cache)
    {
        using var command = connection.CreateCommand();
        command.CommandText = SelectAll;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1))
                continue;
            var key = reader.GetString(0);
            switch (reader.GetInt64(1))
            {
                case (long)PreferenceKind.Int:
                    cache.SetInt(key, reader.IsDBNull(2) ? 0 : (int)reader.GetInt64(2));
                    break;
                case (long)PreferenceKind.Float:
                    cache.SetFloat(key, reader.IsDBNull(3) ? float.NaN : (float)reader.GetDouble(3));
                    break;
                case (long)PreferenceKind.String:
                    cache.SetString(key, reader.IsDBNull(4) ? "" : reader.GetString(4));
                    break;
                default:
                    // A kind this version does not know: leave the row alone.
                    break;
            }
        }
    }

}
