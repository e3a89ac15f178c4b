using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.Bench.Puzzle;

/// <summary>
/// Starting a shipped level from nothing: from GameStart's load request (made as soon as the catalogue is
/// in) to Ready: the template read from its file, created, placed and its fitting tables built, in a fresh
/// world each time so that nothing is cached. The baseline reads the same level and finished model written
/// in the engine's generic template form, from a content folder of its own; the levels are of chapters 1, 4,
/// 7 (7-23, the largest) and 8, and the time and allocation are also given per tile (cube of the model).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[IterationCount(40)]
[Config(typeof(PerTileConfig))]
public class LevelReadyBenchmarks
{
    private PuzzleScene scene = null!;
    private string generic = "";

    [Params("1-10", "4-40", "7-23", "8-80")]
    public string Level { get; set; } = "";

    private int Chapter => int.Parse(Level.Split('-')[0], CultureInfo.InvariantCulture);
    private int Number => int.Parse(Level.Split('-')[1], CultureInfo.InvariantCulture);

    [GlobalSetup]
    public void WriteGenericForm() => generic = GenericContent.Make(Level);

    [GlobalCleanup]
    public void RemoveGenericForm() => Directory.Delete(generic, recursive: true);

    [IterationSetup(Target = nameof(GenericTemplate))]
    public void NewGenericWorld() => scene = new PuzzleScene(null, Number, Chapter, generic);

    [IterationSetup(Target = nameof(ShippedForm))]
    public void NewShippedWorld() => scene = new PuzzleScene(null, Number, Chapter);

    [Benchmark(Baseline = true)]
    public int GenericTemplate() => scene.RunUntilReady();

    [Benchmark]
    public int ShippedForm() => scene.RunUntilReady();

    /// <summary>The cubes of a shipped level's model.</summary>
    public static int Tiles(string key)
    {
        var world = new World(new WorldOptions { Content = new ContentFolders(PuzzleScene.Content, Path.GetTempPath()) });
        PlayScene.InstallTemplates(world);
        return world.Assets.Load<GameObject>(key)?.GetComponent<Stage>()?.polys.Count ?? 0;
    }
}

/// <summary>A content folder with what a level's start reads, its level and finished model in the generic template form.</summary>
internal static class GenericContent
{
    public static string Make(string key)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessaro-bench-generic-" + Guid.NewGuid().ToString("N"));
        foreach (var sub in new[] { "StreamingAssets", "materials", "pictures" })
        {
            Directory.CreateDirectory(Path.Combine(folder, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(PuzzleScene.Content, sub)))
                File.Copy(file, Path.Combine(folder, sub, Path.GetFileName(file)));
        }
        var world = new World(new WorldOptions { Content = new ContentFolders(PuzzleScene.Content, Path.GetTempPath()) });
        PlayScene.InstallTemplates(world);
        foreach (var (sub, address) in new[] { ("levels", key), ("models", "Model " + key) })
        {
            Directory.CreateDirectory(Path.Combine(folder, sub));
            var template = world.Assets.Load<GameObject>(address) ?? throw new FileNotFoundException($"no shipped template {address}");
            File.WriteAllText(Path.Combine(folder, sub, address + ".json"), TemplateWriter.Write(template, world.Layers));
        }
        return folder;
    }
}

/// <summary>The mean time and the allocation of one start divided by the level's tiles.</summary>
internal sealed class PerTileConfig : ManualConfig
{
    public PerTileConfig() => AddColumn(new PerTileColumn(allocation: false), new PerTileColumn(allocation: true));
}

internal sealed class PerTileColumn(bool allocation) : IColumn
{
    private static readonly Dictionary<string, int> TileCounts = [];

    public string Id => nameof(PerTileColumn) + allocation;
    public string ColumnName => allocation ? "Alloc/tile (B)" : "Mean/tile (µs)";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => allocation ? 1 : 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => allocation ? "Bytes allocated per start over the level's cubes" : "Mean time of a start over the level's cubes, in microseconds";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var key = (string)benchmarkCase.Parameters["Level"];
        if (!TileCounts.TryGetValue(key, out var tiles))
            TileCounts[key] = tiles = LevelReadyBenchmarks.Tiles(key);
        var report = summary[benchmarkCase];
        if (tiles == 0 || report?.ResultStatistics is not { } stats)
            return "?";
        var value = allocation
            ? report.GcStats.GetBytesAllocatedPerOperation(benchmarkCase) is { } bytes ? bytes / (double)tiles : double.NaN
            : stats.Mean / 1000.0 / tiles;
        return double.IsNaN(value) ? "?" : value.ToString(allocation ? "0" : "0.00", CultureInfo.InvariantCulture);
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
