using System.Reflection;
using Tessaro.ConfigService;
using Xunit.Sdk;

namespace Tessaro.Tests.Support;

/// <summary>
/// An empty event store of one kind for one test: an SQLite data folder of its own, or a database of its
/// own in the class's PostgreSQL cluster. <see cref="Options"/> is what the service's command line takes.
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    // The service's data folder: the SQLite store's, or beside PostgreSQL the dashboard token's, which would
    // otherwise be written to the user's own data folder.
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessaro-store-" + Guid.NewGuid().ToString("N"));

    private TestStore(string kind, string? connection)
    {
        Kind = kind;
        Connection = connection;
    }

    public string Kind { get; }

    /// <summary>The PostgreSQL connection string, for a PostgreSQL store.</summary>
    public string? Connection { get; }

    public string[] Options => Connection is null ? ["--data-dir", folder] : ["--store", Connection, "--data-dir", folder];

    public static async Task<TestStore> CreateAsync(string kind, PostgresFixture postgres)
    {
        if (kind == Sqlite)
            return new TestStore(kind, null);
        var cluster = await postgres.Cluster;
        return new TestStore(kind, await cluster.CreateDatabaseAsync());
    }

    /// <summary>Everything the store holds, read as the service's own listing reads it.</summary>
    public async Task<List<StoredEvent>> ReadAllAsync()
    {
        await using IEventStore store = Connection is null ? new SqliteEventStore(folder) : new PostgresEventStore(Connection);
        var all = new List<StoredEvent>();
        await foreach (var e in store.ReadAllAsync(CancellationToken.None))
            all.Add(e);
        return all;
    }

    public ValueTask DisposeAsync()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        return ValueTask.CompletedTask;
    }
}

/// <summary>
/// Rows for a theory over stores: the store kind first, then, with <c>cases</c>, each row of that static
/// member of the test class. The PostgreSQL rows are skipped, with the reason, where no server can be started.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class StoreDataAttribute : DataAttribute
{
    public StoreDataAttribute(string kind, string? cases = null)
    {
        Kind = kind;
        Cases = cases;
        if (kind == TestStore.Postgres && PostgresCluster.Missing is { } why)
            Skip = "PostgreSQL tests skipped: " + why;
    }

    public string Kind { get; }

    public string? Cases { get; }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        if (Cases is null)
            return [[Kind]];
        var member = testMethod.DeclaringType!.GetProperty(Cases, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException($"no static property {Cases} on {testMethod.DeclaringType}");
        return ((IEnumerable<object[]>)member.GetValue(null)!).Select(row => (object[])[Kind, .. row]);
    }
}
