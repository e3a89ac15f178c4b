/*
 * Runs a load of made-up play against a running collector and tells the caller by exit code how it
 * went. SimulateOptions.Read turns the arguments into checked options or a message; RunAsync then
 * draws installations from PlaySimulation and posts them, several at once. SendAsync builds each
 * request with Body and throws unless the reply confirms the batch, so one bad reply ends the
 * whole run. The two totals are shared by the parallel work and count confirmed batches.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// "simulate --players N --seed S [--url http://127.0.0.1:5080] [--start YYYY-MM-DD] [--days D] [--app A]":
/// sends the synthetic play of <see cref="PlaySimulation"/> to a running service's collector, through its
/// real route, each installation's events in batches of 100 oldest first, as the game does. The same seed
/// sends the same events; sent again, the collector keeps them once. The address is https, or http on
/// this machine's loopback.
/// </summary>
public static class SimulateCommand
{
    public const int BatchSize = 100;
    /// <summary>
    /// HttpClient throws an HttpRequestException for a longer reply, which ends the run with exit
    /// code 1.
    /// </summary>
    public const int MaxReplyBytes = 256 * 1024;
    /// <summary>
    /// Counts installations, not requests: one installation's batches go out one after another,
    /// which keeps its events in order.
    /// </summary>
    private const int InFlight = 8;

    /// <summary>
    /// Gives 0 when everything was confirmed, 1 when sending stopped midway, 2 for bad options,
    /// before anything is sent.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TimeProvider time, TextWriter output, TextWriter errors)
    {
        var (options, problem) = SimulateOptions.Read(args, time);
        if (options is null)
        {
            await errors.WriteLineAsync("simulate: " + problem);
            await errors.WriteLineAsync("usage: simulate --players N --seed S [--url http://127.0.0.1:5080] [--start YYYY-MM-DD] [--days D] [--app NAME]");
            return 2;
        }
        var simulation = new PlaySimulation(LevelDifficulty.Shipped(), options.Start, options.Days, options.App);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30), MaxResponseContentBufferSize = MaxReplyBytes };
        // Several installations add to these at once, hence Interlocked below.
        long events = 0, batches = 0;
        try
        {
            // Installations are generated as workers ask for them, so a large run is not held in
            // memory whole. The first exception cancels the token the other workers hold and comes
            // out of this await.
            await Parallel.ForEachAsync(simulation.Installations(options.Players, options.Seed), new ParallelOptions { MaxDegreeOfParallelism = InFlight },
                async (installation, cancel) =>
                {
                    foreach (var batch in installation.Events.Chunk(BatchSize))
                    {
                        // Returns only for a confirmed batch, so the counts below leave out a
                        // failed one. 250 events go as 100, 100 and 50.
                        await SendAsync(http, options.Url, installation, batch, cancel);
                        Interlocked.Add(ref events, batch.Length);
                        Interlocked.Increment(ref batches);
                    }
                });
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or SimulationRefused)
        {
            // A request over the 30 second timeout also lands here, as a TaskCanceledException.
            await errors.WriteLineAsync($"simulate: stopped after {events} events: {e.Message}");
            return 1;
        }
        await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture,
            $"simulate: {options.Players} synthetic installations (seed {options.Seed}, from {options.Start:yyyy-MM-dd} for {options.Days} days): {events} events in {batches} batches sent to {options.Url}"));
        return 0;
    }

    /// <summary>The collector's body for one batch, as the game sends it.</summary>
    public static byte[] Body(string installation, IEnumerable<IncomingEvent> events)
    {
        using var buffer = new MemoryStream();
        // The writer has to be disposed before ToArray, since that flushes its last bytes into the
        // buffer.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("installation", installation);
            json.WriteStartArray("events");
            foreach (var e in events)
            {
                json.WriteStartObject();
                json.WriteString("uid", e.Uid);
                json.WriteString("service", e.Service);
                json.WriteString("name", e.Name);
                json.WritePropertyName("params");
                // Params is already JSON text; WriteString would send it as one quoted string
                // instead of an object.
                json.WriteRawValue(e.Params);
                // Milliseconds are kept because events of one moment lie 1 ms apart: 1500 becomes
                // 1970-01-01T00:00:01.500Z.
                json.WriteString("time", DateTimeOffset.FromUnixTimeMilliseconds(e.TimeMs).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static async Task SendAsync(HttpClient http, Uri url, SimulatedInstallation installation, IncomingEvent[] batch, CancellationToken cancel)
    {
        // Resolved relative to the url, whose closing slash, added by Read, keeps a base path from
        // being replaced.
        var address = new Uri(url, $"client/events/{Uri.EscapeDataString(installation.App)}/{Uri.EscapeDataString(installation.Channel)}");
        using var content = new ByteArrayContent(Body(installation.Installation, batch));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var reply = await http.PostAsync(address, content, cancel);
        // Read before the status is checked, so that a refusal can quote the reply.
        var text = await reply.Content.ReadAsStringAsync(cancel);
        if (reply.StatusCode != HttpStatusCode.OK)
            throw new SimulationRefused($"the collector answered {(int)reply.StatusCode}: {Shorten(text)}");
        using var answer = JsonDocument.Parse(Encoding.UTF8.GetBytes(text));
        // The length of "accepted" is compared with the batch, not the uids in it.
        if (!answer.RootElement.TryGetProperty("accepted", out var accepted) || accepted.GetArrayLength() != batch.Length)
            throw new SimulationRefused("the collector did not name every event of a batch as kept: " + Shorten(text));
    }

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";

    private sealed class SimulationRefused(string message) : Exception(message);
}

/// <summary>The simulate command's options, checked.</summary>
public sealed record SimulateOptions(int Players, int Seed, Uri Url, DateTimeOffset Start, int Days, string App)
{
    /// <summary>
    /// Indexes then end at 999999, which still fits the six digits of an installation's id.
    /// </summary>
    public const int MaxPlayers = 1_000_000;

    /// <summary>
    /// Exactly one of the pair is non-null; the first problem found is the one reported.
    /// </summary>
    public static (SimulateOptions? Options, string? Problem) Read(string[] args, TimeProvider time)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
                return (null, $"'{args[i]}': options come as --name value");
            // Steps over the value, which may itself start with a dash, as in "--seed -5". A
            // repeated option keeps its last value.
            values[args[i][2..]] = args[++i];
        }
        foreach (var name in values.Keys)
        {
            if (name is not ("players" or "seed" or "url" or "start" or "days" or "app"))
                return (null, $"--{name}: no such option");
        }
        // NumberStyles.None takes digits alone: no sign, spaces or separators.
        if (!values.TryGetValue("players", out var p) || !int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var players) || players is < 1 or > MaxPlayers)
            return (null, $"--players: a number of installations from 1 to {MaxPlayers}");
        if (!values.TryGetValue("seed", out var s) || !int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            return (null, "--seed: a whole number");
        var days = 28;
        // Without the option the parse is not run and 28 stands.
        if (values.TryGetValue("days", out var d) && (!int.TryParse(d, NumberStyles.None, CultureInfo.InvariantCulture, out days) || days is < 1 or > 3660))
            return (null, "--days: a number of days from 1 to 3660");
        var today = DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);
        // By default the period ends as today begins in UTC: 7 days on 10 May start on 3 May.
        var startDay = today.AddDays(-days);
        if (values.TryGetValue("start", out var st) && !DateOnly.TryParseExact(st, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out startDay))
            return (null, "--start: a day as YYYY-MM-DD");
        var app = values.GetValueOrDefault("app", "vexara");
        if (!ReplyFolder.IsPlain(app))
            return (null, "--app: a plain name of 1 to 64 letters, digits, '-', '_' or '.'");
        if (!Uri.TryCreate(values.GetValueOrDefault("url", "http://127.0.0.1:5080/"), UriKind.Absolute, out var url)
            || !(url.Scheme == Uri.UriSchemeHttps || (url.Scheme == Uri.UriSchemeHttp && url.IsLoopback)) || url.UserInfo.Length > 0)
            return (null, "--url: the service's address, https (http only to this machine's loopback), without a user name");
        if (!url.AbsoluteUri.EndsWith('/'))
            url = new Uri(url.AbsoluteUri + "/");
        return (new SimulateOptions(players, seed, url, new DateTimeOffset(startDay.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero), days, app), null);
    }
}
