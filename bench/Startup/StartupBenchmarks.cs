using BenchmarkDotNet.Attributes;
using Tessaro.Bench.Processes;

namespace Tessaro.Bench.Startup;

/// <summary>
/// Process start to the ready start screen (tessaro --exit-when-ready, a fresh data folder each run),
/// beside a truly bare Raylib window (540 × 960, no multisampling, not resizable, no text, two frames),
/// alternating in one run. The figure is "ready s": from starting the process to its line saying it is
/// ready (the game's "ready after N frames" once the start screen and its model have been shown, the
/// bare window's "ready" once its frames have been); goal: a ratio of medians of at most 1.5. The time
/// columns are the whole runs, shutting down included. Needs a display: when DISPLAY is unset a private
/// Xvfb is started for the run.
/// </summary>
[Config(typeof(Config))]
public class StartupBenchmarks
{
    private const string Ready = "ready s (median)";
    private const string Cpu = "CPU s (median)";

    private VirtualDisplay display = null!;
    private string dataDir = "";

    private sealed class Config() : ChildRunConfig(iterations: 15, (Ready, true), (Cpu, false));

    [GlobalSetup]
    public void Setup()
    {
        ChildProcess.RequireBuilt();
        display = new VirtualDisplay();
    }

    [GlobalCleanup]
    public void Cleanup() => display.Dispose();

    [IterationSetup]
    public void FreshDataFolder() => dataDir = Directory.CreateTempSubdirectory("tessaro-bench-").FullName;

    [IterationCleanup]
    public void RemoveDataFolder() => Directory.Delete(dataDir, true);

    [Benchmark(Baseline = true)]
    public void BareWindow() =>
        Record(nameof(BareWindow), ChildProcess.Run(ChildProcess.StartInfo(ChildProcess.BareWindow, display.Name), "ready"));

    [Benchmark]
    public void TessaroUntilReady() =>
        Record(nameof(TessaroUntilReady), ChildProcess.Run(ChildProcess.StartInfo(ChildProcess.App, display.Name, "--exit-when-ready", "--data-dir", dataDir), "ready after "));

    private static void Record(string benchmark, ChildRun run)
    {
        ChildFigures.Record(Ready, benchmark, run.ReadySeconds);
        ChildFigures.Record(Cpu, benchmark, run.CpuSeconds);
    }
}
