/*
 * Funnels concurrent requests into one SQLite connection through a channel. PrepareAsync opens
 * that connection, builds the reused insert command and starts the writer task; KeepAsync queues a
 * Pending and waits on its Done; WriteAsync gathers queued batches, and Commit writes them and
 * completes each Done. Once the writer runs, it alone uses the connection and the command, so they
 * need no lock, until DisposeAsync has waited for it to end. ReadAllAsync stands apart, on a
 * read-only connection of its own.
 */
using System.Runtime.CompilerServices;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Tessaro.ConfigService;

/// <summary>
/// The default store: "events.db" in the data folder, made on the first start, in WAL mode with every
/// commit synced. One writer takes the batches waiting at that moment and commits them together (one sync
/// for all), each batch inside its own savepoint so it is kept whole or not at all; a request learns the
/// outcome of its own batch only after the commit. The queue of waiting batches is bounded, so a flood of
/// senders waits instead of filling memory.
/// </summary>
public sealed class SqliteEventStore(string folder) : IEventStore
{
    public const string FileName = "events.db";
    /// <summary>
    /// Tested before each batch is taken, so a group may run over: with 4,999 events gathered, a
    /// batch of 100 still joins and makes 5,099.
    /// </summary>
    private const int MaxEventsPerCommit = 5000;

    /// <summary>
    /// The bound counts batches, not events. SingleReader is a promise that just one WriteAsync
    /// loop reads.
    /// </summary>
    private readonly Channel<Pending> waiting = Channel.CreateBounded<Pending>(new BoundedChannelOptions(256) { SingleReader = true });
    private SqliteConnection? connection;
    private SqliteCommand? insert;
    private Task? writer;

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);

    public string Description => "SQLite at " + Path;

    /// <summary>
    /// Must run once, before KeepAsync is used: without the writer task a queued batch would never
    /// be answered.
    /// </summary>
    public Task PrepareAsync(CancellationToken cancel)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        connection = Open(Path, SqliteOpenMode.ReadWriteCreate);
        Execute(connection, "PRAGMA journal_mode=WAL");
        // In WAL mode, NORMAL would not sync at each commit, and a power cut could lose events
        // already reported as kept.
        Execute(connection, "PRAGMA synchronous=FULL");
        using (var schema = connection.BeginTransaction())
        {
            foreach (var statement in EventSchema.Create("id INTEGER PRIMARY KEY"))
                Execute(connection, statement);
            schema.Commit();
        }
        insert = connection.CreateCommand();
        insert.CommandText = """
            INSERT INTO events (app, channel, installation, uid, service, name, params, time_ms, day, received_ms)
            VALUES ($app, $channel, $installation, $uid, $service, $name, $params, $time, $day, $received)
            ON CONFLICT (installation, uid) DO NOTHING
            """;
        foreach (var name in (string[])["$app", "$channel", "$installation", "$uid", "$service", "$name", "$params", "$day"])
            insert.Parameters.Add(name, SqliteType.Text);
        insert.Parameters.Add("$time", SqliteType.Integer);
        insert.Parameters.Add("$received", SqliteType.Integer);
        insert.Prepare();
        writer = Task.Run(WriteAsync, CancellationToken.None);
        return Task.CompletedTask;
    }

    public async Task<int> KeepAsync(EventBatch batch, CancellationToken cancel)
    {
        var pending = new Pending(batch);
        await waiting.Writer.WriteAsync(pending, cancel);
        // Once queued it is written whatever the request does; the answer waits for the commit.
        return await pending.Done.Task;
    }

    public async IAsyncEnumerable<StoredEvent> ReadAllAsync([EnumeratorCancellation] CancellationToken cancel)
    {
        // WAL lets this read go on beside the writer's commits; it sees the events as they were
        // when the query began.
        await using var reading = Open(Path, SqliteOpenMode.ReadOnly);
        await using var command = reading.CreateCommand();
        command.CommandText = EventSchema.Select;
        await using var rows = await command.ExecuteReaderAsync(cancel);
        while (await rows.ReadAsync(cancel))
            yield return EventSchema.Read(rows);
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: closing the queue lets the writer finish what is already in it, and
        // only then may the command and connection it uses go.
        waiting.Writer.TryComplete();
        if (writer is not null)
            await writer;
        insert?.Dispose();
        if (connection is not null)
            await connection.DisposeAsync();
    }

    private static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = 30 }.ToString());
        connection.Open();
        Execute(connection, "PRAGMA busy_timeout=30000");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private async Task WriteAsync()
    {
        var group = new List<Pending>();
        while (await waiting.Reader.WaitToReadAsync())
        {
            group.Clear();
            var events = 0;
            // Takes what is there without waiting. Batches that arrive during a commit form the
            // next group, so groups grow with the load.
            while (events < MaxEventsPerCommit && waiting.Reader.TryRead(out var next))
            {
                group.Add(next);
                events += next.Batch.Events.Count;
            }
            Commit(group);
        }
    }

    private void Commit(List<Pending> group)
    {
        var fresh = new int[group.Count];
        var failed = new Exception?[group.Count];
        try
        {
            using var transaction = connection!.BeginTransaction();
            // The command outlives each transaction and must be tied to the current one, or
            // executing it throws.
            insert!.Transaction = transaction;
            for (var i = 0; i < group.Count; i++)
            {
                transaction.Save("batch");
                try
                {
                    fresh[i] = Insert(group[i].Batch);
                    transaction.Release("batch");
                }
                catch (SqliteException e)
                {
                    // Rolling back to a savepoint leaves it open, so it is released as well. If
                    // the second of three batches fails here, the first and third can still be
                    // committed.
                    transaction.Rollback("batch");
                    transaction.Release("batch");
                    failed[i] = e;
                }
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            // A failed begin or commit concerns the whole group, so each request gets the error,
            // even one whose inserts went through. Catching it here also keeps the writer loop
            // alive for later groups.
            foreach (var pending in group)
                pending.Done.TrySetException(e);
            return;
        }
        for (var i = 0; i < group.Count; i++)
        {
            if (failed[i] is { } e)
                group[i].Done.TrySetException(e);
            else
                group[i].Done.TrySetResult(fresh[i]);
        }
    }

    private int Insert(EventBatch batch)
    {
        var p = insert!.Parameters;
        p["$app"].Value = batch.App;
        p["$channel"].Value = batch.Channel;
        p["$installation"].Value = batch.Installation;
        p["$received"].Value = batch.ReceivedMs;
        var fresh = 0;
        foreach (var e in batch.Events)
        {
            p["$uid"].Value = e.Uid;
            p["$service"].Value = e.Service;
            p["$name"].Value = e.Name;
            p["$params"].Value = e.Params;
            p["$time"].Value = e.TimeMs;
            p["$day"].Value = EventSchema.Day(e.TimeMs);
            // Adds 1 for a new row and 0 for one already there: three events, one of them kept
            // before, give 2.
            fresh += insert.ExecuteNonQuery();
        }
        return fresh;
    }

    private sealed class Pending(EventBatch batch)
    {
        public EventBatch Batch { get; } = batch;
        /// <summary>
        /// Without this option a waiting request could resume on the writer's thread inside
        /// TrySetResult and hold up the next commit.
        /// </summary>
        public TaskCompletionSource<int> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
