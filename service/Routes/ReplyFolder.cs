namespace Tessaro.ConfigService;

/// <summary>
/// The reply files: &lt;folder&gt;/&lt;app&gt;/&lt;channel&gt;/&lt;reply&gt;.json. App and channel come from the request's
/// path, so only plain names (letters, digits, '-', '_', '.', not "." or "..") are looked up.
/// </summary>
public sealed class ReplyFolder(string folder, ILogger<ReplyCache> log) : IDisposable
{
    private readonly ReplyCache files = new(folder, log);

    public string Folder => files.Folder;

    /// <summary>The shipped replies beside the service's program.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "replies");

    /// <summary>The first of <paramref name="names"/> that exists for this app and channel; null when none or a name is not plain.</summary>
    public Reply? Find(string app, string channel, params string[] names)
    {
        if (!IsPlain(app) || !IsPlain(channel))
            return null;
        foreach (var name in names)
        {
            if (files.Find(app, channel, name) is { } reply)
                return reply;
        }
        return null;
    }

    public void Dispose() => files.Dispose();

    public static bool IsPlain(string name) =>
        name.Length is > 0 and <= 64 && name != "." && name != ".." &&
        name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
