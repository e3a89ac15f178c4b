using BenchmarkDotNet.Attributes;
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Bench.Ads;

/// <summary>
/// The weighted network choice over the built-in tables: every group of the banner, interstitial and video
/// tables in key order, each network of a group ready, drawn on the world's seeded source until a group
/// yields a network. Goal: no managed bytes per draw.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WeightedChoiceBenchmarks
{
    private readonly List<List<VersionAd>> groups = [];
    private WeightedDraw draw = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(new WorldOptions());
        var orvo = new OrvoContext(world, new FakeNativeHost(), new AdUnitCode());
        var video = new SortedDictionary<string, List<VersionAd>>(StringComparer.Ordinal);
        foreach (var row in orvo.AdsManager.VideoVersionAds)
        {
            var key = row.g.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!video.TryGetValue(key, out var list))
                video[key] = list = [];
            list.Add(row);
        }
        groups.AddRange(orvo.AdsManager.bannerDict.Values);
        groups.AddRange(orvo.AdsManager.interDict.Values);
        groups.AddRange(video.Values);
        draw = new WeightedDraw(orvo.Random);
    }

    [Benchmark]
    public int DrawOverTheDefaultTables()
    {
        var chosen = 0;
        foreach (var group in groups)
        {
            draw.Clear();
            foreach (var row in group)
                draw.AddReady(row.i);
            chosen += (int)draw.Pick(group);
        }
        return chosen;
    }
}
