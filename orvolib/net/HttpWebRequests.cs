/*
 * Turns each GET or POST into one background run that ends in a single outcome posted to the main
 * loop. Start turns away bad addresses and late calls, then hands the rest to Run, which sends the
 * message, lets Receive pass the body to the receiver in chunks, and translates failures into a
 * WebResult with a text. Both early refusals and finished runs leave through Finish, so callbacks
 * have one route. Runs share the lazily made client and the shutdown token, which Dispose cancels.
 */
using System.Net;
using System.Net.Http.Headers;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The library's one HTTP client. Requests run on the thread pool; their receivers are fed there and their
/// completions are posted to the main loop. Every request has <see cref="Timeout"/>, and all of them are
/// cancelled by <see cref="Dispose"/> (the library's shut-down). Redirects are not followed, so a reply
/// cannot lead the client past the address check. The client itself is made by the first request, on the
/// thread pool: a run with no service to ask never pays for it, and the start never waits for it.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    private const int ChunkSize = 8192;

    private readonly Lazy<HttpClient> client;
    private readonly MainThreadDispatcher mainLoop;
    private readonly CancellationTokenSource shutdown = new();

    public HttpWebRequests(MainThreadDispatcher mainLoop, TimeSpan? timeout = null)
    {
        this.mainLoop = mainLoop;
        Timeout = timeout ?? DefaultTimeout;
        // This mode lets concurrent first requests wait for one MakeClient call and share its
        // client.
        client = new Lazy<HttpClient>(MakeClient, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public TimeSpan Timeout { get; }

    public WebRequest Get(string url, IDownloadHandler receiver, Action<WebRequest> done) =>
        Start(new WebRequest(url, receiver), () => new HttpRequestMessage(HttpMethod.Get, url), done);

    public WebRequest Post(string url, byte[] body, string contentType, IDownloadHandler receiver, Action<WebRequest> done) =>
        Start(new WebRequest(url, receiver), () => new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new ByteArrayContent(body) { Headers = { ContentType = MediaTypeHeaderValue.Parse(contentType) } },
        }, done);

    /// <summary>Cancels every request under way; their completions still reach the main loop if it runs on.</summary>
    public void Dispose()
    {
        if (shutdown.IsCancellationRequested)
            return;
        // Cancelling comes before disposing the client, so a run that then fails on the disposed
        // client already sees the stop token set and reports a shut-down. IsValueCreated keeps
        // Dispose from building a client just to discard it.
        shutdown.Cancel();
        if (client.IsValueCreated)
            client.Value.Dispose();
    }

    private HttpClient MakeClient()
    {
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = Timeout, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        // The client's own timeout is off because Run's deadline governs instead; with
        // ResponseHeadersRead, the client's would stop counting once the headers arrived, leaving
        // the body unlimited.
        var made = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        made.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("OrvoLib", "1.0"));
        return made;
    }

    /// <summary>
    /// The message comes as a factory, so nothing is built from the URL until it has passed the
    /// check, and Run owns and disposes what it makes.
    /// </summary>
    private WebRequest Start(WebRequest request, Func<HttpRequestMessage> message, Action<WebRequest> done)
    {
        if (WebAddress.Check(request.Url, out var refused) is null)
        {
            Finish(request, WebResult.ConnectionError, $"address refused: {refused}", done);
            return request;
        }
        if (shutdown.IsCancellationRequested)
        {
            Finish(request, WebResult.ConnectionError, "the library has shut down", done);
            return request;
        }
        _ = Task.Run(() => Run(request, message, shutdown.Token, done));
        return request;
    }

    private async Task Run(WebRequest request, Func<HttpRequestMessage> makeMessage, CancellationToken stop, Action<WebRequest> done)
    {
        // One token carries both shut-down and timeout, and the same time allowance spans
        // connecting, headers and body.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(Timeout);
        try
        {
            using var message = makeMessage();
            // Returning at the headers lets the receiver refuse an announced length before the
            // body is read into memory.
            using var response = await client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            request.ResponseCode = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                // Receive's outcome is dropped here: a refused or cut-off error body still ends as
                // ProtocolError, though a timeout while reading it throws and ends as
                // ConnectionError.
                if (request.Receiver.ReceivesErrorBodies)
                    await Receive(response, request.Receiver, deadline.Token).ConfigureAwait(false);
                Finish(request, WebResult.ProtocolError, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}", done);
                return;
            }
            var (result, error) = await Receive(response, request.Receiver, deadline.Token).ConfigureAwait(false);
            Finish(request, result, error, done);
        }
        catch (Exception e) when (stop.IsCancellationRequested && e is OperationCanceledException or HttpRequestException or IOException or ObjectDisposedException)
        {
            // This case must stay ahead of the timeout case, since both arrive as
            // OperationCanceledException and only the stop token tells them apart.
            Finish(request, WebResult.ConnectionError, "request cancelled at shut-down", done);
        }
        catch (OperationCanceledException)
        {
            Finish(request, WebResult.ConnectionError, $"request timed out after {Timeout.TotalSeconds:0.###} s", done);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or ObjectDisposedException)
        {
            Finish(request, WebResult.ConnectionError, OneLine(e), done);
        }
    }

    private static async Task<(WebResult, string?)> Receive(HttpResponseMessage response, IDownloadHandler receiver, CancellationToken token)
    {
        // Null when the server announces no length, as with chunked replies; the length call and
        // the final count check are then skipped.
        var announced = response.Content.Headers.ContentLength;
        if (announced is { } length && !receiver.ReceiveContentLength(length))
            return (WebResult.DataProcessingError, receiver.RefusedBecause ?? "body refused");
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var chunk = new byte[ChunkSize];
        long total = 0;
        int read;
        var expected = announced is { } a ? $" of {a}" : "";
        try
        {
            while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                total += read;
                // The same array is refilled by the next read, so a receiver must copy what it
                // wants to keep.
                if (!receiver.ReceiveData(chunk.AsSpan(0, read)))
                    return (WebResult.DataProcessingError, receiver.RefusedBecause ?? "body refused");
            }
        }
        catch (Exception e) when (e is IOException or HttpRequestException)
        {
            // With 1000 bytes announced and 600 received, this reads "body cut off after 600 of
            // 1000 bytes" plus the cause.
            return (WebResult.ConnectionError, $"body cut off after {total}{expected} bytes ({OneLine(e)})");
        }
        if (announced is { } length2 && total != length2)
            return (WebResult.ConnectionError, $"body cut off after {total}{expected} bytes");
        receiver.CompleteContent();
        return (WebResult.Success, null);
    }

    /// <summary>
    /// Result and Error are set inside the posted action, so IsDone turns true on the main loop
    /// just before the callback, while ResponseCode was already set by the run.
    /// </summary>
    private void Finish(WebRequest request, WebResult result, string? error, Action<WebRequest> done) =>
        mainLoop.Post(() =>
        {
            request.Result = result;
            request.Error = error;
            done(request);
        });

    private static string OneLine(Exception e)
    {
        // The inner message is added only when the outer one doesn't already contain it, and line
        // breaks become spaces to keep the error on one line.
        var message = e.InnerException is { } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{e.Message} ({inner.Message})" : e.Message;
        return message.ReplaceLineEndings(" ");
    }
}
