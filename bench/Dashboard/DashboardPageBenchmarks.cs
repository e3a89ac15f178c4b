using System.Net.Http.Headers;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Tessaro.ConfigService;
using Tessaro.ConfigService.Dashboard;
using Tessaro.Tests.Support;

namespace Tessaro.DashboardBench;

/// <summary>
/// The dashboard's page (and one chart's CSV, filtered to a channel and a week) over a store of at least a
/// million events of the generator's play, each store in turn, through the real service on loopback, beside
/// a configuration reply from the same service as the baseline (what any request costs). The store is filled
/// once per kind through the store's own insert path, its triggers keeping the dashboard's tables, as the
/// collector would; then the page must answer within 300 ms.
/// </summary>
[InProcess]
[MinIterationCount(8)]
[MaxIterationCount(20)]
public class DashboardPageBenchmarks
{
    public const int Events = 1_000_000;
    private const string Token = "bench-token-0123456789";

    private string? folder;
    private PostgresCluster? cluster;
    private WebApplication? service;
    private HttpClient? http;

    [Params("sqlite", "postgres")]
    public string Store { get; set; } = "sqlite";

    [GlobalSetup]
    public async Task Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tessaro-dashboard-bench-" + Guid.NewGuid().ToString("N"));
        string[] options;
        if (Store == "postgres")
        {
            cluster = await PostgresCluster.StartAsync();
            options = ["--store", await cluster.CreateDatabaseAsync()];
        }
        else
            options = ["--data-dir", folder];
        service = ConfigServer.Build(["--urls", "http://127.0.0.1:0", "--dashboard-token", Token, .. options], logging => logging.SetMinimumLevel(LogLevel.Warning));
        await service.StartAsync();
        // The service made the dashboard's tables and triggers at its start; a store of the same kind fills it.
        long kept;
        await using (IEventStore store = Store == "postgres" ? new PostgresEventStore(options[1]) : new SqliteEventStore(folder))
        {
            await store.PrepareAsync(CancellationToken.None);
            kept = await FillAsync(store);
        }
        Console.WriteLine($"// {Store}: {kept:N0} events kept");
        http = new HttpClient { BaseAddress = ConfigServer.BoundAddress(service) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        http?.Dispose();
        if (service is not null)
        {
            await service.StopAsync();
            await service.DisposeAsync();
        }
        if (cluster is not null)
            await cluster.DisposeAsync();
        if (folder is not null && Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public Task<byte[]> ConfigurationReply() => http!.GetByteArrayAsync("client/configitem/vexara/googleplay");

    [Benchmark]
    public Task<byte[]> Page() => http!.GetByteArrayAsync("dashboard");

    [Benchmark]
    public Task<byte[]> FilteredCsv() => http!.GetByteArrayAsync("dashboard/csv/level-time?channel=huawei&from=2026-11-09&to=2026-11-15");

    // Installations of the generator's play until a million events are kept, eight batches at a time.
    private static async Task<long> FillAsync(IEventStore store)
    {
        var simulation = new PlaySimulation(LevelDifficulty.Shipped(), new DateTimeOffset(2026, 11, 2, 0, 0, 0, TimeSpan.Zero), 28);
        long kept = 0;
        var index = 0;
        while (kept < Events)
        {
            var round = Enumerable.Range(index, 64).Select(i => simulation.Installation(2027, i)).ToList();
            index += round.Count;
            await Parallel.ForEachAsync(round.SelectMany(i => i.Events.Chunk(100).Select(b => new EventBatch(i.App, i.Channel, i.Installation, b, 0))),
                new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (batch, cancel) => Interlocked.Add(ref kept, await store.KeepAsync(batch, cancel)));
        }
        return kept;
    }
}
