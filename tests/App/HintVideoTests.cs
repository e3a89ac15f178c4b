/*
 * Runs the whole game as a separate process on level 1-2 with no hints in stock, lets it watch a
 * hint video, and judges the run by its exit code, its output lines and the preferences it leaves.
 * The constructor prepares the data folder that the process then opens, and Dispose deletes it.
 */
using Tessaro.Engine.Prefs;

namespace Tessaro.Tests.App;

/// <summary>The player's way to a hint by video, headless, through the simulated networks of a scenario.</summary>
[Trait("Category", "Slow")]
public sealed class HintVideoTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), $"tessaro-hint-video-{Guid.NewGuid():N}");

    public HintVideoTests()
    {
        // The store is written and disposed before a process is started, so the game finds the
        // values on disk and nothing here still holds the files.
        var store = PreferenceStore.Open(data, _ => { });
        store.SetInt("Launched", 1);
        store.SetInt("1-1", 1);
        store.SetInt("1-2", 0);
        // With no hint in stock, a Tip of 1 after the run is the one the video paid. A reward
        // counted twice would show as 2, which is what the duplicate-rewards row guards against.
        store.SetInt("Tip", 0);
        (store as IDisposable)?.Dispose();
    }

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData(null, true)]
    [InlineData("ironsource-videos.json", true)]
    [InlineData("duplicate-rewards.json", true)]
    [InlineData("closed-early.json", false)]
    public void AWatchedVideoPaysOneHintAndAVideoClosedEarlyPaysNothing(string? scenario, bool paid)
    {
        string[] ads = scenario is null ? [] : ["--ads", Path.Combine(RepositoryPaths.Root, "docs", "ads", scenario)];
        var run = TessaroProcess.Run(null, ["--headless", "--play", "1-2", "--autoplay", "--watch-hint-video", .. ads, "--data-dir", data]);

        var lines = run.OutputLines.ToList();
        // An unpaid run ends with 1, because the level is not completed; 2 is kept for a bad
        // command line.
        Assert.Equal(paid ? 0 : 1, run.ExitCode);
        Assert.Contains(paid ? "Tip=1" : "Tip=0", TessaroProcess.Prefs(data));
        // IndexOf and FindIndex give -1 for a missing line. A paid run needs the reward before the
        // completion, so a reward at index 4 needs the completion at 5 or later, while an unpaid
        // run must have neither.
        var rewarded = lines.IndexOf("hint video rewarded");
        var completed = lines.FindIndex(l => l.StartsWith("completed 1-2 in ", StringComparison.Ordinal));
        if (paid)
            Assert.InRange(rewarded, 0, completed - 1);
        else
            Assert.Equal((-1, -1), (rewarded, completed));
    }

    [Fact]
    public void WithOnlyIronSourceFillingTheLogRunsFromTheChoiceToTheUnlock()
    {
        var run = TessaroProcess.Run(null, "--headless", "--play", "1-2", "--autoplay", "--watch-hint-video",
            "--ads", Path.Combine(RepositoryPaths.Root, "docs", "ads", "ironsource-videos.json"), "--data-dir", data);

        string[] expected =
        [
            "--video AD_IRONSRC ready!", "--video gen ad type = AD_IRONSRC", "--show video ironsrc ", "--callback ironsrc video opened",
            "--ading lock...", "--callback ironsrc video rewarded", "The ad was successfully shown.", "--exe reward callback",
            "--callback ironsrc video closed", "--ading try unlock...", "--ading unlock...",
        ];
        var lines = run.OutputLines.ToList();
        // The last occurrence of each line is taken, so earlier repeats do not matter. Already
        // sorted positions mean that the lines come in the expected order, with other output
        // allowed between them.
        var at = expected.Select(e => lines.LastIndexOf(e)).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
    }

    /// <summary>
    /// The first row names a scenario file that cannot be read, the second asks for the video
    /// without the level and autoplay options it depends on.
    /// </summary>
    [Theory]
    [InlineData("--ads missing.json: cannot read", "--headless", "--ads", "missing.json")]
    [InlineData("--watch-hint-video is only for --play c-l --autoplay", "--headless", "--watch-hint-video", "--ads", "off")]
    public void ABadAdsChoiceIsABadCommandLine(string message, params string[] args)
    {
        var run = TessaroProcess.Run(null, [.. args, "--data-dir", data]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Error);
    }
}
