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

/// <summary>This benchmark's median over the baseline's median (BenchmarkDotNet's own ratio is of means).</summary>
internal sealed class MedianRatioColumn : IColumn
{
    public string Id => nameof(MedianRatioColumn);
    public string ColumnName => "Median ratio";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Baseline;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Median of this benchmark over the median of the baseline";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase));
        var own = summary[benchmarkCase]?.ResultStatistics?.Median;
        var base_ = baseline is null ? null : summary[baseline]?.ResultStatistics?.Median;
        return own is { } o && base_ is { } b && b > 0 ? (o / b).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "?";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}

/// <summary>The median of a figure the benchmark recorded per run (<see cref="ChildFigures"/>).</summary>
internal sealed class ChildFigureColumn(string name) : IColumn
{
    public string Id => nameof(ChildFigureColumn) + name;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Median over the runs of the figure each benchmark records about its child process";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        ChildFigures.Median(name, benchmarkCase.Descriptor.WorkloadMethod.Name) is { } m ? m.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) : "?";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}

/// <summary>The median of a recorded figure over the baseline's median of the same figure.</summary>
internal sealed class ChildFigureRatioColumn(string name) : IColumn
{
    public string Id => nameof(ChildFigureRatioColumn) + name;
    public string ColumnName => name.Replace("(median)", "ratio", StringComparison.Ordinal);
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 1;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Median of the figure over the baseline's median of it";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase));
        var own = ChildFigures.Median(name, benchmarkCase.Descriptor.WorkloadMethod.Name);
        var base_ = baseline is null ? null : ChildFigures.Median(name, baseline.Descriptor.WorkloadMethod.Name);
        return own is { } o && base_ is { } b && b > 0 ? (o / b).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "?";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
