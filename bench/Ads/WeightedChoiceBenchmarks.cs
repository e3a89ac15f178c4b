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
        groups.AddRange(orvo.AdsManager.Banners.Groups.Values);
        groups.AddRange(orvo.AdsManager.Inters.Groups.Values);
        groups.AddRange(orvo.AdsManager.Videos.Groups.Values);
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
