using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// Read connections to the collector's store, SQLite (read-only, beside the collector's writer) or
/// PostgreSQL (a pool of its own). The dashboard only reads, apart from the one index it adds at start.
/// </summary>
public sealed class DashboardSource : IAsyncDisposable
{
    private readonly string? sqlitePath;
    private readonly NpgsqlDataSource? postgres;

    private DashboardSource(string? sqlitePath, NpgsqlDataSource? postgres)
    {
        this.sqlitePath = sqlitePath;
        this.postgres = postgres;
    }

    public bool IsPostgres => postgres is not null;

    public static DashboardSource For(ServiceOptions options) => options.Store is { } connection
        ? new(null, NpgsqlDataSource.Create(connection))
        : new(Path.Combine(options.DataFolder, SqliteEventStore.FileName), null);

    /// <summary>An open connection; the caller disposes it.</summary>
    public async Task<DbConnection> OpenAsync(bool write, CancellationToken cancel)
    {
        if (postgres is not null)
            return await postgres.OpenConnectionAsync(cancel);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = sqlitePath,
            Mode = write ? SqliteOpenMode.ReadWrite : SqliteOpenMode.ReadOnly,
            DefaultTimeout = 30,
        }.ToString());
        await connection.OpenAsync(cancel);
        return connection;
    }

    public ValueTask DisposeAsync() => postgres?.DisposeAsync() ?? ValueTask.CompletedTask;
}
