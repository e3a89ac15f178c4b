/*
 * Checks the plan text that lists design ids under chapters, and the errors that name the line of
 * a mistake. Most cases parse text directly; the last loads a temporary folder, because a missing
 * design shows only when the plan is matched with the files beside it.
 */
using Tessaro.Design;

namespace Tessaro.Tests.Design;

public sealed class ChapterPlanTests
{
    [Fact]
    public void Chapters_list_their_ids_in_level_order()
    {
        // Comment and blank lines are skipped. The id stair may stand in two chapters; repeating
        // it within one is an error.
        var plan = ChapterPlan.Parse("// order\nchapter 1\nstair\n\nheart\nchapter 2\nstair\n", "chapters.txt");

        Assert.Equal(["stair", "heart"], plan.Chapter(1));
        Assert.Equal(["stair"], plan.Chapter(2));
    }

    /// <summary>
    /// Chapters must count up from 1 without a gap.
    /// </summary>
    [Theory]
    [InlineData("stair\n", 1, "a design id before the first 'chapter' line")]
    [InlineData("chapter 2\nstair\n", 1, "expected 'chapter 1'")]
    [InlineData("chapter 1\nstair\nchapter 3\n", 3, "expected 'chapter 2'")]
    [InlineData("chapter 1\nstair\nheart\nstair\n", 4, "'stair' is already in chapter 1")]
    public void A_malformed_plan_names_its_line_and_problem(string text, int line, string problem)
    {
        var e = Assert.Throws<DesignException>(() => ChapterPlan.Parse(text, "chapters.txt"));

        Assert.Equal((line, problem), (e.Line, e.Problem));
    }

    [Fact]
    public void A_plan_naming_a_missing_design_fails_the_folder()
    {
        var folder = Directory.CreateTempSubdirectory("designs");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "block.txt"), "name: Block\nname-zh: 方块\ncolour: E4574C\nspin: y\nlayer\n#\n");
            File.WriteAllText(Path.Combine(folder.FullName, ChapterPlan.FileName), "chapter 1\nblock\nboat\n");

            var e = Assert.Throws<DesignException>(() => DesignFolder.Load(folder.FullName));

            Assert.Equal("chapters.txt:3: no design named 'boat' in this folder", e.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            folder.Delete(recursive: true);
        }
    }
}
