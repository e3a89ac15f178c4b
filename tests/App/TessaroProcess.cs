using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tessaro.Tests.App;

/// <summary>The built app run as a process, the way a player or a script starts it.</summary>
internal static partial class TessaroProcess
{
    private static readonly Dictionary<string, string> NoEnvironment = [];

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        /// <summary>The levels of the "completed c-l in N frames" lines, in their order.</summary>
        public string[] Completed => [.. OutputLines.Select(l => CompletedLine().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value)];
    }

    /// <summary>The line the game writes as a level's pass is stored: "completed c-l in N frames".</summary>
    [GeneratedRegex(@"^completed (\d+-\d+) in \d+ frames$")]
    public static partial Regex CompletedLine();

    /// <summary>Runs tessaro with <paramref name="args"/>; on <paramref name="display"/>, or with no display at all when null.</summary>
    public static Result Run(string? display, params string[] args) => RunWith(display, NoEnvironment, args);

    /// <summary>As <see cref="Run"/>, with more <paramref name="environment"/> variables.</summary>
    public static Result RunWith(string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var process = Start(AppDll(), display, environment, args);
        return Finish(process, args);
    }

    /// <summary>Starts tessaro with <paramref name="args"/> and its output redirected, for a test that reads it as it comes (and may kill it).</summary>
    public static Process Start(string? display, params string[] args) => Start(AppDll(), display, NoEnvironment, args);

    /// <summary>Runs the program at <paramref name="dll"/> (a copy of the app elsewhere) headless with <paramref name="args"/>.</summary>
    public static Result RunDll(string dll, params string[] args)
    {
        using var process = Start(dll, null, NoEnvironment, args);
        return Finish(process, args);
    }

    /// <summary>The preference store of a data folder, one "key=value" per line, as "tessaro prefs" prints it.</summary>
    public static string[] Prefs(string dataDir) => Run(null, "prefs", "--data-dir", dataDir).OutputLines;

    // The app's own build output, found from the tests' output folder (…/tests/bin/<configuration>/<framework>/).
    public static string AppDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var repo = here.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(repo, "app", "bin", configuration, framework, "tessaro.dll");
        Assert.True(File.Exists(dll), $"the app is not built at {dll}");
        return dll;
    }

    private static Process Start(string dll, string? display, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        return Process.Start(start)!;
    }

    private static Result Finish(Process process, string[] args)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException($"tessaro {string.Join(' ', args)} did not finish");
        }
        return new Result(process.ExitCode, output.Result.Replace("\r", ""), error.Result.Replace("\r", ""));
    }
}
