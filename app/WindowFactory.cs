using Tessaro.Engine;
using Tessaro.Engine.Window;

namespace Tessaro.App;

/// <summary>Opens the game window.</summary>
internal static class WindowFactory
{
    /// <summary>The window backend, or null (with the reason logged) when no window can be opened.</summary>
    public static IBackend? TryCreate(int width, int height, string title, Log log)
    {
        // Without a display the window library fails hard inside its own start-up; ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return Fail(log, "no display (DISPLAY is not set)");
        try
        {
            return new WindowBackend(width, height, title);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            return Fail(log, e.Message);
        }
    }

    private static IBackend? Fail(Log log, string reason)
    {
        log.Error($"window: cannot open a window ({reason}); run with --headless where there is no display");
        return null;
    }
}
