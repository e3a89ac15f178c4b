using Tessaro.Design;

namespace Tessaro.Tests.Design;

/// <summary>The designs we ship: all readable, and chapter 1 as the level plan needs it.</summary>
public sealed class DesignFilesTests
{
    private static readonly Lazy<DesignFolder> Shipped = new(() => DesignFolder.Load(DesignsFolder()));

    [Fact]
    public void Every_shipped_design_parses_and_validates()
    {
        var folder = Shipped.Value;

        Assert.True(folder.Designs.Count >= 20, $"only {folder.Designs.Count} designs");
        Assert.All(folder.Designs, d => Assert.InRange(Math.Max(d.Model.Width, d.Model.Depth), 1, 7));
    }

    [Fact]
    public void Chapter_one_has_ten_designs_and_a_tiny_tutorial()
    {
        var folder = Shipped.Value;
        var chapter = folder.Chapters.Chapter(1);

        Assert.Equal(10, chapter.Count);
        Assert.InRange(folder[chapter[0]].Model.Cubes.Count, 4, 8);
    }

    private static string DesignsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "levelmaker", "designs");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("tools/levelmaker/designs above " + AppContext.BaseDirectory);
    }
}
