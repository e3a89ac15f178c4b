/*
 * Runs the whole service inside the test process on a free loopback port. StartAsync builds the
 * application, sends its log through Collector into a shared queue and its console text into a
 * StringWriter, and returns once the port is known. Tests then send requests to BaseUrl, fill the
 * store with SimulateAsync and read it back with KeptAsync. The caller owns the instance and must
 * dispose it before deleting or reopening the store's files.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tessaro.ConfigService;
using Tessaro.ConfigService.Dashboard;

namespace Tessaro.Tests.Dashboard;

/// <summary>
/// The whole service on a free loopback port with the given command line, its log lines (request lines
/// too) and what it printed to the console kept for the test.
/// </summary>
internal sealed class DashboardService : IAsyncDisposable
{
    private readonly WebApplication app;
    /// <summary>
    /// Written by the service's threads while the test reads it, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> lines;

    private DashboardService(WebApplication app, ConcurrentQueue<string> lines, StringWriter console)
    {
        this.app = app;
        this.lines = lines;
        Console = console;
    }

    /// <summary>
    /// Null until the start has finished, since the port is not known before then.
    /// </summary>
    public Uri BaseUrl { get; private set; } = null!;

    /// <summary>
    /// Each read copies the queue, so a list taken earlier does not gain later lines.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. lines];

    public StringWriter Console { get; }

    /// <summary>
    /// When the options are refused the exception passes to the caller, which the token tests rely
    /// on.
    /// </summary>
    public static async Task<DashboardService> StartAsync(params string[] options)
    {
        var lines = new ConcurrentQueue<string>();
        var console = new StringWriter();
        // Port 0 lets the system pick a free port, so services of tests running side by side do
        // not collide.
        var app = ConfigServer.Build(["--urls", "http://127.0.0.1:0", .. options], logging =>
        {
            // Leaves the collector below as the only place the log goes.
            logging.ClearProviders();
            logging.AddProvider(new Collector(lines));
            // Lets request lines through from Information upwards, as the tests look for them in
            // Lines.
            logging.AddFilter(RequestLog.Category, LogLevel.Information);
        }, TextWriter.Synchronized(console));
        var service = new DashboardService(app, lines, console);
        await app.StartAsync();
        // Only a started server can tell which port it was given.
        service.BaseUrl = ConfigServer.BoundAddress(app);
        return service;
    }

    /// <summary>Sends the generator's play for <paramref name="players"/> installations to this service's collector.</summary>
    public async Task SimulateAsync(int players, int seed, string start = DashboardExpectation.Start, int days = 10)
    {
        var output = new StringWriter();
        // Goes through the service's HTTP address like a real client. Output and errors share one
        // writer, which becomes the failure message if the exit code is not 0.
        var code = await SimulateCommand.RunAsync(
            ["--players", players.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--url", BaseUrl.ToString(), "--start", start, "--days", days.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            TimeProvider.System, output, output);
        Assert.True(code == 0, output.ToString());
    }

    public async Task<List<StoredEvent>> KeptAsync()
    {
        var all = new List<StoredEvent>();
        // Reads from the application's own store and not over HTTP, so the result does not depend
        // on the dashboard.
        await foreach (var e in app.Services.GetRequiredService<IEventStore>().ReadAllAsync(CancellationToken.None))
            all.Add(e);
        return all;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private sealed class Collector(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        /// <summary>
        /// The category is dropped: loggers of different categories write to the same queue.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => new Logger(lines);

        public void Dispose()
        {
        }

        private sealed class Logger(ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// Gives lines such as "Warning: GET /dashboard 401 no dashboard token", which tests
            /// compare in full, so a change of this format breaks them. An exception follows on the
            /// same entry.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue($"{logLevel}: {formatter(state, exception)}{(exception is null ? "" : " " + exception)}");
        }
    }
}
