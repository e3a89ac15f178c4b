using Tessaro.Art;

namespace Tessaro.Tests.Art;

/// <summary>One run of the art generator over the repository's sources, shared by the art tests.</summary>
public sealed class ArtFixture
{
    public ArtFixture()
    {
        ContentFolder = FindContent();
        Sources = ArtSources.ForContent(ContentFolder);
        Files = ArtGenerator.Generate(Sources);
    }

    /// <summary>The committed content folder of the repository.</summary>
    public string ContentFolder { get; }

    public ArtSources Sources { get; }

    public IReadOnlyDictionary<string, byte[]> Files { get; }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "fonts", "charset-zh.txt")))
                return candidate;
        }
        throw new DirectoryNotFoundException("no content/fonts/charset-zh.txt above the test folder");
    }
}

[CollectionDefinition(Name)]
public sealed class ArtCollection : ICollectionFixture<ArtFixture>
{
    public const string Name = "art";
}
