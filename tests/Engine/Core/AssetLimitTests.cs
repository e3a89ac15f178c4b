using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Tests.Engine.Core;

/// <summary>A limited folder of the asset catalogue keeps only the assets asked for last.</summary>
public sealed class AssetLimitTests : IDisposable
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "tessaro-limit-" + Guid.NewGuid().ToString("N"));
    private readonly World world;

    public AssetLimitTests()
    {
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            Directory.CreateDirectory(Path.Combine(content, "texts"));
            File.WriteAllText(Path.Combine(content, "texts", name + ".txt"), name);
        }
        Directory.CreateDirectory(Path.Combine(content, "resources"));
        File.WriteAllText(Path.Combine(content, "resources", "r.txt"), "r");
        world = new World(new WorldOptions { Preferences = new MemoryPreferences(), Content = new ContentFolders(content, Path.Combine(content, "data")) });
        world.Assets.Limit<TextAsset>("texts", 2);
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    /// <summary>Loads in order (a name in capitals is put in by hand instead); the addresses that then load without a read.</summary>
    [Theory]
    [InlineData("a b", "a b")]
    [InlineData("a b c", "b c")] // the oldest goes
    [InlineData("a b a c", "a c")] // asking again counts as the latest
    [InlineData("a b c a", "c a")] // a let-go asset is read again when asked for
    [InlineData("A b c d", "a c d")] // put in by hand: not limited
    [InlineData("a b c r", "b c r")] // another folder of the same kind: not limited
    public void KeepsTheAssetsAskedForLast(string loads, string kept)
    {
        foreach (var step in loads.Split(' '))
        {
            if (char.IsUpper(step[0]))
                world.Assets.Add(step.ToLowerInvariant(), new TextAsset(step, step));
            else
                Assert.NotNull(world.Assets.Load<TextAsset>(step));
        }
        // The kept ones first (asking for a kept one lets nothing go), then each of the others once.
        var expected = kept.Split(' ');
        var order = expected.Concat(new[] { "a", "b", "c", "d", "r" }.Except(expected));
        var withoutRead = order.Where(name =>
        {
            var reads = world.Assets.ReadCount;
            Assert.Equal(name, world.Assets.Load<TextAsset>(name)!.Text.ToLowerInvariant());
            return world.Assets.ReadCount == reads;
        }).ToList();
        Assert.Equal(expected, withoutRead);
    }
}
