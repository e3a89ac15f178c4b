using System.Diagnostics;

namespace Tessaro.Tests;

/// <summary>
/// The kill loops' one step: a helper program of the tests (a dll beside the test binaries) is started
/// with its arguments, and once it has confirmed <c>linesBeforeKill</c> writes on stdout (or after
/// <c>startupDelay</c> ms, to land in its start-up) it is killed with SIGKILL. What reached the pipe before
/// the kill is read to the end: each such line was written after the write it confirms had returned.
/// </summary>
internal static class KilledChild
{
    /// <summary>Reads one stdout line as a confirmation; false for anything else (a line cut short by the kill).</summary>
    public delegate bool Confirmation<T>(string line, out T confirmed);

    /// <param name="program">The helper's dll, relative to the test binaries' folder.</param>
    /// <returns>The confirmations in the order they came, and all the child wrote on stderr.</returns>
    public static (List<T> Confirmed, string Errors) RunAndKill<T>(string program, IEnumerable<string> arguments, int linesBeforeKill, int startupDelay, Confirmation<T> confirmation)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in arguments)
            info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        var errors = child.StandardError.ReadToEndAsync();
        var confirmed = new List<T>();
        try
        {
            if (startupDelay > 0)
                Thread.Sleep(startupDelay);
            while (confirmed.Count < linesBeforeKill && child.StandardOutput.ReadLine() is { } line)
                Add(line);
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
        while (child.StandardOutput.ReadLine() is { } line)
            Add(line);
        return (confirmed, errors.Result);

        void Add(string line)
        {
            if (confirmation(line, out var c))
                confirmed.Add(c);
        }
    }

    /// <summary>The dotnet host running the tests (so the child runs on the same runtime); "dotnet" from the path otherwise.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host))
            return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
