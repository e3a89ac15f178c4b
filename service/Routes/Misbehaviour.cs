using System.Collections.Concurrent;
using System.Globalization;

namespace Tessaro.ConfigService;

/// <summary>
/// How one route goes wrong, for trying the game against a bad network: another status, a delay, an empty
/// body, a Content-Length that lies (<see cref="AnnouncedLength"/>) or a body cut off after some bytes.
/// </summary>
public sealed record Misbehaviour
{
    /// <summary>Announced by "huge": far more than any reply the game would take.</summary>
    public const long HugeLength = 4L * 1024 * 1024 * 1024;

    public int? Status { get; init; }
    public int DelayMilliseconds { get; init; }
    public bool EmptyBody { get; init; }

    /// <summary>The Content-Length sent instead of the true one: shorter cuts the body to it, longer breaks the connection after the body.</summary>
    public long? AnnouncedLength { get; init; }

    /// <summary>Bytes sent before the connection is broken (no Content-Length).</summary>
    public int? CutOffAfter { get; init; }

    public static readonly string[] Routes = ["configitem", "versionitem", "versionitemTest", MoreGameRoutes.Route, EventCollector.Route];

    /// <summary>
    /// Parses "ROUTE=KIND[:VALUE]": status:N, delay:MS, empty, length:N, huge, cutoff:N.
    /// </summary>
    public static (string Route, Misbehaviour Behaviour) Parse(string text)
    {
        var eq = text.IndexOf('=');
        if (eq <= 0)
            throw new FormatException($"--misbehave wants ROUTE=KIND[:VALUE], not '{text}'");
        var route = text[..eq];
        if (!Routes.Contains(route, StringComparer.Ordinal))
            throw new FormatException($"--misbehave: no route '{route}' (routes: {string.Join(", ", Routes)})");
        var spec = text[(eq + 1)..];
        var colon = spec.IndexOf(':');
        var kind = colon < 0 ? spec : spec[..colon];
        var value = colon < 0 ? null : spec[(colon + 1)..];
        Misbehaviour behaviour = kind switch
        {
            "status" => new() { Status = (int)Number(value, kind, 100, 599) },
            "delay" => new() { DelayMilliseconds = (int)Number(value, kind, 0, 600_000) },
            "empty" => new() { EmptyBody = true },
            "length" => new() { AnnouncedLength = Number(value, kind, 0, long.MaxValue) },
            "huge" => new() { AnnouncedLength = HugeLength },
            "cutoff" => new() { CutOffAfter = (int)Number(value, kind, 0, int.MaxValue) },
            _ => throw new FormatException($"--misbehave: no kind '{kind}' (status:N, delay:MS, empty, length:N, huge, cutoff:N)"),
        };
        return (route, behaviour);
    }

    public override string ToString()
    {
        var parts = new List<string>();
        if (Status is { } s)
            parts.Add($"status {s}");
        if (DelayMilliseconds > 0)
            parts.Add($"delay {DelayMilliseconds} ms");
        if (EmptyBody)
            parts.Add("empty body");
        if (AnnouncedLength is { } l)
            parts.Add($"announced length {l}");
        if (CutOffAfter is { } c)
            parts.Add($"cut off after {c} bytes");
        return string.Join(", ", parts);
    }

    private static long Number(string? value, string kind, long min, long max) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new FormatException($"--misbehave: {kind} wants a number from {min} to {max}");
}

/// <summary>The misbehaviour of each route; read at every request, so it may change while the service runs.</summary>
public sealed class MisbehaviourTable
{
    private readonly ConcurrentDictionary<string, Misbehaviour> routes = new(StringComparer.Ordinal);

    /// <summary>The table the options start with ("--misbehave", already validated).</summary>
    public static MisbehaviourTable From(ServiceOptions options)
    {
        var table = new MisbehaviourTable();
        foreach (var text in options.Misbehave)
        {
            var (route, behaviour) = Misbehaviour.Parse(text);
            table.Set(route, behaviour);
        }
        return table;
    }

    public void Set(string route, Misbehaviour? behaviour)
    {
        if (behaviour is null)
            routes.TryRemove(route, out _);
        else
            routes[route] = behaviour;
    }

    public Misbehaviour? For(string route) => routes.TryGetValue(route, out var b) ? b : null;

    public void Clear() => routes.Clear();
}
