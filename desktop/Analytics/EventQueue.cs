using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tessaro.Engine.Prefs;

namespace Tessaro.Desktop.Analytics;

/// <summary>
/// The analytics events of the desktop build, kept in "events.db" of the data folder until the collector
/// has confirmed them. Each event is written, fully synced, before <see cref="Add"/> returns, so a kill loses
/// none that was handed over; but a write never waits for another process's lock: an event that meets one is
/// kept in memory and written with the next event or read as soon as the lock has gone (a queue that could not
/// be opened at start is opened then), and a last, longer attempt is made when the queue closes. A row that
/// cannot be read is moved to the table "unreadable" of the same file, kept and logged once, and the rest are
/// read on. The file is opened as every store of the data folder is (<see cref="SqliteFiles"/>): a damaged
/// one is moved aside, a link out of the data folder is not followed; when no file can be used the queue
/// lives in memory for the run, and says so once. Main thread only.
/// </summary>
public sealed class EventQueue : IDisposable
{
    public const string FileName = "events.db";
    public const string UnreadableTable = "unreadable";

    // How many events a lock may hold back in memory; beyond it the oldest held one gives way, so a lock that
    // never goes cannot take the game's memory.
    public const int MaxHeld = 50_000;

    // Opening waits a little for a lock: at start it runs beside the window, later on a worker.
    private const int OpenTimeoutSeconds = 1;

    // At the end of a run nothing else waits for the main thread, so the last write may wait for a lock.
    private const int ClosingTimeoutSeconds = 5;

    private static readonly string[] Schema =
    [
        "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY AUTOINCREMENT, uid TEXT NOT NULL, service TEXT NOT NULL, " +
            "name TEXT NOT NULL, params TEXT NOT NULL, time TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS meta (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL)",
        $"CREATE TABLE IF NOT EXISTS {UnreadableTable} (id INTEGER, uid, service, name, params, time, reason TEXT NOT NULL)",
    ];

    private readonly Action<string> log;

    // The file; null for a queue that lives in memory for the run.
    private readonly string? path;
    private readonly List<Row> held = [];

    // Null while the file could not be opened for another process's lock; the queue then holds every event.
    private SqliteConnection? connection;
    private Task<SqliteConnection?>? opening;
    private string? holding;
    private bool droppedLogged;
    private bool readTroubleLogged;
    private bool disposed;

    private EventQueue(string? path, Action<string> log, string installation)
    {
        this.path = path;
        this.log = log;
        Installation = installation;
    }

    /// <summary>Raised after each event is handed over (stored, or held while the file is locked).</summary>
    public event Action? Added;

    /// <summary>This installation's own random identity, kept with the queue: the anonymous account of the analytics.</summary>
    public string Installation { get; private set; }

    /// <summary>Events handed over but not yet in the file, held back by a lock.</summary>
    public int Held => held.Count;

    /// <summary>Opens the queue of <paramref name="dataDir"/>; never throws.</summary>
    public static EventQueue Open(string dataDir, Action<string> log)
    {
        var path = Path.Combine(dataDir, FileName);
        if (SqliteFiles.LinkOutOfFolder(dataDir, FileName) is { } link)
            return InMemory($"{link.Path} is a link to {link.Target}, outside the data folder; the queue is not opened and", log);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory($"the event queue at {path} cannot be opened ({e.Message});", log);
        }
        var queue = new EventQueue(path, log, Guid.NewGuid().ToString("N"));
        try
        {
            queue.Attach(SqliteFiles.OpenJournalled(path, OpenTimeoutSeconds, Schema));
        }
        catch (SqliteException e) when (SqliteFiles.IsLock(e))
        {
            queue.Installation = ReadInstallation(path) ?? queue.Installation;
            queue.Hold("locked by another process");
        }
        catch (SqliteException e) when (SqliteFiles.IsDamage(e))
        {
            string aside;
            try
            {
                aside = SqliteFiles.MoveAside(path);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                log($"analytics: {path} could not be moved aside ({move.Message})");
                return InMemory($"the event queue at {path} is damaged and could not be moved aside;", log);
            }
            log($"analytics: the event queue at {path} is damaged ({e.Message}); moved it to {aside} and started a fresh one");
            try
            {
                queue.Attach(SqliteFiles.OpenJournalled(path, OpenTimeoutSeconds, Schema));
            }
            catch (SqliteException again)
            {
                return InMemory($"a fresh queue at {path} could not be started ({again.Message});", log);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return InMemory($"the event queue at {path} cannot be opened ({e.Message});", log);
        }
        return queue;
    }

