namespace OrvoLib;

/// <summary>
/// Receives a reply body as the web client reads it: the announced length (when there is one), the chunks,
/// then the completion. A false answer refuses the body and the request ends with an error. Called off the
/// main thread, by one request only; the request's completion on the main loop comes after the last call.
/// </summary>
public interface IDownloadHandler
{
    bool ReceiveContentLength(long length);
    bool ReceiveData(ReadOnlySpan<byte> chunk);
    void CompleteContent();

    /// <summary>Why the body was refused; null while it was not.</summary>
    string? RefusedBecause { get; }

    /// <summary>
    /// Whether the body of an answer outside 2xx is handed over too, for a caller that reads the server's reasons
    /// from it; the request still ends as a protocol error. Off unless a receiver asks for it.
    /// </summary>
    bool ReceivesErrorBodies => false;
}
