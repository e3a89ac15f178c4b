using System.Runtime.InteropServices;

namespace Tessaro.Engine.Window;

/// <summary>
/// Raylib crashes inside its start-up (instead of failing) when its windowing layer cannot reach a display,
/// so on Linux the X display is tried first and a missing one becomes an ordinary error.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when a display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display (DISPLAY is not set)";
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
                return $"the display {name} does not answer";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
