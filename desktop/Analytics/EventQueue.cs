/*
 * Wraps one SQLite connection that serves both writers and the sender. Open connects, checks the
 * file and creates the tables, and only then does the constructor prepare the insert and read the
 * installation identity, so both can rely on the schema. Add inserts a row and raises Added, on
 * which EventDelivery schedules a send; it reads a batch with Oldest and passes the confirmed ids
 * to Remove. The connection and the prepared insert are shared without a lock, so calls must not
 * overlap.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Tessaro.Desktop.Analytics;

/// <summary>
/// The analytics events of the desktop build, kept in "events.db" of the data folder until the collector
/// has confirmed them. Each event is written in its own fully synced statement before <see cref="Add"/>
/// returns, so a kill loses none that was handed over. A damaged file is moved aside (never deleted);
/// when no file can be used the queue lives in memory for the run, and says so once.
/// </summary>
public sealed class EventQueue : IDisposable
{
    public const string FileName = "events.db";

    /// <summary>
    /// SQLite's primary result codes that send Open down the damaged-file path. Code 1 is the
    /// general SQL error, which preparing the insert gives when an existing events table lacks one
    /// of its columns.
    /// </summary>
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Action<string> log;
    private readonly SqliteCommand insert;
    private readonly SqliteConnection connection;
    /// <summary>
    /// Set by the first insert that fails and never cleared, so later losses in the same run are
    /// not logged.
    /// </summary>
    private bool failed;

    private EventQueue(SqliteConnection connection, Action<string> log)
    {
        this.connection = connection;
        this.log = log;
        // Prepared once and kept for the queue's life; Add only replaces the parameter values.
        insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO events (uid, service, name, params, time) VALUES ($uid, $service, $name, $params, $time)";
        insert.Parameters.Add("$uid", SqliteType.Text);
        insert.Parameters.Add("$service", SqliteType.Text);
        insert.Parameters.Add("$name", SqliteType.Text);
        insert.Parameters.Add("$params", SqliteType.Text);
        insert.Parameters.Add("$time", SqliteType.Text);
        insert.Prepare();
        Installation = InstallationId();
    }

    /// <summary>Raised on the writing thread after each event is stored.</summary>
    public event Action? Added;

    /// <summary>This installation's own random identity, kept with the queue: the anonymous account of the analytics.</summary>
    public string Installation { get; }

    /// <summary>Opens the queue of <paramref name="dataDir"/>; never throws.</summary>
    public static EventQueue Open(string dataDir, Action<string> log)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            return new EventQueue(Connect(path), log);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError)
        {
            if (MoveAside(path, log) is { } aside)
            {
                log($"analytics: the event queue at {path} is damaged ({e.Message}); moved it to {aside} and started a fresh one");
                try
                {
                    return new EventQueue(Connect(path), log);
                }
                catch (SqliteException again)
                {
                    return InMemory($"a fresh queue at {path} could not be started ({again.Message})", log);
                }
            }
            return InMemory($"the event queue at {path} is damaged and could not be moved aside", log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Other failures, such as a locked file or a folder that cannot be written, say
            // nothing about damage, so the file stays where it is and only this run goes without
            // it.
            return InMemory($"the event queue at {path} cannot be opened ({e.Message})", log);
        }
    }

    /// <summary>Stores one event; it is on disk when this returns.</summary>
    public void Add(string service, string name, IReadOnlyDictionary<string, string> parameters, DateTimeOffset time)
    {
        // The uid is stored with the row, so an event sent again after a failed try carries the
        // same one; the collector confirms by uid, while Remove works by the local id.
        insert.Parameters["$uid"].Value = Guid.NewGuid().ToString("N");
        insert.Parameters["$service"].Value = service;
        insert.Parameters["$name"].Value = name;
        insert.Parameters["$params"].Value = JsonSerializer.Serialize(parameters);
        insert.Parameters["$time"].Value = time.UtcDateTime.ToString(QueuedEvent.TimeFormat, CultureInfo.InvariantCulture);
        try
        {
            // With no explicit transaction the insert commits by itself, which under synchronous =
            // FULL syncs the log before the call returns.
            insert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The caller is not told of the loss: Add returns normally and Added is not raised.
            if (!failed)
                log($"analytics: an event could not be stored ({e.Message}); it is lost");
            failed = true;
            return;
        }
        Added?.Invoke();
    }

    /// <summary>The <paramref name="limit"/> oldest events, oldest first.</summary>
    public IReadOnlyList<QueuedEvent> Oldest(int limit)
    {
        using var command = connection.CreateCommand();
        // Order follows the id, that is the order of insertion, not the event's time, which may
        // jump with the clock. With ids 1 to 250 and a limit of 100 this gives 1 to 100, and the
        // same rows again until Remove drops them.
        command.CommandText = "SELECT id, uid, service, name, params, time FROM events ORDER BY id LIMIT $limit";
        command.Parameters.AddWithValue("$limit", limit);
        using var reader = command.ExecuteReader();
        var list = new List<QueuedEvent>();
        while (reader.Read())
        {
            var parameters = JsonSerializer.Deserialize<Dictionary<string, string>>(reader.GetString(4)) ?? [];
            var time = DateTimeOffset.Parse(reader.GetString(5), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
            list.Add(new QueuedEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), parameters, time));
        }
        return list;
    }

    public int Count
    {
        get
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM events";
            return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Drops the confirmed events, in one transaction.</summary>
    public void Remove(IEnumerable<long> ids)
    {
        // Leaving before Commit rolls everything back, so a failure midway keeps the whole batch
        // queued. One transaction also means one sync for up to 100 deletes rather than one for
        // each.
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "DELETE FROM events WHERE id = $id";
        var id = command.Parameters.Add("$id", SqliteType.Integer);
        foreach (var each in ids)
        {
            id.Value = each;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public void Dispose()
    {
        insert.Dispose();
        connection.Dispose();
    }

    /// <summary>
    /// The in-memory database starts empty and ends with its connection, so Installation is a new
    /// identity for that run too.
    /// </summary>
    private static EventQueue InMemory(string reason, Action<string> log)
    {
        log($"analytics: {reason}; events are kept in memory for this session only");
        return new EventQueue(Connect(":memory:"), log);
    }

    private static SqliteConnection Connect(string path)
    {
        // Without pooling, Dispose really closes the file, which MoveAside needs where an open
        // file cannot be renamed. The timeout limits the wait on a lock held elsewhere to about a
        // second.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            // quick_check answers "ok" or describes the first problem found; any other answer is
            // thrown as code 11 so that Open treats it like corruption SQLite reports itself.
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok")
                throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
            // AUTOINCREMENT never hands out a deleted id again: after 3 is removed from 1, 2, 3
            // the next row is 4. An id held by a batch in flight therefore cannot come to mean a
            // newer event.
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY AUTOINCREMENT, uid TEXT NOT NULL, service TEXT NOT NULL, " +
                "name TEXT NOT NULL, params TEXT NOT NULL, time TEXT NOT NULL)");
            Execute(connection, "CREATE TABLE IF NOT EXISTS meta (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL)");
            return connection;
        }
        catch
        {
            // Closes the file before Open's handler tries to move it.
            connection.Dispose();
            throw;
        }
    }

    private string InstallationId()
    {
        // The key is the primary key, so only the first run's value is stored; later runs generate
        // one that is ignored, then read back the stored one.
        Execute(connection, $"INSERT OR IGNORE INTO meta (key, value) VALUES ('installation', '{Guid.NewGuid():N}')");
        return Scalar(connection, "SELECT value FROM meta WHERE key = 'installation'") ?? "";
    }

    /// <summary>
    /// Returns the new path, or null when a move fails, which makes Open fall back to memory. With
    /// damaged-1 and damaged-2 present the file becomes damaged-3, so earlier copies are not
    /// overwritten.
    /// </summary>
    private static string? MoveAside(string path, Action<string> log)
    {
        var n = 1;
        while (File.Exists($"{path}.damaged-{n}"))
            n++;
        var aside = $"{path}.damaged-{n}";
        try
        {
            File.Move(path, aside);
            // The write-ahead log belongs to the old database and may hold commits not yet in the
            // main file. It must not stay beside a fresh one, and adding the suffix after the new
            // name keeps the set openable together.
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"analytics: {path} could not be moved aside ({e.Message})");
            return null;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives null for no row and also for a value that is not text, which is why Count, whose
    /// result is an integer, does not use it.
    /// </summary>
    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }
}
