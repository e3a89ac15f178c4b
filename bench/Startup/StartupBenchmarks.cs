using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Tessaro.Bench.Startup;

/// <summary>
/// Process start to the first frame at which the game is ready (tessaro --exit-when-ready), beside a
/// bare Raylib program that opens a window and draws one frame, in the same run. Needs a display:
/// when DISPLAY is unset a private Xvfb is started for the run.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class StartupBenchmarks
{
    private Process? xvfb;
    private string display = "";
    private string app = "";
    private string bare = "";
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        var root = RepoRoot();
        app = Path.Combine(root, "app", "bin", "Release", "net10.0", "tessaro.dll");
        bare = Path.Combine(root, "bench", "BareWindow", "bin", "Release", "net10.0", "Tessaro.BareWindow.dll");
        foreach (var p in new[] { app, bare })
        {
            if (!File.Exists(p))
                throw new InvalidOperationException($"build first: dotnet build -c Release app bench/BareWindow ({p} is missing)");
        }
        dataDir = Directory.CreateTempSubdirectory("tessaro-bench-").FullName;
        display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
        {
            // Xvfb picks a free display itself and writes its number once it accepts clients.
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            display = ":" + xvfb.StandardOutput.ReadLine()?.Trim();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (xvfb is { HasExited: false })
            xvfb.Kill();
        Directory.Delete(dataDir, true);
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibWindow() => Run(bare, "");

    [Benchmark]
    public void TessaroUntilReady() => Run(app, $"--exit-when-ready --data-dir {dataDir}");

    private void Run(string dll, string args)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {args}") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with {p.ExitCode}: {p.StandardError.ReadToEnd()}");
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Tessaro.slnx")))
                return d.FullName;
        }
        throw new InvalidOperationException("run from inside the repository");
    }
}
