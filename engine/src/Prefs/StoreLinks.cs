namespace Tessaro.Engine.Prefs;

/// <summary>
/// Finds a store file that is a symbolic link leading out of its data folder. SQLite follows such a link,
/// even a dangling one, and would read or create the player's store wherever it points.
/// </summary>
public static class StoreLinks
{
    private static readonly string[] Suffixes = ["", "-wal", "-shm", "-journal"];

    public readonly record struct Link(string Path, string Target);

    public static Link? LeavingFolder(string dataDir, string fileName)
    {
        var folder = RealFolder(dataDir);
        foreach (var suffix in Suffixes)
        {
            var path = Path.Combine(dataDir, fileName + suffix);
            var info = new FileInfo(path);
            if (info.LinkTarget is null)
                continue;
            var target = FinalTarget(info);
            if (!IsInside(target, folder) && !IsInside(target, Path.GetFullPath(dataDir)))
                return new Link(path, target);
        }
        return null;
    }

    private static string FinalTarget(FileInfo link)
    {
        try
        {
            if (link.ResolveLinkTarget(returnFinalTarget: true) is { } final)
                return final.FullName;
        }
        catch (IOException)
        {
            // A loop of links: follow it no further than the first step.
        }
        return Path.GetFullPath(link.LinkTarget!, Path.GetDirectoryName(link.FullName)!);
    }

    private static string RealFolder(string dataDir)
    {
        var full = Path.GetFullPath(dataDir);
        try
        {
            return new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            return full;
        }
    }

    private static bool IsInside(string path, string folder)
    {
        var root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }
}
