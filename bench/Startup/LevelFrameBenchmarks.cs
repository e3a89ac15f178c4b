using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tessaro.Bench.Processes;

namespace Tessaro.Bench.Startup;

/// <summary>
/// What a frame costs in the window: the game playing a level itself (`--play c-l --autoplay`, groups
/// dragged through the mouse's path) beside the bare Raylib window drawing empty frames, both at 60 frames
/// per second on one display. Each run is two children, one of 60 frames and one of 200; the figures are
/// of the 140 frames between, while the level is being played: "CPU ms per frame" (processor time, the
/// renderer's threads included; goal on 7-23 at most 3 times the bare window's), "fragments per pixel"
/// (fragments shaded in a drawn frame over the window's 540 × 960 pixels, median; goal at most 1.5) and
/// "p99 frame ms" (the game's `--frame-times`; the bare window's time between the frames it shows; goal
/// on 7-23 at most 20). Mesa's counters are read through its HUD dump (GALLIUM_HUD_DUMP_DIR), so the
/// figures need Mesa's software renderer. Needs a display: when DISPLAY is
/// unset a private Xvfb is started for the run.
/// </summary>
[Config(typeof(Config))]
public class LevelFrameBenchmarks
{
    private const string Cpu = "CPU ms per frame (median)";
    private const string Fragments = "fragments per pixel (median)";
    private const string Gap = "p99 frame ms (median)";
    private const int ShortRun = 60;
    private const int LongRun = 200;
    private const int Pixels = 540 * 960;

    private VirtualDisplay display = null!;
    private string dataDir = "";
    private string hud = "";

    private sealed class Config() : ChildRunConfig(iterations: 5, (Cpu, true), (Fragments, false), (Gap, false));

    [GlobalSetup]
    public void Setup()
    {
        ChildProcess.RequireBuilt();
        display = new VirtualDisplay();
    }

    [GlobalCleanup]
    public void Cleanup() => display.Dispose();

    [IterationSetup]
    public void FreshFolders()
    {
        dataDir = Directory.CreateTempSubdirectory("tessaro-bench-frames-").FullName;
        hud = Directory.CreateTempSubdirectory("tessaro-bench-hud-").FullName;
    }

    [IterationCleanup]
    public void RemoveFolders()
    {
        Directory.Delete(dataDir, true);
        Directory.Delete(hud, true);
    }

    [Benchmark(Baseline = true)]
    public void BareWindow() => Measure(nameof(BareWindow), frames => ChildProcess.StartInfo(ChildProcess.BareWindow, display.Name, frames.ToString(CultureInfo.InvariantCulture)), null);

    [Benchmark]
    public void Level7_23() => Measure(nameof(Level7_23), frames => Game("7-23", frames), Path.Combine(hud, "frame-times.txt"));

    /// <summary>A 7-23 of 524 tiles playing itself, its frame times written to <see cref="hud"/>'s folder.</summary>
    private ProcessStartInfo Game(string level, int frames) =>
        ChildProcess.StartInfo(ChildProcess.App, display.Name, "--play", level, "--autoplay", "--no-save", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--frame-times", Path.Combine(hud, "frame-times.txt"), "--data-dir", dataDir);

    /// <param name="frameTimes">The game's own frame times, or null to take the time between shown frames.</param>
    private void Measure(string benchmark, Func<int, ProcessStartInfo> start, string? frameTimes)
    {
        var (shortCpu, shortShown, _, _) = Run(start(ShortRun));
        var (longCpu, _, fragments, gaps) = Run(start(LongRun));
        ChildFigures.Record(Cpu, benchmark, (longCpu - shortCpu) / (LongRun - ShortRun) * 1000);
        var drawn = fragments.Skip(shortShown).Order().ToArray();
        if (drawn.Length > 0)
            ChildFigures.Record(Fragments, benchmark, drawn[drawn.Length / 2] / Pixels);
        var times = frameTimes is null
            ? gaps.Skip(shortShown).Order().ToArray()
            : File.ReadAllLines(frameTimes).Skip(ShortRun).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).Order().ToArray();
        if (times.Length > 0)
            ChildFigures.Record(Gap, benchmark, times[Math.Max(0, (int)Math.Ceiling(times.Length * 0.99) - 1)]);
    }

    /// <summary>One child to its end: its processor seconds, how many frames it showed, and Mesa's count of fragments and time between shown frames for each.</summary>
    private (double Cpu, int Shown, double[] Fragments, double[] Gaps) Run(ProcessStartInfo start)
    {
        foreach (var f in Directory.GetFiles(hud))
        {
            if (!f.EndsWith("frame-times.txt", StringComparison.Ordinal))
                File.Delete(f);
        }
        start.Environment["GALLIUM_HUD"] = "ps-invocations,frametime";
        start.Environment["GALLIUM_HUD_PERIOD"] = "0";
        start.Environment["GALLIUM_HUD_VISIBLE"] = "false";
        start.Environment["GALLIUM_HUD_DUMP_DIR"] = hud;
        var before = ChildProcess.ChildrenCpuSeconds();
        using (var p = Process.Start(start)!)
        {
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
        }
        var cpu = ChildProcess.ChildrenCpuSeconds() - before;
        var fragments = Read("ps_invocations");
        return (cpu, fragments.Length, fragments, Read("frametime_(ms)"));
    }

    private double[] Read(string counter)
    {
        var path = Path.Combine(hud, counter);
        return File.Exists(path)
            ? [.. File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => double.Parse(l, CultureInfo.InvariantCulture))]
            : throw new InvalidOperationException($"no {counter} in {hud}: Mesa's HUD dump needs its software renderer");
    }
}
