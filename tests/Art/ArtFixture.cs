using Tessaro.Art;

namespace Tessaro.Tests.Art;

/// <summary>One run of the art generator over the repository's sources, shared by the art tests.</summary>
public sealed class ArtFixture
{
    public ArtFixture()
    {
        ContentFolder = RepositoryPaths.Content;
        Sources = ArtSources.ForContent(ContentFolder);
        Files = ArtGenerator.Generate(Sources);
    }

    /// <summary>The committed content folder of the repository.</summary>
    public string ContentFolder { get; }

    public ArtSources Sources { get; }

    public IReadOnlyDictionary<string, byte[]> Files { get; }

}

[CollectionDefinition(Name)]
public sealed class ArtCollection : ICollectionFixture<ArtFixture>
{
    public const string Name = "art";
}
