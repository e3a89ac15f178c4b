using System.Net;

namespace OrvoLib;

/// <summary>
/// Which addresses the library may call: https anywhere, plain http only on this machine's loopback (a
/// local service during development), nothing else and nothing with credentials in it.
/// </summary>
public static class WebAddress
{
    /// <summary>The address as a URI, or null with the reason in <paramref name="refused"/>.</summary>
    public static Uri? Check(string url, out string? refused)
    {
        refused = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            refused = "not an absolute address";
            return null;
        }
        if (uri.UserInfo.Length > 0)
        {
            refused = "credentials in the address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
            return uri;
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri))
            return uri;
        refused = uri.Scheme == Uri.UriSchemeHttp ? "plain http is only for this machine (use https)" : $"scheme {uri.Scheme} is not allowed";
        return null;
    }

    /// <summary>
    /// The address as a log line may show it: any user name and password between the scheme and the host are
    /// replaced by "***", also in text that is no valid address, so a secret someone put there is never logged.
    /// </summary>
    public static string ForLog(string url)
    {
        var scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0)
            return url;
        var start = scheme + 3;
        var end = url.IndexOfAny(['/', '?', '#', '\\'], start);
        if (end < 0)
            end = url.Length;
        var at = url.LastIndexOf('@', end - 1, end - start);
        return at < 0 ? url : string.Concat(url.AsSpan(0, start), "***", url.AsSpan(at));
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback && (uri.HostNameType != UriHostNameType.Dns || string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        || IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
}
