using System.Runtime.CompilerServices;
using Npgsql;
using NpgsqlTypes;

namespace Tessaro.ConfigService;

/// <summary>
/// Events in PostgreSQL, for several service instances behind one address: the same table and rules as the
/// SQLite store. A batch is one INSERT of all its rows, committed before the answer; two instances taking
/// the same event at once keep it once (the unique identity decides). The schema is made under an advisory
/// lock, so instances starting together do not race.
/// </summary>
public sealed class PostgresEventStore : IEventStore
{
    // Any number the instances agree on, naming the schema's lock.
    private const long SchemaLock = 0x7e55a20_0001;

    private readonly NpgsqlDataSource source;

    public PostgresEventStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        Description = $"PostgreSQL at {builder.Host}:{builder.Port}/{builder.Database}";
        source = NpgsqlDataSource.Create(builder);
    }

    public string Description { get; }

    public async Task PrepareAsync(CancellationToken cancel)
    {
        await using var connection = await source.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await using (var locking = new NpgsqlCommand($"SELECT pg_advisory_xact_lock({SchemaLock})", connection, transaction))
            await locking.ExecuteNonQueryAsync(cancel);
        foreach (var statement in EventSchema.Create("id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY"))
        {
            await using var command = new NpgsqlCommand(statement, connection, transaction);
            await command.ExecuteNonQueryAsync(cancel);
        }
        await transaction.CommitAsync(cancel);
    }

    public async Task<int> KeepAsync(EventBatch batch, CancellationToken cancel)
    {
        var events = batch.Events;
        await using var connection = await source.OpenConnectionAsync(cancel);
        await using var command = new NpgsqlCommand("""
            INSERT INTO events (app, channel, installation, uid, service, name, params, time_ms, day, received_ms)
            SELECT @app, @channel, @installation, e.uid, e.service, e.name, e.params, e.time_ms, e.day, @received
            FROM unnest(@uids, @services, @names, @params, @times, @days) WITH ORDINALITY AS e(uid, service, name, params, time_ms, day, n)
            ORDER BY e.n
            ON CONFLICT (installation, uid) DO NOTHING
            """, connection);
        command.Parameters.AddWithValue("app", batch.App);
        command.Parameters.AddWithValue("channel", batch.Channel);
        command.Parameters.AddWithValue("installation", batch.Installation);
        command.Parameters.AddWithValue("received", batch.ReceivedMs);
        Texts(command, "uids", events.Select(e => e.Uid));
        Texts(command, "services", events.Select(e => e.Service));
        Texts(command, "names", events.Select(e => e.Name));
        Texts(command, "params", events.Select(e => e.Params));
        Texts(command, "days", events.Select(e => EventSchema.Day(e.TimeMs)));
        command.Parameters.Add(new NpgsqlParameter("times", NpgsqlDbType.Array | NpgsqlDbType.Bigint) { Value = events.Select(e => e.TimeMs).ToArray() });
        // One statement is one transaction: the batch is kept whole or not at all, and committed (synced) before it returns.
        return await command.ExecuteNonQueryAsync(cancel);
    }

    public async IAsyncEnumerable<StoredEvent> ReadAllAsync([EnumeratorCancellation] CancellationToken cancel)
    {
        await using var connection = await source.OpenConnectionAsync(cancel);
        await using var command = new NpgsqlCommand(EventSchema.Select, connection);
        await using var rows = await command.ExecuteReaderAsync(cancel);
        while (await rows.ReadAsync(cancel))
            yield return EventSchema.Read(rows);
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();

    private static void Texts(NpgsqlCommand command, string name, IEnumerable<string> values) =>
        command.Parameters.Add(new NpgsqlParameter(name, NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = values.ToArray() });
}
