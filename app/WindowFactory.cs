using Tessaro.Engine;
using Tessaro.Engine.Window;

namespace Tessaro.App;

/// <summary>Opens the game window.</summary>
internal static class WindowFactory
{
    /// <summary>The window backend, or null (with the reason logged) when no window can be opened.</summary>
    public static IBackend? TryCreate(int width, int height, string title, Log log)
    {
        try
        {
            return new WindowBackend(width, height, title);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            log.Error($"window: cannot open a window ({e.Message}); run with --headless where there is no display");
            return null;
        }
    }
}
