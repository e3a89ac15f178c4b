using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Tessaro.Bench.Processes;

namespace Tessaro.Bench.Startup;

/// <summary>
/// Processor time per second of a window at rest: the game on its start screen (nothing touched, the
/// entry slides over) beside the bare Raylib window drawing its empty frames at 60 per second. Each run
/// starts the process, lets it settle, measures its processor time over a few seconds and ends it; the
/// figure is the column "CPU s per s" (1.0 is one core kept busy); the time columns only say how long a
/// run took.
/// </summary>
[Config(typeof(Config))]
public class IdleCpuBenchmarks
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(4);

    private VirtualDisplay display = null!;
    private string dataDir = "";

    private const string CpuPerSecondFigure = "CPU s per s (median)";

    private sealed class Config() : ChildRunConfig(iterations: 5, (CpuPerSecondFigure, false));

    [GlobalSetup]
    public void Setup()
    {
        ChildProcess.RequireBuilt();
        display = new VirtualDisplay();
        dataDir = Directory.CreateTempSubdirectory("tessaro-bench-idle-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        display.Dispose();
        Directory.Delete(dataDir, true);
    }

    [Benchmark(Baseline = true)]
    public void BareWindowIdling() =>
        ChildFigures.Record(CpuPerSecondFigure, nameof(BareWindowIdling), CpuPerSecond(ChildProcess.StartInfo(ChildProcess.BareWindow, display.Name, "1000000")));

    [Benchmark]
    public void TessaroStartScreenIdling() =>
        ChildFigures.Record(CpuPerSecondFigure, nameof(TessaroStartScreenIdling), CpuPerSecond(ChildProcess.StartInfo(ChildProcess.App, display.Name, "--data-dir", dataDir)));

    private static double CpuPerSecond(ProcessStartInfo start)
    {
        using var p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            Thread.Sleep(Settle);
            if (p.HasExited)
                throw new InvalidOperationException($"{string.Join(' ', start.ArgumentList)} ended with {p.ExitCode} before it was measured");
            var cpu = p.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            Thread.Sleep(Measured);
            p.Refresh();
            return (p.TotalProcessorTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds;
        }
        finally
        {
            p.Kill();
            p.WaitForExit();
        }
    }
}
