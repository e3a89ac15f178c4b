/*
 * Builds the web application that answers configuration requests from files on disk and can spoil
 * its replies on purpose. Build maps the routes; the configuration handlers look up a file and
 * hand its path, or null, to Reply. Reply applies the route's misbehaviour in a fixed order
 * (delay, status, missing file, body) and leaves the writing to Send, which may end through
 * BreakConnection. The misbehaviour is looked up once per request, so a change made meanwhile
 * affects only later requests.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.Features;

namespace Tessaro.ConfigService;

/// <summary>
/// The three routes of the configuration service, answered from reply files:
/// "client/configitem/{app}/{channel}", "client/versionitem/v2/{app}/{channel}/{banner}-{inter}-{video}"
/// and "client/versionitemTest/{app}/{channel}"; and the analytics collector (<see cref="EventCollector"/>). One log line per request.
/// </summary>
public static class ConfigServer
{
    public static WebApplication Build(string[] args, ServiceOptions options, Action<string>? log = null)
    {
        log ??= Console.Out.WriteLine;
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.ClearProviders();
        // Must be registered before the application is built, because MapEventCollector takes this
        // one instance from the application's services.
        builder.Services.AddSingleton<CollectedEvents>();
        var app = builder.Build();
        var replies = new ReplyFolder(options.RepliesFolder ?? ReplyFolder.Shipped);
        // The bound addresses are known only once the server has started, so this line waits for
        // that event instead of being logged here.
        app.Lifetime.ApplicationStarted.Register(() =>
            log($"config service: listening on {string.Join(", ", app.Urls)}, replies from {replies.Folder}"));

        app.MapGet("/client/configitem/{app}/{channel}", (HttpContext http, string app, string channel) =>
            Reply(http, "configitem", replies.Find(app, channel, "configitem.json"), options, log));
        // Files are tried in order, the exact one first: 1-0-2 looks for versionitem-1-0-2.json
        // and then versionitem.json. The int constraints keep a non-numeric part from matching,
        // and such a path ends in the fallback's 404.
        app.MapGet("/client/versionitem/v2/{app}/{channel}/{banner:int}-{inter:int}-{video:int}",
            (HttpContext http, string app, string channel, int banner, int inter, int video) =>
                Reply(http, "versionitem", replies.Find(app, channel, $"versionitem-{banner}-{inter}-{video}.json", "versionitem.json"), options, log));
        app.MapGet("/client/versionitemTest/{app}/{channel}", (HttpContext http, string app, string channel) =>
            Reply(http, "versionitemTest", replies.Find(app, channel, "versionitemTest.json"), options, log));
        MoreGameRoutes.Map(app, options, log);
        app.MapEventCollector(options, log);
        app.MapFallback((HttpContext http) =>
        {
            log($"config service: {http.Request.Method} {http.Request.Path} 404 no such route");
            return Results.NotFound();
        });
        return app;
    }

    /// <summary>The address Kestrel bound, for a service started on port 0.</summary>
    public static Uri BoundAddress(WebApplication app) => new(app.Urls.First().Replace("[::]", "127.0.0.1", StringComparison.Ordinal) + "/");

    /// <summary>
    /// Takes the path of an existing file, or null for a 404. MoreGameRoutes calls it too, with its
    /// own content type, so a change here reaches the icons as well.
    /// </summary>
    internal static async Task Reply(HttpContext http, string route, string? file, ServiceOptions options, Action<string> log,
        string contentType = "application/json; charset=utf-8")
    {
        var request = $"{http.Request.Method} {http.Request.Path}";
        var behaviour = options.Misbehaviours.For(route);
        var aborted = http.RequestAborted;
        try
        {
            if (behaviour is { DelayMilliseconds: > 0 })
                await Task.Delay(behaviour.DelayMilliseconds, aborted);
            // A forced status replaces the whole reply and is decided before the file is looked
            // at, so it works for an app that has no files. Even status 200 sends this short text
            // and not the file.
            if (behaviour?.Status is { } status)
            {
                http.Response.StatusCode = status;
                await http.Response.WriteAsync($"status {status} on request", aborted);
                log($"config service: {request} {status} (misbehaving: {behaviour})");
                return;
            }
            if (file is null)
            {
                http.Response.StatusCode = StatusCodes.Status404NotFound;
                log($"config service: {request} 404 no reply file");
                return;
            }
            // The empty body still needs an existing file, since a missing one has already been
            // answered with 404.
            var body = behaviour is { EmptyBody: true } ? [] : await File.ReadAllBytesAsync(file, aborted);
            http.Response.ContentType = contentType;
            var note = behaviour is null ? "" : $" (misbehaving: {behaviour})";
            // Logged before sending, so the size is that of the whole body: a 500-byte file with
            // cutoff 10 is logged as 500 bytes.
            log(string.Create(CultureInfo.InvariantCulture, $"config service: {request} 200 {body.Length} bytes from {Path.GetFileName(file)}{note}"));
            await Send(http, body, behaviour, aborted);
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            log($"config service: {request} abandoned by the client");
        }
    }

    // What was written must leave the socket before the reset, or the client sees no reply at all.
    private static async Task BreakConnection(HttpContext http, CancellationToken aborted)
    {
        await http.Response.Body.FlushAsync(aborted);
        await Task.Delay(100, aborted);
        http.Abort();
    }

    /// <summary>
    /// A cut-off takes precedence over an announced length, and only without either does the reply
    /// carry its true length.
    /// </summary>
    private static async Task Send(HttpContext http, byte[] body, Misbehaviour? behaviour, CancellationToken aborted)
    {
        if (behaviour?.CutOffAfter is { } cut)
        {
            // Chunked, so the client cannot tell from the framing how much should have come.
            http.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
            // The cut is limited to the body: cutoff 80 on a 50-byte body sends all 50 bytes, and
            // the connection is broken all the same.
            await http.Response.Body.WriteAsync(body.AsMemory(0, Math.Min(cut, body.Length)), aborted);
            await BreakConnection(http, aborted);
            return;
        }
        if (behaviour?.AnnouncedLength is { } announced)
        {
            http.Response.ContentLength = announced;
            await http.Response.StartAsync(aborted);
            // An announced length within the body gives a complete but shortened reply: 10 of 50
            // bytes, then a normal end. This test also keeps the cast to int within range.
            if (announced <= body.Length)
            {
                await http.Response.Body.WriteAsync(body.AsMemory(0, (int)announced), aborted);
                return;
            }
            // The headers have promised more than there is, so the reply cannot be completed; the
            // client gets the whole body and then a broken connection.
            await http.Response.Body.WriteAsync(body, aborted);
            await BreakConnection(http, aborted);
            return;
        }
        http.Response.ContentLength = body.Length;
        await http.Response.Body.WriteAsync(body, aborted);
    }
}
