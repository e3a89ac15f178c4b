using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tessaro.ConfigService;

namespace Tessaro.Tests.Config;

/// <summary>
/// The configuration service running in this process on a free loopback port, answering from a reply
/// folder of its own that the test fills, with every log line (the per-request ones too) kept for the test.
/// Disposing stops it and removes the folder.
/// </summary>
internal sealed class ServiceFixture : IAsyncDisposable
{
    private readonly WebApplication app;

    private ServiceFixture(WebApplication app, string folder, LineCollector lines)
    {
        this.app = app;
        Folder = folder;
        Collector = lines;
    }

    /// <summary>Per route, what goes wrong; tests switch it between requests.</summary>
    public MisbehaviourTable Misbehaviours => app.Services.GetRequiredService<MisbehaviourTable>();

    public string Folder { get; }
    public Uri BaseUrl { get; private set; } = null!;
    private LineCollector Collector { get; }

    /// <summary>The service's log lines so far.</summary>
    public IReadOnlyList<string> Lines => Collector.Lines;

    /// <summary>The analytics events the collector has kept, oldest first.</summary>
    public async Task<List<StoredEvent>> KeptAsync()
    {
        var all = new List<StoredEvent>();
        await foreach (var e in app.Services.GetRequiredService<IEventStore>().ReadAllAsync(CancellationToken.None))
            all.Add(e);
        return all;
    }

    /// <param name="moreGames">The folder of the more-games catalogue and icons; the shipped ones when null.</param>
    /// <param name="options">More of the service's command line; without a data folder named, the service's data (the SQLite store unless one is named, the dashboard token) goes to a folder in the reply folder.</param>
    public static async Task<ServiceFixture> StartAsync(string? moreGames = null, params string[] options)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessaro-replies-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string[] args = ["--urls", "http://127.0.0.1:0", "--replies", folder, .. moreGames is null ? [] : new[] { "--more", moreGames }, .. options];
        if (!options.Contains("--data-dir"))
            args = [.. args, "--data-dir", Path.Combine(folder, ".collected")];
        var lines = new LineCollector();
        var app = ConfigServer.Build(args, logging =>
        {
            logging.ClearProviders();
            logging.AddProvider(lines);
            logging.AddFilter(RequestLog.Category, LogLevel.Information);
        });
        var fixture = new ServiceFixture(app, folder, lines);
        await app.StartAsync();
        fixture.BaseUrl = ConfigServer.BoundAddress(app);
        return fixture;
    }

    /// <summary>Writes a reply file for the default app and channel.</summary>
    public ServiceFixture Reply(string file, string body, string app = "vexara", string channel = "googleplay")
    {
        var dir = Path.Combine(Folder, app, channel);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, file), body);
        return this;
    }

    public ServiceFixture Misbehave(string spec)
    {
        var (route, behaviour) = Misbehaviour.Parse(spec);
        Misbehaviours.Set(route, behaviour);
        return this;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>Every line logged, of any category, as "Level: message".</summary>
    private sealed class LineCollector : ILoggerProvider
    {
        private readonly ConcurrentQueue<string> lines = new();

        public IReadOnlyList<string> Lines => lines.ToArray();

        public ILogger CreateLogger(string categoryName) => new Logger(lines);

        public void Dispose()
        {
        }

        private sealed class Logger(ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue($"{logLevel}: {formatter(state, exception)}");
        }
    }
}
