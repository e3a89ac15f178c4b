using Tessaro.Engine;
using Tessaro.Engine.Window;

namespace Tessaro.App;

/// <summary>Opens the game window.</summary>
internal static class WindowFactory
{
    /// <summary>
    /// The window backend, or null (with the reason logged) when no window can be opened. A window layer
    /// that fails inside its start ends the process with the reason logged and exit code 1.
    /// </summary>
    public static IBackend? TryCreate(int width, int height, string title, AntiAliasing antiAliasing, Log log)
    {
        void CannotOpen(string reason) => log.Error($"window: cannot open a window ({reason}); run with --headless where there is no display");
        try
        {
            return new WindowBackend(width, height, title, CannotOpen, antiAliasing);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            CannotOpen(e.Message);
            return null;
        }
    }
}
