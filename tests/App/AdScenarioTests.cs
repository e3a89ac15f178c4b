/*
 * Checks how AdScenario.Load reads a scenario file: which mistakes it rejects and with what
 * message, and how its settings combine. Load here writes a text to a temporary file and passes
 * the path on, so the tests go through the same file reading as a real scenario. Bad texts must
 * end in a FormatException that names the faulty setting; a good one is queried per network and
 * format with For. The scenarios in docs/ads are loaded as well, so the documentation cannot drift
 * from the reader.
 */
using OrvoLib;
using Tessaro.Desktop.Ads;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

/// <summary>The "--ads" scenario file as the option reads it: what it sets, and what a bad file is told.</summary>
public sealed class AdScenarioTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private AdScenario Load(string text)
    {
        var path = folder.File("scenario.json");
        File.WriteAllText(path, text);
        return AdScenario.Load(path);
    }

    /// <summary>
    /// Each text is paired with the end of its message, which gives the path to the mistake: a
    /// missing g in the first inters row is reported as distribution.inters[0].g, with rows counted
    /// from zero. Wrong types, values out of range and unknown names are all rejected, and null
    /// does not count as leaving a setting out.
    /// </summary>
    public static TheoryData<string, string> BadScenarios => new()
    {
        { "{ \"seed\": 1,\n  not json", "not JSON at line 2" },
        { "", "not JSON at line 1" },
        { "[]", "the scenario is not an object" },
        { "{\"seed\": -1}", "seed is not a whole number" },
        { "{\"seed\": \"5\"}", "seed is not a whole number" },
        { "{\"default\": []}", "default is not an object" },
        { "{\"default\": {\"fill\": 2}}", "default.fill must lie between 0 and 1" },
        { "{\"default\": {\"fill\": \"all\"}}", "default.fill is not a number" },
        { "{\"default\": {\"fill\": null}}", "default.fill is not a number" },
        { "{\"default\": {\"latency\": 601}}", "default.latency must lie between 0 and 600 seconds" },
        { "{\"default\": {\"colour\": 1}}", "default.colour is not a scenario setting" },
        { "{\"networks\": 3}", "networks is not an object" },
        { "{\"networks\": {\"meta\": {}}}", "networks.meta is not a simulated network (admob, chartboost, ironsrc, vungle, facebook)" },
        { "{\"networks\": {\"admob\": {\"banner\": {}}}}", "networks.admob.banner: the formats are inter, video and, for ironsrc, banner" },
        { "{\"networks\": {\"admob\": {\"inter\": {\"length\": -1}}}}", "admob.inter.length must lie between 0 and 600 seconds" },
        { "{\"distribution\": {\"inters\": {}}}", "distribution.inters is not a list" },
        { "{\"distribution\": {\"inters\": [{\"i\": 1, \"n\": \"admob\", \"a\": 1}]}}", "distribution.inters[0].g is not a whole number" },
        { "{\"distribution\": {\"videos\": [{\"i\": 1, \"n\": \"admob\", \"a\": 1, \"g\": 1}, {\"i\": 2, \"n\": 5, \"a\": 1, \"g\": 1}]}}", "distribution.videos[1].n is not a text" },
    };

    [Theory]
    [MemberData(nameof(BadScenarios))]
    public void A_bad_scenario_names_what_is_wrong(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => Load(text));

        // Only the end is compared, so whatever the message puts before the reason is not fixed by
        // this test.
        Assert.EndsWith(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scenario_overrides_its_default_per_network_and_format_and_carries_its_distribution()
    {
        // The text also shows what the reader tolerates: a comment line, a trailing comma after
        // the length, and an unknown name at the top level, although unknown names inside default
        // are errors.
        var scenario = Load("""
            {
              // a slow video network
              "seed": 18446744073709551615,
              "default": { "fill": 0.5, "latency": 2 },
              "networks": { "ironsrc": { "banner": { "fill": 0 }, "video": { "length": 6, } } },
              "distribution": { "inters": [ { "i": 4, "n": "ironsrc", "a": 100, "g": 1 } ] },
              "comment": "anything else at the top is left alone"
            }
            """);

        // The seed is the largest unsigned 64-bit number; reading it as a signed integer would
        // overflow and as a double would lose digits.
        Assert.Equal(ulong.MaxValue, scenario.Seed);
        // admob is not listed under networks, so it gets the default unchanged.
        Assert.Equal(new FormatScenario { Fill = 0.5, Latency = 2 }, scenario.For(AdType.AD_ADMOB, AdFormat.Inter));
        // The banner's fill of 0 replaces the default 0.5 and is not taken for a missing value,
        // while the latency of 2 is inherited.
        Assert.Equal(new FormatScenario { Fill = 0, Latency = 2 }, scenario.For(AdType.AD_IRONSRC, AdFormat.Banner));
        // The video sets a length only, so fill and latency both come from the default.
        Assert.Equal(new FormatScenario { Fill = 0.5, Latency = 2, Length = 6 }, scenario.For(AdType.AD_IRONSRC, AdFormat.Video));
        var row = Assert.Single(scenario.Distribution!.inters);
        Assert.Equal(new VersionAd(4, "ironsrc", 100, 1), row);
        // Lists left out of the distribution come back empty, not null, so they can be read
        // without a check.
        Assert.Empty(scenario.Distribution.banners);
        Assert.Empty(scenario.Distribution.videos);
    }

    /// <summary>
    /// The folder is read when the test cases are gathered, so a new JSON file there is tested
    /// without a change here. Only the file name is passed on, which keeps the case names free of
    /// machine paths.
    /// </summary>
    public static TheoryData<string> ShippedScenarios => new(Directory.GetFiles(Path.Combine(RepositoryPaths.Root, "docs", "ads"), "*.json").Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(ShippedScenarios))]
    public void Every_scenario_in_the_docs_reads(string name) =>
        Assert.NotNull(AdScenario.Load(Path.Combine(RepositoryPaths.Root, "docs", "ads", name)));
}