    /// <summary>Hands one event over: it is in the file when this returns, unless another process holds the file's lock.</summary>
    public void Add(string service, string name, IReadOnlyDictionary<string, string> parameters, DateTimeOffset time)
    {
        if (held.Count >= MaxHeld)
        {
            held.RemoveAt(0);
            if (!droppedLogged)
                log($"analytics: more than {MaxHeld} events are held back by the lock on the queue at {path}; the oldest held ones give way");
            droppedLogged = true;
        }
        // A lone surrogate in a text is written as a replacement character, by the encoder and by the serializer alike.
        held.Add(new Row(Guid.NewGuid().ToString("N"), service, name, JsonSerializer.Serialize(parameters, AnalyticsJson.Default.IReadOnlyDictionaryStringString),
            time.UtcDateTime.ToString(QueuedEvent.TimeFormat, CultureInfo.InvariantCulture)));
        Write();
        Added?.Invoke();
    }

    /// <summary>
    /// The <paramref name="limit"/> oldest events in the file, oldest first; held events come once they are written,
    /// which is tried first. A row that cannot be read is moved aside and the next one taken in its place.
    /// </summary>
    public IReadOnlyList<QueuedEvent> Oldest(int limit)
    {
        Write();
        var list = new List<QueuedEvent>();
        if (connection is null)
            return list;
        var after = long.MinValue;
        try
        {
            while (list.Count < limit)
            {
                var unreadable = new List<(long Id, string Reason)>();
                var rows = 0;
                using (var command = connection.CreateCommand())
                {
                    command.CommandText = "SELECT id, uid, service, name, params, time FROM events WHERE id > $after ORDER BY id LIMIT $limit";
                    command.Parameters.AddWithValue("$after", after);
                    command.Parameters.AddWithValue("$limit", limit - list.Count);
                    using var reader = command.ExecuteReader();
                    while (reader.Read())
                    {
                        rows++;
                        after = reader.GetInt64(0);
                        if (Read(reader, out var reason) is { } e)
                            list.Add(e);
                        else
                            unreadable.Add((after, reason!));
                    }
                }
                foreach (var (id, reason) in unreadable)
                    PutAside(id, reason);
                if (rows == 0 || unreadable.Count == 0)
                    break;
            }
        }
        catch (SqliteException e)
        {
            ReadTrouble(e);
        }
        return list;
    }

