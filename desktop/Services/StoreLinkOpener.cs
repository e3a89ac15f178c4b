using OrvoLib;

namespace Tessaro.Desktop.Services;

/// <summary>The desktop's opener of the store page and the rating: https addresses only, through the desktop's browser.</summary>
public sealed class StoreLinkOpener(Action<Uri> open, Action<string> log) : IUrlOpener
{
    public void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            log("link: the store page address is not an https address; nothing opened");
            return;
        }
        log($"link: opening {WebAddress.ForLog(uri.AbsoluteUri)}");
        open(uri);
    }
}
