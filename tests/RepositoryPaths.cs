namespace Tessaro.Tests;

/// <summary>The repository the tests run from, found upwards from the test binaries.</summary>
internal static class RepositoryPaths
{
    public static string Root { get; } = FindRoot();

    /// <summary>The shipped content folder.</summary>
    public static string Content { get; } = Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tessaro.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Tessaro.slnx above " + AppContext.BaseDirectory);
    }
}
