using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Extensions.Options;
using Tessaro.ConfigService.Dashboard;

namespace Tessaro.ConfigService;

/// <summary>
/// The service's composition root: its options, its parts and its three route families, the configuration
/// replies and the analytics collector under "client/" (<see cref="ConfigRoutes"/>, <see cref="EventCollector"/>),
/// the more-games files under "utilpro/more/" (<see cref="MoreGameRoutes"/>), and the makers' dashboard over
/// the collected events under "dashboard" (<see cref="DashboardRoutes"/>).
/// </summary>
public static class ConfigServer
{
    // Defaults that the configuration and the command line override: the per-request lines and the
    // framework's own per-request lines are off. The host's request diagnostics are off altogether: while
    // their logger is on at any level, every request gets a logging scope and an Activity.
    private static readonly Dictionary<string, string?> Defaults = new(StringComparer.Ordinal)
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        ["Logging:LogLevel:Microsoft.AspNetCore.Hosting.Diagnostics"] = "None",
        [$"Logging:LogLevel:{RequestLog.Category}"] = "Warning",
    };

    /// <param name="args">The command line.</param>
    /// <param name="logging">Changes to the logging after the defaults, for a test that reads the lines.</param>
    /// <param name="console">Where the dashboard's address goes at the start that makes its token; the console when null.</param>
    public static WebApplication Build(string[] args, Action<ILoggingBuilder>? logging = null, TextWriter? console = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = ServiceOptions.NumberRepeated(args),
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource { InitialData = Defaults });
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        logging?.Invoke(builder.Logging);

        var services = builder.Services;
        services.AddOptions<ServiceOptions>().Bind(builder.Configuration).ValidateOnStart();
        services.AddSingleton<IValidateOptions<ServiceOptions>, ServiceOptionsValidator>();
        services.ConfigureHttpJsonOptions(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, ServiceJson.Default));
        // The service's composition root: the one place its real clock enters; everything else is given it.
#pragma warning disable RS0030
        services.AddSingleton(TimeProvider.System);
#pragma warning restore RS0030
        services.AddSingleton(sp => MisbehaviourTable.From(OptionsOf(sp)));
        services.AddSingleton(sp => new ReplyFolder(OptionsOf(sp).RepliesFolder, sp.GetRequiredService<ILogger<ReplyCache>>()));
        services.AddSingleton(sp => new MoreGameFolder(OptionsOf(sp).MoreGamesFolder, sp.GetRequiredService<ILogger<ReplyCache>>()));
        services.AddSingleton<RequestLog>();
        services.AddSingleton<ReplyAnswers>();
        services.AddSingleton<ConfigRoutes>();
        services.AddSingleton<MoreGameRoutes>();
        services.AddSingleton<EventCollector>();
        services.AddSingleton(sp => OptionsOf(sp).OpenStore());
        services.AddHostedService<EventStoreStart>();
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<IOptions<ServiceOptions>>((limiter, options) => EventCollector.Limit(limiter, options.Value));
        services.AddSingleton(new DashboardConsole(console ?? Console.Out));
        services.AddDashboard(builder.Configuration);

        var app = builder.Build();
        var started = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ConfigServer).Namespace!);
        app.Lifetime.ApplicationStarted.Register(() => started.LogInformation(
            "listening on {Urls}, replies from {Folder}", string.Join(", ", app.Urls), app.Services.GetRequiredService<ReplyFolder>().Folder));

        app.UseRateLimiter();
        var client = app.MapGroup("/client");
        client.MapConfigReplies();
        client.MapEventCollector();
        app.MapGroup("/utilpro/more").MapMoreGames();
        app.MapDashboard();
        app.MapFallback(NoRoute);
        return app;
    }

    /// <summary>The address Kestrel bound, for a service started on port 0.</summary>
    public static Uri BoundAddress(WebApplication app) => new(app.Urls.First().Replace("[::]", "127.0.0.1", StringComparison.Ordinal) + "/");

    private static ServiceOptions OptionsOf(IServiceProvider services) => services.GetRequiredService<IOptions<ServiceOptions>>().Value;

    private static NotFound NoRoute(HttpContext http, RequestLog log)
    {
        log.NoRoute(http.Request.Method, http.Request.Path);
        return TypedResults.NotFound();
    }
}
