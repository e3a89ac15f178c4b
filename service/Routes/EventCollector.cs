using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Tessaro.ConfigService;

/// <summary>One analytics event as the collector received it.</summary>
public sealed record CollectedEvent(string Installation, string Uid, string Service, string Name, IReadOnlyDictionary<string, string> Parameters, string Time);

/// <summary>The events the collector has taken, in arrival order; an event sent again (same identity) is kept once.</summary>
public sealed class CollectedEvents
{
    private readonly ConcurrentDictionary<string, CollectedEvent> byUid = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<CollectedEvent> order = new();

    public IReadOnlyList<CollectedEvent> All => order.ToArray();

    /// <summary>Keeps the event unless one of the same identity is kept; true when it is new.</summary>
    public bool Add(CollectedEvent e)
    {
        if (!byUid.TryAdd(e.Uid, e))
            return false;
        order.Enqueue(e);
        return true;
    }
}

/// <summary>
/// The analytics collector: "client/events/{app}/{channel}" takes a batch of events by POST and answers
/// with the identities it has kept, so the game drops exactly those from its queue. A batch is checked
/// whole before anything is kept: a body above the cap, or anything but the expected shape, is refused.
/// </summary>
public static class EventCollector
{
    public const string Route = "events";
    public const int MaxBodyBytes = 1024 * 1024;
    public const int MaxEvents = 1000;
    private const int MaxText = 256;
    private const int MaxParameters = 32;

    public static RouteGroupBuilder MapEventCollector(this RouteGroupBuilder client)
    {
        client.MapPost("events/{app}/{channel}", Collect);
        return client;
    }

    private static async Task<Results<Ok<AcceptedReply>, BadRequest, StatusCodeHttpResult, EmptyHttpResult>> Collect(
        string app, string channel, HttpContext http, CollectedEvents collected, MisbehaviourTable misbehaviours, RequestLog log, TimeProvider time)
    {
        var request = http.Request;
        var aborted = http.RequestAborted;
        var behaviour = misbehaviours.For(Route);
        try
        {
            if (behaviour is { DelayMilliseconds: > 0 })
                await Task.Delay(TimeSpan.FromMilliseconds(behaviour.DelayMilliseconds), time, aborted);
            if (behaviour?.Status is { } status)
            {
                log.Misbehaving(request.Method, request.Path, status, behaviour);
                return TypedResults.StatusCode(status);
            }
            var body = await ReadCapped(http, aborted);
            if (body is null)
            {
                log.Refused(request.Method, request.Path, StatusCodes.Status413PayloadTooLarge, "body too large");
                return TypedResults.StatusCode(StatusCodes.Status413PayloadTooLarge);
            }
            if (Parse(body) is not { } batch)
            {
                log.Refused(request.Method, request.Path, StatusCodes.Status400BadRequest, "not a batch of events");
                return TypedResults.BadRequest();
            }
            var fresh = batch.Count(collected.Add);
            log.Collected(request.Method, request.Path, batch.Count, fresh);
            return TypedResults.Ok(new AcceptedReply([.. batch.Select(e => e.Uid)]));
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            log.Abandoned(request.Method, request.Path);
            return TypedResults.Empty;
        }
    }

    // Null when the body is larger than the cap, whatever length it announced.
    private static async Task<byte[]?> ReadCapped(HttpContext http, CancellationToken aborted)
    {
        if (http.Request.ContentLength > MaxBodyBytes)
            return null;
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await http.Request.Body.ReadAsync(buffer, aborted)) > 0)
        {
            if (memory.Length + n > MaxBodyBytes)
                return null;
            memory.Write(buffer, 0, n);
        }
        return memory.ToArray();
    }

    // {"installation": "...", "events": [{"uid", "service", "name", "params": {text: text}, "time"}]}
    private static List<CollectedEvent>? Parse(byte[] body)
    {
        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || Text(root, "installation") is not { } installation
                || !root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array
                || events.GetArrayLength() > MaxEvents)
                return null;
            var batch = new List<CollectedEvent>();
            foreach (var e in events.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object
                    || Text(e, "uid") is not { } uid || Text(e, "service") is not { } service || Text(e, "name") is not { } name
                    || Text(e, "time") is not { } time || Parameters(e) is not { } parameters)
                    return null;
                batch.Add(new CollectedEvent(installation, uid, service, name, parameters, time));
            }
            return batch;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Text(JsonElement o, string member) =>
        o.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 and <= MaxText } s ? s : null;

    private static Dictionary<string, string>? Parameters(JsonElement e)
    {
        if (!e.TryGetProperty("params", out var p) || p.ValueKind != JsonValueKind.Object)
            return null;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in p.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String || member.Name.Length > MaxText || map.Count == MaxParameters
                || member.Value.GetString() is not { Length: <= MaxText } value)
                return null;
            map[member.Name] = value;
        }
        return map;
    }
}

/// <summary>The collector's answer: the identities it has kept, so the game drops exactly those.</summary>
public sealed record AcceptedReply(IReadOnlyList<string> Accepted);

[JsonSerializable(typeof(AcceptedReply))]
internal sealed partial class ServiceJson : JsonSerializerContext;
