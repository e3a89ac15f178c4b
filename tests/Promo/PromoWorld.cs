using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Promo;

/// <summary>A headless world over a fresh content folder (with its streaming assets) and a fresh data folder.</summary>
internal sealed class PromoWorld : IDisposable
{
    /// <param name="dataFolder">The data folder of an earlier run; a fresh one when null.</param>
    public PromoWorld(int width = 1080, int height = 1920, string? dataFolder = null)
    {
        Root = Directory.CreateTempSubdirectory("tessaro-promo-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "content", "StreamingAssets"));
        Directory.CreateDirectory(Path.Combine(Root, "data"));
        Folders = new ContentFolders(Path.Combine(Root, "content"), dataFolder ?? Path.Combine(Root, "data"));
        T = new TestWorld(width, height, Folders);
    }

    public string Root { get; }
    public ContentFolders Folders { get; }
    public TestWorld T { get; }
    public World World => T.World;

    public void AddStreamingAsset(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(Folders.StreamingAssets, name), bytes);

    /// <summary>Runs frames until <paramref name="done"/> holds, giving workers time between frames; fails after 30 s (a loaded machine is slow).</summary>
    public void Until(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            T.Frames(1);
            if (!done())
                Thread.Sleep(1);
        }
        Assert.True(done(), "the world did not get there in 30 s");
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
