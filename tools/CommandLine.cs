namespace Tessaro.Tooling;

/// <summary>What every tool's command line reads alike: an option's value and the repository it runs in.</summary>
internal static class CommandLine
{
    /// <summary>The word after <paramref name="name"/> in the arguments; null when the option or its value is missing.</summary>
    public static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> that holds the solution; <paramref name="start"/> itself when none does.</summary>
    public static string RepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tessaro.slnx")))
                return dir.FullName;
        }
        return start;
    }
}
