using System.Text;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Scriptable web requests for tests: each address answers as it was told to (a status and a body, or a
/// connection error), through the receiver as the real client feeds it, and completes on the main loop.
/// A request to an address nobody scripted throws, naming the address.
/// </summary>
public sealed class FakeWebRequests(MainThreadDispatcher mainLoop) : IWebRequests
{
    private readonly Dictionary<string, Func<WebRequest, (WebResult, string?)>> replies = new(StringComparer.Ordinal);
    private readonly List<string> requested = [];

    /// <summary>The addresses asked for, in order.</summary>
    public IReadOnlyList<string> Requested => requested;

    public FakeWebRequests Reply(string url, string body, int status = 200) => Reply(url, Encoding.UTF8.GetBytes(body), status);

    public FakeWebRequests Reply(string url, byte[] body, int status = 200)
    {
        replies[url] = request =>
        {
            request.ResponseCode = status;
            if (status is < 200 or > 299)
            {
                if (request.Receiver.ReceivesErrorBodies)
                    Feed(request.Receiver, body);
                return (WebResult.ProtocolError, $"HTTP/1.1 {status}");
            }
            return Feed(request.Receiver, body);
        };
        return this;
    }

    public FakeWebRequests Fail(string url, string error)
    {
        replies[url] = _ => (WebResult.ConnectionError, error);
        return this;
    }

    public WebRequest Get(string url, IDownloadHandler receiver, Action<WebRequest> done) => Answer(url, receiver, done);

    public WebRequest Post(string url, byte[] body, string contentType, IDownloadHandler receiver, Action<WebRequest> done) => Answer(url, receiver, done);

    private WebRequest Answer(string url, IDownloadHandler receiver, Action<WebRequest> done)
    {
        requested.Add(url);
        if (!replies.TryGetValue(url, out var reply))
            throw new InvalidOperationException($"FakeWebRequests: \"{url}\" was requested but no reply was scripted");
        var request = new WebRequest(url, receiver);
        var (result, error) = reply(request);
        mainLoop.Post(() =>
        {
            request.Result = result;
            request.Error = error;
            done(request);
        });
        return request;
    }

    private static (WebResult, string?) Feed(IDownloadHandler receiver, byte[] body)
    {
        if (!receiver.ReceiveContentLength(body.Length))
            return (WebResult.DataProcessingError, receiver.RefusedBecause);
        if (body.Length > 0 && !receiver.ReceiveData(body))
            return (WebResult.DataProcessingError, receiver.RefusedBecause);
        receiver.CompleteContent();
        return (WebResult.Success, null);
    }
}
