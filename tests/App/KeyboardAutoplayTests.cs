using Tessaro.Game.Core;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

/// <summary>The game playing itself by scripted key presses alone ("--keyboard"): the screens by Tab and Enter, the levels by their keys.</summary>
[Trait("Category", "Slow")]
public sealed class KeyboardAutoplayTests(ChapterOneAutoplayed chapterOne) : IClassFixture<ChapterOneAutoplayed>, IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>Every chapter's first and last level.</summary>
    public static TheoryData<string> ChapterEnds()
    {
        var levels = new TheoryData<string>();
        for (var c = 1; c <= GameGlobal.CHAPTER_NUM; c++)
        {
            levels.Add($"{c}-1");
            levels.Add($"{c}-{10 * c}");
        }
        return levels;
    }

    [Theory]
    [MemberData(nameof(ChapterEnds))]
    public void EveryChaptersFirstAndLastLevelIsCompletedByKeysAlone(string level)
    {
        var run = TessaroProcess.Run(null, "--headless", "--play", level, "--autoplay", "--keyboard", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Equal([level], run.Completed);
    }

    [Fact]
    public void AFreshInstallationPlaysChapterOneThroughTheScreensByKeys()
    {
        var run = TessaroProcess.Run(null, "--headless", "--autoplay", "1-1..1-10", "--keyboard", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Equal(Enumerable.Range(1, 10).Select(l => $"1-{l}"), run.Completed);
        Assert.Equal("autoplay: 10 levels completed", run.OutputLines[^1]);
        var prefs = TessaroProcess.Prefs(data.Path);
        Assert.All(Enumerable.Range(1, 10), l => Assert.Contains($"1-{l}=1", prefs));
    }

    [Theory]
    [InlineData("1-1", "1-1")] // back from the level shown at the start, up the grid by the arrows to its top row
    [InlineData("2-1..2-2", "2-1 2-2")] // back to the chapter list and into chapter 2
    public void TheWayThroughTheGridAndTheChapterListIsFoundByKeys(string range, string played)
    {
        var run = TessaroProcess.Run(null, "--headless", "--autoplay", range, "--keyboard", "--data-dir", chapterOne.CopyTo(data.Path));

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Equal(played.Split(' '), run.Completed);
    }
}
