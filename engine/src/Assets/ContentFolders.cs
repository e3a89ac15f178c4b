namespace Tessaro.Engine;

/// <summary>
/// Where the shipped content and the player's data live: the read-only content folder (with its
/// streaming-assets and built-in resource folders) and the per-user persistent data folder.
/// </summary>
public sealed class ContentFolders
{
    public ContentFolders(string contentRoot, string persistentData)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        PersistentData = Path.GetFullPath(persistentData);
    }

    public static ContentFolders Empty { get; } = new(Path.Combine(Path.GetTempPath(), "tessaro-no-content"), Path.Combine(Path.GetTempPath(), "tessaro-no-data"));

    public string ContentRoot { get; }

    /// <summary>Read-only files shipped with the game, read whole (the level catalogue).</summary>
    public string StreamingAssets => Path.Combine(ContentRoot, "StreamingAssets");

    /// <summary>The built-in resource folder for synchronous loads by path.</summary>
    public string Resources => Path.Combine(ContentRoot, "resources");

    public string PersistentData { get; }

    /// <summary>
    /// Finds the shipped content next to the program or in a parent folder (running from the source tree).
    /// </summary>
    public static string LocateContent(string startDirectory)
    {
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "StreamingAssets")) || File.Exists(Path.Combine(candidate, "content.txt")))
                return candidate;
        }
        return Path.Combine(startDirectory, "content");
    }

    /// <summary>
    /// Joins a relative name under a folder, refusing names that would leave it (rooted paths, "..").
    /// </summary>
    public static string? SafeJoin(string folder, string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || relative.Contains('\0'))
            return null;
        var full = Path.GetFullPath(Path.Combine(folder, relative));
        var root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar))
            root += Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}
