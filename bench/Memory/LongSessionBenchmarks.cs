using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Tessaro.Bench.Processes;

namespace Tessaro.Bench.Memory;

/// <summary>
/// The peak memory of a long session: the game headless playing every level through its screens
/// (`--autoplay 1-1..8-80`) beside the first ten (`1-1..1-10`), a fresh data folder each run. The figure is
/// "peak MiB", the child's peak resident set; goal: the whole session's at most 1.25 times the ten levels'.
/// The third run plays the whole session with the managed heap capped at 128 MiB and must complete.
/// </summary>
[Config(typeof(Config))]
public class LongSessionBenchmarks
{
    private const string Peak = "peak MiB (median)";
    private const string HeapCap = "0x8000000";

    private string dataDir = "";

    private sealed class Config() : ChildRunConfig(iterations: 3, (Peak, true));

    [GlobalSetup]
    public void Setup() => ChildProcess.RequireBuilt();

    [IterationSetup]
    public void FreshDataFolder() => dataDir = Directory.CreateTempSubdirectory("tessaro-bench-memory-").FullName;

    [IterationCleanup]
    public void RemoveDataFolder() => Directory.Delete(dataDir, true);

    [Benchmark(Baseline = true)]
    public void TenLevels() => ChildFigures.Record(Peak, nameof(TenLevels), PeakMiB("1-1..1-10", 10, null));

    [Benchmark]
    public void AllLevels() => ChildFigures.Record(Peak, nameof(AllLevels), PeakMiB("1-1..8-80", 360, null));

    [Benchmark]
    public void AllLevelsHeapCapped() => ChildFigures.Record(Peak, nameof(AllLevelsHeapCapped), PeakMiB("1-1..8-80", 360, HeapCap));

    /// <summary>Plays the range to its end and returns the child's peak resident set, read from the kernel while it runs.</summary>
    private double PeakMiB(string range, int levels, string? heapLimit)
    {
        var start = ChildProcess.StartInfo(ChildProcess.App, "", "--headless", "--autoplay", range, "--data-dir", dataDir);
        start.Environment.Remove("DISPLAY");
        if (heapLimit is not null)
            start.Environment["DOTNET_GCHeapHardLimit"] = heapLimit;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        long peakKiB = 0;
        // The kernel's high-water mark only rises; the last reading before the end is the peak, give or take the last moments.
        while (!p.HasExited)
        {
            peakKiB = Math.Max(peakKiB, HighWaterKiB(p.Id));
            Thread.Sleep(5);
        }
        p.WaitForExit();
        var expected = $"autoplay: {levels} levels completed";
        if (p.ExitCode != 0 || !output.Result.Contains(expected, StringComparison.Ordinal))
            throw new InvalidOperationException($"--autoplay {range}{(heapLimit is null ? "" : $" with the heap capped at {heapLimit}")} exited with {p.ExitCode} without \"{expected}\": {Tail(output.Result)}{Tail(error.Result)}");
        return peakKiB / 1024.0;
    }

    private static long HighWaterKiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
            // The child ended between two readings.
        }
        return 0;
    }

    private static string Tail(string text) => text.Length > 2000 ? text[^2000..] : text;
}
