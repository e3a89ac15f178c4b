using System.Globalization;
using System.Text.RegularExpressions;
using Tessaro.Desktop.CloudSave;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

/// <summary>The analytics events of the player's path, read back from the queue with "tessaro events", and the "cloudsave" listing.</summary>
[Trait("Category", "Slow")]
public sealed class EventCatalogueTests(ChapterOneAutoplayed chapterOne) : IClassFixture<ChapterOneAutoplayed>, IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    // The events of one completion without their times: the first-completion event only on a first pass,
    // then "Complete", "Complete_Pack" and the total through the game analytics (with its app event) and attribution.
    private static IEnumerable<string> Completion(int level, bool first, int passed)
    {
        string L(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (first)
            yield return $"attribution Complete_1_{L(level)} {{\"Complete_1_{L(level)}\":\"1\"}}";
        yield return $"game-analytics Complete {{\"1\":\"{L(level)}\"}}";
        yield return $"app-events Complete {{\"1\":\"{L(level)}\"}}";
        yield return $"game-analytics Complete_Pack {{\"1\":\"{L(passed)}\"}}";
        yield return $"app-events Complete_Pack {{\"1\":\"{L(passed)}\"}}";
        yield return $"game-analytics Complete_Total_{L(passed)} {{\"Complete_Total_{L(passed)}\":\"1\"}}";
        yield return $"app-events Complete_Total_{L(passed)} {{}}";
        yield return $"attribution Complete_Total_{L(passed)} {{\"Complete_Total_{L(passed)}\":\"1\"}}";
    }

    [Fact]
    public void Every_completion_sends_the_catalogue_in_its_order_and_a_replay_sends_no_first_completion()
    {
        var replay = TessaroProcess.Run(null, "--headless", "--autoplay", "1-1", "--data-dir", chapterOne.CopyTo(data.Path));
        Assert.Equal(0, replay.ExitCode);

        var listing = TessaroProcess.Run(null, "events", "--data-dir", data.Path);
        Assert.Equal(0, listing.ExitCode);
        var lines = listing.OutputLines;
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", l));
        var events = lines.Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
        var expected = Enumerable.Range(1, 10).SelectMany(n => Completion(n, first: true, passed: n)).Concat(Completion(1, first: false, passed: 10));
        Assert.Equal(expected, events.Where(e => e.Split(' ')[1].StartsWith("Complete", StringComparison.Ordinal)));

        // The rest are the next button's break points once the pacing period has passed: the due pair and,
        // when the simulated networks had an interstitial ready, its show at that break.
        var breaks = events.Where(e => !e.Split(' ')[1].StartsWith("Complete", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(breaks);
        for (var k = 0; k < breaks.Count;)
        {
            Assert.Equal("attribution InterShouldShow {\"InterShouldShow\":\"1\"}", breaks[k]);
            var suffix = Assert.Single(Regex.Matches(breaks[k + 1], @"^attribution InterShow(_NO|_G1|_G2|_GO) ")).Groups[1].Value;
            k += 2;
            if (suffix == "_NO")
                continue;
            Assert.Matches("^game-analytics show_inter {\"ad_name\":\"AD_[A-Z]+1\\.0\\.0_1\"}$", breaks[k]);
            Assert.Equal(breaks[k].Replace("game-analytics", "app-events", StringComparison.Ordinal), breaks[k + 1]);
            Assert.Equal("game-analytics InterAdsPos {\"Position\":\"Game complete next\"}", breaks[k + 2]);
            Assert.Equal("app-events InterAdsPos {\"Position\":\"Game complete next\"}", breaks[k + 3]);
            k += 4;
        }
        var times = lines.Select(l => l[..l.IndexOf(' ')]).ToList();
        Assert.Equal(times.Order(StringComparer.Ordinal), times);
    }

    [Fact]
    public void A_run_that_ends_during_the_completion_show_keeps_the_pass_and_its_events_or_neither()
    {
        // The pass is stored the moment the last blank of 1-1 is covered; the completion screen opens 0.6 s
        // (36 frames) later. Runs ending on either side of the pass and inside those 36 frames.
        var outcomes = new List<string>();
        foreach (var frames in (int[])[110, 130, 145, 160, 175, 190])
        {
            using var folder = new TempFolder();
            var run = TessaroProcess.Run(null, "--headless", "--autoplay", "1-1..1-2", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", folder.Path);
            Assert.NotEqual(2, run.ExitCode);
            var passed = TessaroProcess.Prefs(folder.Path).Contains("1-1=1");
            var events = TessaroProcess.Run(null, "events", "--data-dir", folder.Path).OutputLines.Select(l => l.Split(' ')[2]).ToList();
            var completion = events.Where(e => e.StartsWith("Complete", StringComparison.Ordinal)).ToList();
            var expected = passed ? ["Complete_1_1", "Complete", "Complete", "Complete_Pack", "Complete_Pack", "Complete_Total_1", "Complete_Total_1", "Complete_Total_1"] : new List<string>();
            Assert.True(expected.SequenceEqual(completion), $"--frames {frames}: 1-1 {(passed ? "passed" : "not passed")}, events [{string.Join(", ", completion)}]");
            outcomes.Add(passed ? "passed" : "open");
        }
        Assert.Contains("open", outcomes);
        Assert.Contains("passed", outcomes);
    }

    [Fact]
    public void The_cloudsave_listing_shows_each_slot_with_its_value()
    {
        var folder = new CloudSlotFolder(data.Path, _ => { });
        folder.Save("best", OrvoLib.CloudSaveFormat.Write(7));
        folder.Save("name\n2", OrvoLib.CloudSaveFormat.Write("Ada"));
        var run = TessaroProcess.Run(null, "cloudsave", "--data-dir", data.Path);
        Assert.Equal(["\"best\" int 7", "\"name\\n2\" text \"Ada\""], run.OutputLines);
        Assert.Empty(TessaroProcess.Run(null, "events", "--data-dir", data.Path).OutputLines);
    }
}
