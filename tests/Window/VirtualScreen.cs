using System.Diagnostics;

namespace Tessaro.Tests.Window;

/// <summary>
/// A private X server without a monitor (Xvfb) for tests that open real windows. Xvfb picks a free
/// display itself (-displayfd) so that parallel runs never share one.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The Xvfb program on the PATH, or null when it is not installed.</summary>
    public static string? Binary { get; } = Find("Xvfb");

    /// <summary>The value for DISPLAY, for example ":1".</summary>
    public string Display { get; }

    /// <param name="serverArguments">More arguments for the server, for example "-extension GLX" for a screen without OpenGL.</param>
    // A loaded machine can take many seconds to start the server; only a server that never answers fails.
    public static VirtualScreen Start(int width, int height, params string[] serverArguments)
    {
        var info = new ProcessStartInfo(Binary ?? throw new InvalidOperationException("Xvfb is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", .. serverArguments])
            info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(60)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException("Xvfb did not report its display");
        }
        return new VirtualScreen(server, ":" + number.Result.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited)
            server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, program);
            if (dir.Length > 0 && File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}

/// <summary>A fact that runs only where Xvfb is installed (CI installs it), skipped with the reason elsewhere.</summary>
public sealed class VirtualScreenFactAttribute : FactAttribute
{
    public VirtualScreenFactAttribute()
    {
        if (VirtualScreen.Binary is null)
            Skip = "Xvfb is not installed on this machine: the window smoke test needs a virtual X screen";
    }
}

/// <summary>A theory that runs only where Xvfb is installed, skipped with the reason elsewhere.</summary>
public sealed class VirtualScreenTheoryAttribute : TheoryAttribute
{
    public VirtualScreenTheoryAttribute()
    {
        if (VirtualScreen.Binary is null)
            Skip = "Xvfb is not installed on this machine: the window tests need a virtual X screen";
    }
}
