using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tessaro.Bench.Processes;

/// <summary>
/// The built app and the bare window started as child processes on one display, with the processor time
/// each child used (the bench's children are reaped one at a time, so the children's usage before and
/// after one run tells that run's) and the time from its start to the line saying it is ready.
/// </summary>
internal static partial class ChildProcess
{
    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The Release build of the app, or the build named by TESSARO_BENCH_APP (a ReadyToRun publish, say).</summary>
    public static string App { get; } = Environment.GetEnvironmentVariable("TESSARO_BENCH_APP") is { Length: > 0 } other
        ? Path.GetFullPath(other)
        : Path.Combine(RepoRoot, "app", "bin", "Release", "net10.0", "tessaro.dll");

    /// <summary>The Release build of the bare window, or the build named by TESSARO_BENCH_BARE (published the same way as the app, say).</summary>
    public static string BareWindow { get; } = Environment.GetEnvironmentVariable("TESSARO_BENCH_BARE") is { Length: > 0 } other
        ? Path.GetFullPath(other)
        : Path.Combine(RepoRoot, "bench", "BareWindow", "bin", "Release", "net10.0", "Tessaro.BareWindow.dll");

    public static void RequireBuilt()
    {
        foreach (var p in new[] { App, BareWindow })
        {
            if (!File.Exists(p))
                throw new InvalidOperationException($"build first: dotnet build -c Release app && dotnet build -c Release bench/BareWindow ({p} is missing)");
        }
    }

    /// <summary>A .dll runs under the dotnet host; anything else (a self-contained publish) runs as it is.</summary>
    public static ProcessStartInfo StartInfo(string program, string display, params string[] args)
    {
        var dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll)
            psi.ArgumentList.Add(program);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return psi;
    }

    /// <summary>
    /// Runs the child to its end: the processor seconds it used, and the seconds from its start to the
    /// first line of its standard output that begins with <paramref name="readyLine"/>.
    /// </summary>
    public static ChildRun Run(ProcessStartInfo start, string readyLine)
    {
        var before = ChildrenCpuSeconds();
        var output = new System.Text.StringBuilder();
        var ready = double.NaN;
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
                return;
            lock (output)
            {
                if (double.IsNaN(ready) && line.StartsWith(readyLine, StringComparison.Ordinal))
                    ready = clock.Elapsed.TotalSeconds;
                output.AppendLine(line);
            }
        };
        p.Start();
        p.BeginOutputReadLine();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var whole = clock.Elapsed.TotalSeconds;
        if (p.ExitCode != 0 || double.IsNaN(ready))
            throw new InvalidOperationException($"{string.Join(' ', start.ArgumentList)} exited with {p.ExitCode}{(double.IsNaN(ready) ? $" and never printed \"{readyLine}\"" : "")}: {output}{error.Result}");
        return new ChildRun(ChildrenCpuSeconds() - before, ready, whole);
    }

    /// <summary>Processor seconds used by the reaped children of this process so far.</summary>
    public static double ChildrenCpuSeconds()
    {
        if (!OperatingSystem.IsLinux() || getrusage(RusageChildren, out var usage) != 0)
            return double.NaN;
        return usage.UserSeconds + usage.UserMicroseconds / 1e6 + usage.SystemSeconds + usage.SystemMicroseconds / 1e6;
    }

    private const int RusageChildren = -1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;

        // The rest of struct rusage (14 longs on 64-bit Linux) is not read.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrusage(int who, out Rusage usage);

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Tessaro.slnx")))
                return d.FullName;
        }
        throw new InvalidOperationException("run from inside the repository");
    }
}

/// <summary>One child's run: its processor seconds, and the seconds from its start to its ready line and to its end.</summary>
internal readonly record struct ChildRun(double CpuSeconds, double ReadySeconds, double WholeSeconds);
