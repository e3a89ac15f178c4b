using System.Diagnostics;

namespace Tessaro.Bench.Processes;

/// <summary>The display the children open their windows on: DISPLAY, or a private Xvfb started for the run.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    public VirtualDisplay()
    {
        Name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (Name.Length > 0)
            return;
        // Xvfb picks a free display itself and writes its number once it accepts clients.
        xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp") { RedirectStandardOutput = true, RedirectStandardError = true })!;
        Name = ":" + xvfb.StandardOutput.ReadLine()?.Trim();
    }

    public string Name { get; }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
            xvfb.Kill();
        xvfb?.Dispose();
    }
}
