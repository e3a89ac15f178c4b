/*
 * Compares the CSV served for each chart and filter with DashboardExpectation, on SQLite and on
 * PostgreSQL. The test runs the service twice over the same store: first with events arriving
 * while the dashboard's tables exist, then after ForgetDashboardAsync has dropped them, so that
 * the next start has to build them from the stored events. The list of events read in the first
 * run serves as the reference for both. AssertFiguresAsync does the comparing and names the first
 * line that differs.
 */
using System.Net.Http.Headers;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.Dashboard;

/// <summary>The dashboard's figures over each store, filled by the generator through the collector's route, against the kept events counted one by one.</summary>
[Trait("Category", "Slow")]
public sealed class DashboardFigureTests(PostgresFixture postgres) : IClassFixture<PostgresFixture>
{
    public const string Token = "figures-token-0123456789";

    /// <summary>
    /// Used both as the last part of the route and as the key into the expected lists.
    /// </summary>
    private static readonly string[] Charts = ["funnel", "stops", "level-time", "ads-by-level", "ads-per-installation-day", "events-by-day"];

    // No filter; one channel; a range of days inside the generated ones (history before it still counts for levels and times).
    private static readonly (string? Channel, string? From, string? To)[] Filters =
        [(null, null, null), ("huawei", null, null), (null, "2026-11-05", "2026-11-08"), ("googleplay", "2026-11-04", null)];

    [Theory]
    [StoreData(TestStore.Sqlite)]
    [StoreData(TestStore.Postgres)]
    public async Task Every_chart_holds_the_figures_of_the_kept_events_whether_kept_after_the_dashboard_or_before(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind, postgres);
        // Both starts get the same options, so the second one opens the store that the first one
        // filled.
        string[] options = [.. store.Options, "--dashboard-token", Token];
        // Declared outside the first block because it is still needed after that service is gone.
        List<Tessaro.ConfigService.StoredEvent> kept;
        // The block ends the service before its tables are dropped, so nothing is using them at
        // that point.
        await using (var service = await DashboardService.StartAsync(options))
        {
            await service.SimulateAsync(players: 40, seed: 11);
            kept = await service.KeptAsync();
            // Guards against a run that proves little because hardly any events arrived.
            Assert.True(kept.Count > 5000, $"only {kept.Count} events");
            await AssertFiguresAsync(service, kept, "kept after the dashboard's start");
        }
        // A store from before the dashboard: its tables are made and filled at the next start.
        await ForgetDashboardAsync(store);
        // Nothing is simulated this time, so the events kept earlier are still the store's whole
        // content.
        await using (var service = await DashboardService.StartAsync(options))
            await AssertFiguresAsync(service, kept, "kept before the dashboard's start");
    }

    private static async Task AssertFiguresAsync(DashboardService service, List<Tessaro.ConfigService.StoredEvent> kept, string when)
    {
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        foreach (var (channel, from, to) in Filters)
        {
            var expected = DashboardExpectation.Csv(kept, channel, from, to);
            // Leaves out the parts that are null: the last filter gives
            // "channel=googleplay&from=2026-11-04". The values hold only letters, digits and
            // hyphens and need no escaping. Without a filter the address simply ends in "?".
            var query = string.Join('&', new[] { ("channel", channel), ("from", from), ("to", to) }.Where(p => p.Item2 is not null).Select(p => $"{p.Item1}={p.Item2}"));
            foreach (var chart in Charts)
            {
                // Throws on a status that is not a success, so a refusal is not mistaken for a
                // wrong figure.
                var csv = await http.GetStringAsync(new Uri(service.BaseUrl, $"dashboard/csv/{chart}?{query}"));
                // Splits on CRLF alone: lines ending in a bare LF would stay in one piece and
                // fail. The empty piece after the last line is dropped.
                var lines = csv.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
                var want = expected[chart];
                // The index of the first difference within the shared length, or -1. A list that
                // is merely longer or shorter gives -1 too, which is why the counts are compared
                // as well.
                var first = Enumerable.Range(0, Math.Min(lines.Length, want.Count)).FirstOrDefault(i => lines[i] != want[i], -1);
                Assert.True(first < 0 && lines.Length == want.Count,
                    $"{chart} ({when}, {(query.Length == 0 ? "no filter" : query)}): {(first >= 0 ? $"line {first} is '{lines[first]}', not '{want[first]}'" : $"{lines.Length} lines, not {want.Count}")}");
            }
        }
    }

    // Removes the dashboard's tables and trigger, as a store kept before the dashboard existed has none.
    private static async Task ForgetDashboardAsync(TestStore store)
    {
        // There is no IF EXISTS, so a table the service did not make, or has renamed, fails the
        // test here and does not go unnoticed.
        string[] statements = ["DROP TABLE dashboard_firsts", "DROP TABLE dashboard_ads", "DROP TABLE dashboard_state", "DROP TABLE dashboard_levels", "DROP TABLE dashboard_days"];
        // A connection string means the store is in PostgreSQL; without one it is the SQLite file
        // below.
        if (store.Connection is { } connection)
        {
            await using var pg = new NpgsqlConnection(connection);
            await pg.OpenAsync();
            // Each trigger goes before its function, because PostgreSQL refuses to drop a function
            // that a trigger still depends on.
            foreach (var sql in (string[])["DROP TRIGGER dashboard_fold ON events", "DROP FUNCTION dashboard_fold()", "DROP TRIGGER dashboard_count ON events", "DROP FUNCTION dashboard_count()", .. statements])
            {
                await using var command = new NpgsqlCommand(sql, pg);
                await command.ExecuteNonQueryAsync();
            }
            return;
        }
        // The store's second option is taken as the data folder, so the order of its options
        // matters here. With pooling off, disposing the connection really closes the file before
        // the service opens it again.
        await using var sqlite = new SqliteConnection($"Data Source={Path.Combine(store.Options[1], "events.db")};Pooling=false");
        await sqlite.OpenAsync();
        // SQLite names a trigger without its table and has no separate function to drop.
        foreach (var sql in (string[])["DROP TRIGGER dashboard_fold", "DROP TRIGGER dashboard_count", .. statements])
        {
            await using var command = sqlite.CreateCommand();
            command.CommandText = sql;
            await command.ExecuteNonQueryAsync();
        }
    }
}
