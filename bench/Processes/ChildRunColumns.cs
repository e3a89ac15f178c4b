using System.Collections.Concurrent;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Tessaro.Bench.Processes;

/// <summary>
/// Benchmarks that start a child process per iteration: run in the bench's own process (the children are
/// the subject), one launch, each iteration measured, with the median, the ratio of medians and figures
/// of the children's own (processor time, time to ready) beside BenchmarkDotNet's wall time; a figure
/// given with a ratio also gets the ratio of its medians to the baseline's.
/// </summary>
internal abstract class ChildRunConfig : ManualConfig
{
    protected ChildRunConfig(int iterations, params (string Figure, bool Ratio)[] figures)
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1)
            .WithWarmupCount(1)
            .WithIterationCount(iterations)
            .WithToolchain(InProcessEmitToolchain.Instance));
        AddColumn(StatisticColumn.Median, new MedianRatioColumn());
        foreach (var (figure, ratio) in figures)
        {
            AddColumn(new ChildFigureColumn(figure));
            if (ratio)
                AddColumn(new ChildFigureRatioColumn(figure));
        }
    }
}

/// <summary>Figures the benchmark bodies record per run, by figure and benchmark method.</summary>
internal static class ChildFigures
{
    private static readonly ConcurrentDictionary<(string Figure, string Benchmark), ConcurrentBag<double>> Figures = new();

    public static void Record(string figure, string benchmark, double value) => Figures.GetOrAdd((figure, benchmark), _ => []).Add(value);

    public static double? Median(string figure, string benchmark)
    {
        if (!Figures.TryGetValue((figure, benchmark), out var bag) || bag.IsEmpty)
            return null;
        var sorted = bag.Where(double.IsFinite).Order().ToArray();
        return sorted.Length == 0 ? null : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

/// <summary>A numeric column of one figure per benchmark; the subclasses say which figure and how it reads.</summary>
internal abstract class FigureColumn(string id, string name, ColumnCategory category, int priority, string legend) : IColumn
{
    public string Id => id;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => category;
    public int PriorityInCategory => priority;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => legend;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        Value(summary, benchmarkCase) is { } v ? v.ToString(Format, System.Globalization.CultureInfo.InvariantCulture) : "?";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    protected virtual string Format => "0.00";

    protected abstract double? Value(Summary summary, BenchmarkCase benchmarkCase);

    /// <summary>Own over the baseline's, or null when either is missing.</summary>
    protected static double? Ratio(Summary summary, BenchmarkCase benchmarkCase, Func<BenchmarkCase, double?> figure)
    {
        var baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase));
        return figure(benchmarkCase) is { } own && baseline is not null && figure(baseline) is { } of && of > 0 ? own / of : null;
    }
}

/// <summary>This benchmark's median over the baseline's median (BenchmarkDotNet's own ratio is of means).</summary>
internal sealed class MedianRatioColumn() : FigureColumn(nameof(MedianRatioColumn), "Median ratio", ColumnCategory.Baseline, 10,
    "Median of this benchmark over the median of the baseline")
{
    protected override double? Value(Summary summary, BenchmarkCase benchmarkCase) =>
        Ratio(summary, benchmarkCase, c => summary[c]?.ResultStatistics?.Median);
}

/// <summary>The median of a figure the benchmark recorded per run (<see cref="ChildFigures"/>).</summary>
internal sealed class ChildFigureColumn(string name) : FigureColumn(nameof(ChildFigureColumn) + name, name, ColumnCategory.Custom, 0,
    "Median over the runs of the figure each benchmark records about its child process")
{
    protected override string Format => "0.000";

    protected override double? Value(Summary summary, BenchmarkCase benchmarkCase) =>
        ChildFigures.Median(ColumnName, benchmarkCase.Descriptor.WorkloadMethod.Name);
}

/// <summary>The median of a recorded figure over the baseline's median of the same figure.</summary>
internal sealed class ChildFigureRatioColumn(string name) : FigureColumn(nameof(ChildFigureRatioColumn) + name,
    name.Replace("(median)", "ratio", StringComparison.Ordinal), ColumnCategory.Custom, 1, "Median of the figure over the baseline's median of it")
{
    protected override double? Value(Summary summary, BenchmarkCase benchmarkCase) =>
        Ratio(summary, benchmarkCase, c => ChildFigures.Median(name, c.Descriptor.WorkloadMethod.Name));
}
