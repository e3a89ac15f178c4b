using OrvoLib;

namespace Tessaro.Tests.Config;

/// <summary>
/// The library's web client for a test that lets the library start first and only then points it at the
/// service: until <see cref="Open"/> a request is never answered, as over a network that is not there yet
/// (the library's start-up requests change nothing); after it every request goes to the real client.
/// </summary>
internal sealed class HeldWeb : IWebRequests, IDisposable
{
    private HttpWebRequests? open;

    public void Open(HttpWebRequests web) => open = web;

    public WebRequest Get(string url, IDownloadHandler receiver, Action<WebRequest> done) =>
        open?.Get(url, receiver, done) ?? new WebRequest(url, receiver);

    public WebRequest Post(string url, byte[] body, string contentType, IDownloadHandler receiver, Action<WebRequest> done) =>
        open?.Post(url, body, contentType, receiver, done) ?? new WebRequest(url, receiver);

    public void Dispose() => open?.Dispose();
}
