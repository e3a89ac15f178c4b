/*
 * Loads the real designs folder from the source tree and holds its models to size limits. Both
 * tests read the same lazily loaded folder, which is found by walking up from the test output
 * directory.
 */
using Tessaro.Design;

namespace Tessaro.Tests.Design;

/// <summary>The designs we ship: all readable, chapters 1 and 2 small, and chapter 1 as the level plan needs it.</summary>
public sealed class DesignFilesTests
{
    /// <summary>
    /// Static because xUnit makes a new instance for each test; lazy so that the load runs, and can
    /// fail, inside a test.
    /// </summary>
    private static readonly Lazy<DesignFolder> Shipped = new(() => DesignFolder.Load(DesignsFolder()));

    [Fact]
    public void Every_shipped_design_parses_and_validates()
    {
        var folder = Shipped.Value;

        Assert.True(folder.Designs.Count >= 20, $"only {folder.Designs.Count} designs");
        // Chapters 1 and 2 stay small; the later chapters' models grow, within the recipe limits.
        var early = folder.Chapters.Chapter(1).Concat(folder.Chapters.Chapter(2)).ToHashSet();
        // Height is left out of the limit of 7 and is bounded only by the general check that
        // follows.
        Assert.All(folder.Designs.Where(d => early.Contains(d.Id)), d => Assert.InRange(Math.Max(d.Model.Width, d.Model.Depth), 1, 7));
        Assert.All(folder.Designs, d => Assert.InRange(Math.Max(d.Model.Width, Math.Max(d.Model.Height, d.Model.Depth)), 1, DesignLimits.MaxRecipeSide));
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
        // Parent is null at the root of the drive, which ends the climb and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "levelmaker", "designs");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("tools/levelmaker/designs above " + AppContext.BaseDirectory);
    }
}
