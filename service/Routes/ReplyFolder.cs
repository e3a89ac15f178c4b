namespace Tessaro.ConfigService;

/// <summary>
/// The reply files: &lt;folder&gt;/&lt;app&gt;/&lt;channel&gt;/&lt;reply&gt;.json. App and channel come from the request's
/// path, so only plain names (letters, digits, '-', '_', '.', not "." or "..") are looked up.
/// </summary>
public sealed class ReplyFolder(string folder)
{
    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>The shipped replies beside the service's program.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "replies");

    /// <summary>The first of <paramref name="names"/> that exists for this app and channel; null when none or a name is not plain.</summary>
    public string? Find(string app, string channel, params string[] names)
    {
        if (!IsPlain(app) || !IsPlain(channel))
            return null;
        foreach (var name in names)
        {
            var path = Path.Combine(Folder, app, channel, name);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    public static bool IsPlain(string name) =>
        name.Length is > 0 and <= 64 && name != "." && name != ".." &&
        name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
