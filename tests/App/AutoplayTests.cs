using Tessaro.App;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Prefs;
using Tessaro.Tests.Window;

namespace Tessaro.Tests.App;

/// <summary>Chapter 1 played through the screens once, headless, from a fresh installation; the tests reuse its output and progress.</summary>
public sealed class ChapterOneAutoplayed : IDisposable
{
    private readonly TempFolder data = new();

    /// <summary>
    /// xUnit builds the fixture once, before the first test of the class. The result is not checked
    /// here: a failed run shows up in the tests that use its output or progress.
    /// </summary>
    public ChapterOneAutoplayed() => Run = TessaroProcess.Run(null, "--headless", "--autoplay", "1-1..1-10", "--data-dir", data.Path);

    internal TessaroProcess.Result Run { get; }

    public string DataDir => data.Path;

    /// <summary>A copy of the progress folder, for a run that goes on from there.</summary>
    public string CopyTo(string folder)
    {
        // Copies only the files at the top of the folder. File.Copy refuses to overwrite, so the
        // target must not yet hold files of the same names.
        foreach (var file in Directory.GetFiles(data.Path))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        return folder;
    }

    public void Dispose() => data.Dispose();
}

/// <summary>The game playing itself through its screens: "--autoplay FROM..TO" and the screenshot scenes.</summary>
[Trait("Category", "Slow")]
public sealed class AutoplayTests(ChapterOneAutoplayed chapterOne) : IClassFixture<ChapterOneAutoplayed>, IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void AFreshInstallationPlaysChapterOneThroughTheScreensAndNextOpensChapterTwo()
    {
        var run = chapterOne.Run;

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Equal(Enumerable.Range(1, 10).Select(l => $"1-{l}"), run.Completed);
        Assert.Equal("autoplay: 10 levels completed", run.OutputLines[^1]);
        // 1-10's next button opened chapter 2's level grid.
        var lastLevel = Array.IndexOf(run.OutputLines, run.OutputLines.Last(l => l.StartsWith("completed 1-10 ", StringComparison.Ordinal)));
        Assert.Contains("-----chapter is 2", run.OutputLines[lastLevel..]);
        Assert.DoesNotContain("-----chapter is 2", run.OutputLines[..lastLevel]);

        var prefs = TessaroProcess.Prefs(chapterOne.DataDir);
        Assert.All(Enumerable.Range(1, 10), l => Assert.Contains($"1-{l}=1", prefs));
        Assert.Contains("2-1=0", prefs);
        Assert.Contains("LastStage=1-10", prefs);
        Assert.DoesNotContain(prefs, p => p.StartsWith("2-2=", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1-1", "1-1", "1-2=1 LastStage=1-2")] // back from the level shown at the start, up the grid scrolled to its bottom
    [InlineData("2-1..2-2", "2-1 2-2", "2-1=1 2-2=1 2-3=0 LastStage=2-3")] // back to the chapter list and into chapter 2
    public void FromAnotherLevelTheWayLeadsBackThroughTheGridOrTheChapterList(string range, string played, string expected)
    {
        var run = TessaroProcess.Run(null, "--headless", "--autoplay", range, "--data-dir", chapterOne.CopyTo(data.Path));

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Equal(played.Split(' '), run.Completed);
        Assert.Equal($"autoplay: {played.Split(' ').Length} levels completed", run.OutputLines[^1]);
        var prefs = TessaroProcess.Prefs(data.Path);
        Assert.All(expected.Split(' '), pair => Assert.Contains(pair, prefs));
    }

    [Theory]
    [InlineData("1-3", null, "autoplay: could not open 1-3: it is locked", 0)]
    [InlineData("1-1..1-2", "30", "autoplay: stopped before the last level: the window was closed or --frames ran out", 0)]
    public void ARunThatCannotCompleteEveryLevelSaysWhyAndExitsWithOne(string range, string? frames, string reason, int completed)
    {
        string[] args = ["--headless", "--autoplay", range, "--data-dir", data.Path];
        var run = TessaroProcess.Run(null, frames is null ? args : [.. args, "--frames", frames]);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal([reason, $"autoplay: {completed} levels completed"], run.OutputLines[^2..]);
    }

    [Theory]
    [InlineData("--autoplay", "1-11")]
    [InlineData("--autoplay", "9-1")]
    [InlineData("--autoplay", "1-5..1-2")]
    [InlineData("--autoplay", "1-1...1-2")]
    [InlineData("--autoplay")]
    [InlineData("--autoplay", "1-1", "--shot-scene", "start")]
    [InlineData("--autoplay", "1-1", "--exit-when-ready")]
    [InlineData("--shot-scene", "nowhere")]
    [InlineData("--keyboard")]
    [InlineData("--keyboard", "--shot-scene", "start")]
    public void ABadScriptedRunGetsOneLineAndExitCodeTwo(params string[] args)
    {
        var run = TessaroProcess.Run(null, [.. args, "--headless", "--data-dir", data.Path]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("tessaro: ", Assert.Single(run.ErrorLines));
        Assert.Equal("", run.Output);
        Assert.Empty(Directory.GetFiles(data.Path));
    }

    [Theory]
    [InlineData("1-1..1-1", "1-1")]
    [InlineData("1-9..2-2", "1-9 1-10 2-1 2-2")]
    [InlineData("7-69..8-1", "7-69 7-70 8-1")]
    [InlineData("8-80", "8-80")]
    public void ARangeRunsInPlayOrderAcrossChapters(string text, string levels)
    {
        var range = LevelRange.Parse(text, out var problem);

        Assert.Null(problem);
        Assert.Equal(levels.Split(' '), range!.Levels().Select(l => l.ToString()));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("settings")]
    [InlineData("chapters")]
    [InlineData("levels")]
    [InlineData("hint")]
    [InlineData("complete")]
    [InlineData("tutorial")]
    [InlineData("drag")]
    [InlineData("leaderboard")]
    [InlineData("share")]
    [InlineData("resume-complete")]
    public void EveryScreenshotSceneIsReachedThroughTheScreens(string scene)
    {
        var run = TessaroProcess.Run(null, "--headless", "--shot-scene", scene, "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Equal($"shot scene {scene}: reached", run.OutputLines[^1]);
    }

    [VirtualScreenFact]
    public void InTheWindowTheScriptedMouseTakesTheRealOnesPlace()
    {
        using var screen = VirtualScreen.Start(1280, 1024);
        var shot = Path.Combine(data.Path, "settings.png");

        var run = TessaroProcess.Run(screen.Display, "--shot-scene", "settings", "--screenshot", shot, "--lang", "en", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains("shot scene settings: reached", run.OutputLines);
        var picture = Texture.Decode("settings.png", File.ReadAllBytes(shot));
        Assert.NotNull(picture);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
    }
}
