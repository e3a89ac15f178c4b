using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Promo;

/// <summary>A headless world over a fresh content folder (with its streaming assets) and a fresh data folder.</summary>
internal sealed class PromoWorld : TestGame, IDisposable
{
    /// <param name="dataFolder">The data folder of an earlier run; a fresh one when null.</param>
    public PromoWorld(int width = 1080, int height = 1920, string? dataFolder = null)
        : this(Directory.CreateTempSubdirectory("tessaro-promo-").FullName, width, height, dataFolder)
    {
    }

    private PromoWorld(string root, int width, int height, string? dataFolder)
        : base(width, height, content: MakeFolders(root, dataFolder)) => Root = root;

    public string Root { get; }
    public ContentFolders Folders => World.Assets.Folders;

    public void AddStreamingAsset(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(Folders.StreamingAssets, name), bytes);

    /// <summary>Runs frames until <paramref name="done"/> holds, giving workers time between frames.</summary>
    public void Until(Func<bool> done) => UntilDone(done, "the world's downloads and decodes");

    private static ContentFolders MakeFolders(string root, string? dataFolder)
    {
        Directory.CreateDirectory(Path.Combine(root, "content", "StreamingAssets"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        return new ContentFolders(Path.Combine(root, "content"), dataFolder ?? Path.Combine(root, "data"));
    }

    public IEnumerable<string> Lines(LogLevel level) => World.Log.Recent.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
