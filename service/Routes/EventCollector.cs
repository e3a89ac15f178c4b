using System.Text.Json.Serialization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.RateLimiting;

namespace Tessaro.ConfigService;

/// <summary>
/// The analytics collector: "client/events/{app}/{channel}" takes a batch of events by POST and answers with
/// the identities it has kept, so the game drops exactly those from its queue. The answer comes only once
/// the batch is durably stored (<see cref="IEventStore"/>); an event kept before counts as kept. A batch is
/// checked whole first: when any event is malformed, nothing of it is kept and the answer names each such
/// event and why; a body that cannot be read at all, or is too large, gets only the reason.
/// </summary>
public sealed class EventCollector(IEventStore store, MisbehaviourTable misbehaviours, RequestLog log, TimeProvider time)
{
    public const string Route = "events";
    public const string Limiter = "collector";
    public const int MaxBodyBytes = 1024 * 1024;

    /// <summary>The collector's bound on batches at once (<see cref="ServiceOptions.CollectorConcurrency"/>); past it, 503 with a Retry-After.</summary>
    public static void Limit(RateLimiterOptions limiter, ServiceOptions options)
    {
        limiter.AddConcurrencyLimiter(Limiter, l =>
        {
            l.PermitLimit = options.CollectorConcurrency;
            l.QueueLimit = options.CollectorConcurrency * 4;
            l.QueueProcessingOrder = QueueProcessingOrder.OldestFirst;
        });
        limiter.RejectionStatusCode = StatusCodes.Status503ServiceUnavailable;
        limiter.OnRejected = async (context, cancel) =>
        {
            var http = context.HttpContext;
            http.RequestServices.GetRequiredService<RequestLog>().Busy(http.Request.Method, http.Request.Path);
            http.Response.Headers.RetryAfter = "1";
            await http.Response.WriteAsJsonAsync(new ErrorReply("the collector is busy; send the batch again later", null), cancel);
        };
    }

    public async Task<Results<Ok<AcceptedReply>, BadRequest<ErrorReply>, JsonHttpResult<ErrorReply>, StatusCodeHttpResult, EmptyHttpResult>> Collect(
        string app, string channel, HttpContext http)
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
            if (!ReplyFolder.IsPlain(app) || !ReplyFolder.IsPlain(channel))
                return Refuse(log, request, StatusCodes.Status400BadRequest, new ErrorReply("app and channel: plain names of 1 to 64 letters, digits, '-', '_' or '.'", null));
            var body = await ReadCapped(http, aborted);
            if (body is null)
                return Refuse(log, request, StatusCodes.Status413PayloadTooLarge, new ErrorReply($"the body is larger than {MaxBodyBytes} bytes", null));
            var reading = EventBatchReader.Read(body, app, channel, time.GetUtcNow().ToUnixTimeMilliseconds());
            if (reading.Batch is not { } batch)
            {
                var error = reading.Error ?? $"{reading.Refused.Count} malformed events; nothing of the batch is kept";
                return Refuse(log, request, reading.TooBig ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status400BadRequest,
                    new ErrorReply(error, reading.Error is null ? reading.Refused : null));
            }
            var fresh = await store.KeepAsync(batch, aborted);
            log.Collected(request.Method, request.Path, batch.Events.Count, fresh);
            return TypedResults.Ok(new AcceptedReply([.. batch.Events.Select(e => e.Uid)]));
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            log.Abandoned(request.Method, request.Path);
            return TypedResults.Empty;
        }
    }

    private static Results<Ok<AcceptedReply>, BadRequest<ErrorReply>, JsonHttpResult<ErrorReply>, StatusCodeHttpResult, EmptyHttpResult> Refuse(
        RequestLog log, HttpRequest request, int status, ErrorReply reply)
    {
        log.Refused(request.Method, request.Path, status, reply.Refused is { } refused
            ? reply.Error + ": " + string.Join("; ", refused.Take(5).Select(r => $"#{r.Index} {r.Reason}"))
            : reply.Error);
        return status == StatusCodes.Status400BadRequest ? TypedResults.BadRequest(reply) : TypedResults.Json(reply, statusCode: status);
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
}

/// <summary>The collector's answer: the identities it has kept, so the game drops exactly those.</summary>
public sealed record AcceptedReply(IReadOnlyList<string> Accepted);

/// <summary>Why a batch was refused, and, when it was read, each malformed event.</summary>
public sealed record ErrorReply(string Error, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] IReadOnlyList<RefusedEvent>? Refused);

[JsonSerializable(typeof(AcceptedReply))]
[JsonSerializable(typeof(ErrorReply))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class ServiceJson : JsonSerializerContext;
