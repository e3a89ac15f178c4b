using Tessaro.Engine;
using Tessaro.Engine.Window;

namespace Tessaro.WindowSmoke;

/// <summary>
/// Opens the window, shows two frames of an empty world and closes it, again and again in one process:
/// each close leaves the display without clients, the moment at which an X server without a window
/// manager resets itself and a window opened at once used to be refused.
/// </summary>
internal static class WindowCycles
{
    public static int Run(int cycles, TextWriter output)
    {
        for (var i = 1; i <= cycles; i++)
        {
            try
            {
                using var backend = new WindowBackend(WindowBackend.DefaultWidth, WindowBackend.DefaultHeight, "Tessaro window cycles");
                var world = new World(new WorldOptions { ScreenWidth = backend.Width, ScreenHeight = backend.Height, Audio = backend.Audio });
                backend.Attach(world);
                new FrameLoop(world, backend).Run(2);
            }
            catch (InvalidOperationException e)
            {
                output.WriteLine($"cycle {i}: {e.Message}");
                return 1;
            }
        }
        output.WriteLine($"opened and closed the window {cycles} times");
        return 0;
    }
}
