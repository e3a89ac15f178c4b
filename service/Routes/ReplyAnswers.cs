using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;
using Answer = Microsoft.AspNetCore.Http.HttpResults.Results<
    Tessaro.ConfigService.ReplyResult, Microsoft.AspNetCore.Http.HttpResults.ContentHttpResult,
    Microsoft.AspNetCore.Http.HttpResults.NotFound, Microsoft.AspNetCore.Http.HttpResults.EmptyHttpResult>;

namespace Tessaro.ConfigService;

/// <summary>
/// Answers a request from a reply file, or as the route is told to misbehave: after a delay, with another
/// status, an empty body, a Content-Length that lies or a body cut off.
/// </summary>
public sealed class ReplyAnswers(MisbehaviourTable misbehaviours, RequestLog log, TimeProvider time)
{
    public const string Json = "application/json; charset=utf-8";

    /// <summary>Without a misbehaviour, the answer is made at once, with nothing to wait for.</summary>
    public ValueTask<Answer> Answer(HttpContext http, string route, Reply? reply, string contentType = Json)
    {
        var behaviour = misbehaviours.For(route);
        if (behaviour is not null)
            return new ValueTask<Answer>(Misbehave(http, behaviour, reply, contentType));
        var request = http.Request;
        if (reply is null)
        {
            log.NoReplyFile(request.Method, request.Path);
            return new ValueTask<Answer>(TypedResults.NotFound());
        }
        log.Served(request.Method, request.Path, reply.Body.Length, reply.Name, "");
        return new ValueTask<Answer>(new ReplyResult(reply.Body, contentType, null, log, time));
    }

    private async Task<Answer> Misbehave(HttpContext http, Misbehaviour behaviour, Reply? reply, string contentType)
    {
        var request = http.Request;
        var aborted = http.RequestAborted;
        try
        {
            if (behaviour.DelayMilliseconds > 0)
                await Task.Delay(TimeSpan.FromMilliseconds(behaviour.DelayMilliseconds), time, aborted);
            if (behaviour.Status is { } status)
            {
                log.Misbehaving(request.Method, request.Path, status, behaviour);
                return TypedResults.Text($"status {status} on request", statusCode: status);
            }
            if (reply is null)
            {
                log.NoReplyFile(request.Method, request.Path);
                return TypedResults.NotFound();
            }
            var body = behaviour.EmptyBody ? [] : reply.Body;
            log.Served(request.Method, request.Path, body.Length, reply.Name, $" (misbehaving: {behaviour})");
            return new ReplyResult(body, contentType, behaviour, log, time);
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            log.Abandoned(request.Method, request.Path);
            return TypedResults.Empty;
        }
    }
}

/// <summary>A reply's bytes, sent whole or, for a misbehaving route, with a lying length or cut off.</summary>
public sealed class ReplyResult(byte[] body, string contentType, Misbehaviour? behaviour, RequestLog log, TimeProvider time) : IResult
{
    public async Task ExecuteAsync(HttpContext http)
    {
        var aborted = http.RequestAborted;
        http.Response.ContentType = contentType;
        try
        {
            await Send(http, aborted);
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            log.Abandoned(http.Request.Method, http.Request.Path);
        }
    }

    private async Task Send(HttpContext http, CancellationToken aborted)
    {
        if (behaviour?.CutOffAfter is { } cut)
        {
            // Chunked, so the client cannot tell from the framing how much should have come.
            http.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
            await http.Response.Body.WriteAsync(body.AsMemory(0, Math.Min(cut, body.Length)), aborted);
            await BreakConnection(http, aborted);
            return;
        }
        if (behaviour?.AnnouncedLength is { } announced)
        {
            http.Response.ContentLength = announced;
            await http.Response.StartAsync(aborted);
            if (announced <= body.Length)
            {
                await http.Response.Body.WriteAsync(body.AsMemory(0, (int)announced), aborted);
                return;
            }
            await http.Response.Body.WriteAsync(body, aborted);
            await BreakConnection(http, aborted);
            return;
        }
        http.Response.ContentLength = body.Length;
        await http.Response.Body.WriteAsync(body, aborted);
    }

    // What was written must leave the socket and be read before the reset, or the client sees no reply at
    // all; on a busy machine a client took longer than a tenth of a second to read the head.
    private async Task BreakConnection(HttpContext http, CancellationToken aborted)
    {
        await http.Response.Body.FlushAsync(aborted);
        await Task.Delay(TimeSpan.FromMilliseconds(400), time, aborted);
        http.Abort();
    }
}
