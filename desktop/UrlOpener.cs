using System.ComponentModel;
using System.Diagnostics;

namespace Tessaro.Desktop;

/// <summary>Opens a web address in the desktop's browser; anything but an absolute http(s) URL is refused.</summary>
internal static class UrlOpener
{
    /// <summary>The address as it would be opened, or null when it is not an absolute http or https URL.</summary>
    public static Uri? Check(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? uri
            : null;

    /// <summary>Starts the desktop's opener with the URL as its one argument; false, and logged, when there is no opener.</summary>
    public static bool Open(Uri uri, Action<string> log)
    {
        var start = Launcher(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log($"link: cannot open {OrvoLib.WebAddress.ForLog(uri.AbsoluteUri)} ({e.Message})");
            return false;
        }
    }

    private static ProcessStartInfo Launcher(string url)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
