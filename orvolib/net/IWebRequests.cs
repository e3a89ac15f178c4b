namespace OrvoLib;

/// <summary>
/// The library's web requests. Each request runs off the main thread, has a timeout, is cancelled when
/// the library shuts down, and completes exactly once, on the main loop, through its callback.
/// </summary>
public interface IWebRequests
{
    /// <summary>Starts a GET of <paramref name="url"/> whose body goes to <paramref name="receiver"/>.</summary>
    WebRequest Get(string url, IDownloadHandler receiver, Action<WebRequest> done);

    /// <summary>Starts a POST of <paramref name="body"/> (of <paramref name="contentType"/>) whose reply body goes to <paramref name="receiver"/>.</summary>
    WebRequest Post(string url, byte[] body, string contentType, IDownloadHandler receiver, Action<WebRequest> done);
}

/// <summary>How a request ended.</summary>
public enum WebResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused address, no connection, timeout, a broken or cut-off body, shut-down.</summary>
    ConnectionError,

    /// <summary>The server answered with a status outside 2xx.</summary>
    ProtocolError,

    /// <summary>The receiver refused the body (too large, an empty chunk).</summary>
    DataProcessingError,
}

/// <summary>One request: its address, its receiver and, once done, its outcome.</summary>
public sealed class WebRequest(string url, IDownloadHandler receiver)
{
    public string Url { get; } = url;
    public IDownloadHandler Receiver { get; } = receiver;
    public WebResult Result { get; internal set; } = WebResult.InProgress;

    /// <summary>The HTTP status; 0 when no answer came.</summary>
    public int ResponseCode { get; internal set; }

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? Error { get; internal set; }

    public bool IsDone => Result != WebResult.InProgress;
    public bool Succeeded => Result == WebResult.Success;
}
