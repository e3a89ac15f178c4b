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

    /// <summary>Name of the shipped content folder, which lies beside the program.</summary>
    public const string FolderName = "content";

    /// <summary>
    /// The shipped content beside the program in <paramref name="programDirectory"/>. Only there: a folder of
    /// the same name higher up belongs to someone else.
    /// </summary>
    public static string BesideProgram(string programDirectory) => Path.Combine(programDirectory, FolderName);

    /// <summary>
    /// Joins a relative name under a folder, refusing names that would leave it: rooted paths, "..", and
    /// symbolic links (of the file or of a folder on the way) that lead out of it.
    /// </summary>
    public static string? SafeJoin(string folder, string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || relative.Contains('\0'))
            return null;
        var full = Path.GetFullPath(Path.Combine(folder, relative));
        var root = WithSeparator(Path.GetFullPath(folder));
        if (!full.StartsWith(root, StringComparison.Ordinal))
            return null;
        var realRoot = WithSeparator(RealPath(Path.GetFullPath(folder)));
        var current = root.TrimEnd(Path.DirectorySeparatorChar);
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo entry = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (entry.LinkTarget is null)
                continue;
            var target = FinalTarget(entry);
            if (target is null || !(target.StartsWith(root, StringComparison.Ordinal) || target.StartsWith(realRoot, StringComparison.Ordinal)))
                return null;
        }
        return full;
    }

    private static string WithSeparator(string path) => path.EndsWith(Path.DirectorySeparatorChar) ? path : path + Path.DirectorySeparatorChar;

    private static string? FinalTarget(FileSystemInfo link)
    {
        try
        {
            return link.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        }
        catch (IOException)
        {
            // A loop of links leads nowhere.
            return null;
        }
    }

    // The folder itself may be reached through a link (an installed content folder); names under it are
    // compared with where it really is, too.
    private static string RealPath(string folder)
    {
        try
        {
            return new DirectoryInfo(folder).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? folder;
        }
        catch (IOException)
        {
            return folder;
        }
    }
}
