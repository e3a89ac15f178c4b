using BenchmarkDotNet.Attributes;
using Tessaro.Bench.Processes;

namespace Tessaro.Bench.Startup;

/// <summary>
/// Process start to the first frame at which the game is ready (tessaro --exit-when-ready, a fresh data
/// folder each run), beside a truly bare Raylib window (540 × 960, no multisampling, not resizable, no
/// text, two frames), alternating in one run. Goal: a median ratio of at most 1.5. Needs a display: when
/// DISPLAY is unset a private Xvfb is started for the run.
/// </summary>
[Config(typeof(Config))]
public class StartupBenchmarks
{
    private VirtualDisplay display = null!;
    private string dataDir = "";

    private sealed class Config() : ChildRunConfig("CPU s (median)", iterations: 15);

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
        ChildFigures.Record(nameof(BareWindow), ChildProcess.Run(ChildProcess.StartInfo(ChildProcess.BareWindow, display.Name)));

    [Benchmark]
    public void TessaroUntilReady() =>
        ChildFigures.Record(nameof(TessaroUntilReady), ChildProcess.Run(ChildProcess.StartInfo(ChildProcess.App, display.Name, "--exit-when-ready", "--data-dir", dataDir)));
}