    /// <summary>The events kept: in the file and held back by a lock.</summary>
    public int Count
    {
        get
        {
            if (connection is null)
                return held.Count;
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT COUNT(*) FROM events";
                return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture) + held.Count;
            }
            catch (SqliteException e)
            {
                ReadTrouble(e);
                return held.Count;
            }
        }
    }

    /// <summary>
    /// Drops the given events (confirmed by the collector, or refused by it), in one transaction; false when the
    /// file cannot be written just now: they stay and are sent again, and the collector keeps an event sent twice once.
    /// </summary>
    public bool Remove(IEnumerable<long> ids)
    {
        if (connection is null)
            return false;
        try
        {
            if (!SqliteFiles.TryBeginWrite(connection))
                return false;
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = "DELETE FROM events WHERE id = $id";
                var id = command.Parameters.Add("$id", SqliteType.Integer);
                foreach (var each in ids)
                {
                    id.Value = each;
                    command.ExecuteNonQuery();
                }
                SqliteFiles.EndWrite(connection, commit: true);
            }
            catch (SqliteException)
            {
                SqliteFiles.EndWrite(connection, commit: false);
                throw;
            }
        }
        catch (SqliteException e)
        {
            ReadTrouble(e);
            return false;
        }
        return true;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        opening?.Wait(TimeSpan.FromSeconds(ClosingTimeoutSeconds));
        if (!Write(closing: true))
            log($"analytics: {held.Count} events could not be written to the queue at {path} before closing it ({holding}); they are lost");
        connection?.Dispose();
        connection = null;
        if (opening is { IsCompletedSuccessfully: true, Result: { } late })
            late.Dispose();
    }

    private static EventQueue InMemory(string reason, Action<string> log)
    {
        log($"analytics: {reason} events are kept in memory for this session only");
        var queue = new EventQueue(null, log, Guid.NewGuid().ToString("N"));
        queue.Attach(SqliteFiles.OpenJournalled(":memory:", OpenTimeoutSeconds, Schema));
        return queue;
    }

    // The file's own identity wins over the one made up while it could not be read.
    private void Attach(SqliteConnection opened)
    {
        try
        {
            // Read first: a file that has its identity is opened without a write, so a lock held by another
            // process does not stop the open.
            if (SqliteFiles.Scalar(opened, "SELECT value FROM meta WHERE key = 'installation'") is { } stored)
            {
                Installation = stored;
            }
            else
            {
                using var insert = opened.CreateCommand();
                insert.CommandText = "INSERT INTO meta (key, value) VALUES ('installation', $value)";
                insert.Parameters.AddWithValue("$value", Installation);
                insert.ExecuteNonQuery();
            }
        }
        catch
        {
            opened.Dispose();
            throw;
        }
        connection = opened;
    }

    private static string? ReadInstallation(string path)
    {
        try
        {
            using var reader = SqliteFiles.Connect(path, SqliteOpenMode.ReadOnly, OpenTimeoutSeconds);
            return SqliteFiles.Scalar(reader, "SELECT value FROM meta WHERE key = 'installation'");
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the held events in one transaction, taking up a file opened late first; true when none is left
    /// held. Only <paramref name="closing"/> waits for another process's lock.
    /// </summary>
    private bool Write(bool closing = false)
    {
        if (held.Count == 0)
            return true;
        if (connection is null && !TakeLateOpening())
            return false;
        try
        {
            if (closing)
            {
                connection!.DefaultTimeout = ClosingTimeoutSeconds;
                using var transaction = connection.BeginTransaction();
                Insert(transaction);
                transaction.Commit();
            }
            else
            {
                if (!SqliteFiles.TryBeginWrite(connection!))
                {
                    Hold("locked by another process");
                    return false;
                }
                try
                {
                    Insert(null);
                    SqliteFiles.EndWrite(connection!, commit: true);
                }
                catch (SqliteException)
                {
                    SqliteFiles.EndWrite(connection!, commit: false);
                    throw;
                }
            }
        }
        catch (SqliteException e)
        {
            Hold(SqliteFiles.IsLock(e) ? "locked by another process" : e.Message);
            return false;
        }
        var written = held.Count;
        held.Clear();
        if (holding is not null)
            log(string.Create(CultureInfo.InvariantCulture, $"analytics: the event queue at {path} is written again; the {written} events held in memory are stored"));
        holding = null;
        return true;
    }

    private void Insert(SqliteTransaction? transaction)
    {
        using var insert = connection!.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT INTO events (uid, service, name, params, time) VALUES ($uid, $service, $name, $params, $time)";
        var uid = insert.Parameters.Add("$uid", SqliteType.Text);
        var service = insert.Parameters.Add("$service", SqliteType.Text);
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        var parameters = insert.Parameters.Add("$params", SqliteType.Text);
        var time = insert.Parameters.Add("$time", SqliteType.Text);
        foreach (var row in held)
        {
            (uid.Value, service.Value, name.Value, parameters.Value, time.Value) = (row.Uid, row.Service, row.Name, row.Params, row.Time);
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The file that could not be opened at start is opened on a worker, since opening may wait for a lock; true
    /// once it is open and taken up here. A try that failed is made again at the next call.
    /// </summary>
    private bool TakeLateOpening()
    {
        if (path is null)
            return false;
        if (opening is null)
        {
            var file = path;
            opening = Task.Run(() => TryOpen(file));
            return false;
        }
        if (!opening.IsCompleted)
            return false;
        var opened = opening.Result;
        opening = null;
        if (opened is null)
            return false;
        try
        {
            Attach(opened);
        }
        catch (SqliteException e)
        {
            Hold(SqliteFiles.IsLock(e) ? "locked by another process" : e.Message);
            return false;
        }
        return true;
    }

    private static SqliteConnection? TryOpen(string file)
    {
        try
        {
            return SqliteFiles.OpenJournalled(file, OpenTimeoutSeconds, Schema);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // One line when events start to be held back, none for every later attempt.
    private void Hold(string reason)
    {
        if (holding is null)
            log($"analytics: the event queue at {path} cannot be written just now ({reason}); events are kept in memory and written as soon as it can be");
        holding = reason;
    }

    private void ReadTrouble(SqliteException e)
    {
        if (!readTroubleLogged)
            log($"analytics: the event queue at {path} cannot be read just now ({(SqliteFiles.IsLock(e) ? "locked by another process" : e.Message)}); delivery waits");
        readTroubleLogged = true;
    }

    /// <summary>The event of the current row, or null with the reason it cannot be read.</summary>
    private static QueuedEvent? Read(SqliteDataReader reader, out string? reason)
    {
        reason = null;
        var texts = new string[6];
        for (var column = 1; column <= 5; column++)
        {
            if (reader.GetValue(column) is not string text)
            {
                reason = $"its {reader.GetName(column)} is not text";
                return null;
            }
            texts[column] = text;
        }
        var parameters = ReadParameters(texts[4], out reason);
        if (parameters is null)
            return null;
        if (!DateTimeOffset.TryParseExact(texts[5], QueuedEvent.TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time))
        {
            reason = "its time is not a time of the queue's form";
            return null;
        }
        return new QueuedEvent(reader.GetInt64(0), texts[1], texts[2], texts[3], parameters, time);
    }

    private static Dictionary<string, string>? ReadParameters(string json, out string? reason)
    {
        try
        {
            var parameters = JsonSerializer.Deserialize(json, AnalyticsJson.Default.DictionaryStringString);
            reason = parameters is null ? "its params are not a JSON object of texts" : null;
            return parameters;
        }
        // A text escape that is no whole character (a lone surrogate) cannot be read as a string.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            reason = "its params are not a JSON object of texts";
            return null;
        }
    }

    // The row goes to the table of unreadable rows in the same transaction that takes it out of the queue, so it
    // is kept either way; a lock leaves it where it is for the next read.
    private void PutAside(long id, string reason)
    {
        try
        {
            if (!SqliteFiles.TryBeginWrite(connection!))
                return;
            try
            {
                using var command = connection!.CreateCommand();
                command.CommandText =
                    $"INSERT INTO {UnreadableTable} (id, uid, service, name, params, time, reason) " +
                    "SELECT id, uid, service, name, params, time, $reason FROM events WHERE id = $id; DELETE FROM events WHERE id = $id";
                command.Parameters.AddWithValue("$id", id);
                command.Parameters.AddWithValue("$reason", reason);
                command.ExecuteNonQuery();
                SqliteFiles.EndWrite(connection, commit: true);
            }
            catch (SqliteException)
            {
                SqliteFiles.EndWrite(connection!, commit: false);
                throw;
            }
        }
        catch (SqliteException e)
        {
            ReadTrouble(e);
            return;
        }
        log(string.Create(CultureInfo.InvariantCulture,
            $"analytics: event {id} of the queue at {path} cannot be read ({reason}); it is kept in the table \"{UnreadableTable}\" and the others go on"));
    }

    private sealed record Row(string Uid, string Service, string Name, string Params, string Time);
}
