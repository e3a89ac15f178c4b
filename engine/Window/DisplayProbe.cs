using System.Runtime.InteropServices;

namespace Tessaro.Engine.Window;

/// <summary>
/// A connection to the X display, opened before Raylib opens its own. Raylib does not survive a window
/// layer that fails to start, so a display that is missing or cannot draw with OpenGL becomes an ordinary
/// error here first. The connection is held until the window has its own: an X server whose last client
/// leaves resets itself (a virtual screen, a desktop without a window manager), and a window opened while
/// it resets is refused.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    // The reset after the last client of an X server takes a few milliseconds; a display that is really
    // gone is reported after these tries.
    private const int Tries = 10;
    private const int PauseMilliseconds = 50;

    private nint display;

    private DisplayProbe(nint display, bool softwareOpenGl)
    {
        this.display = display;
        SoftwareOpenGl = softwareOpenGl;
    }

    /// <summary>
    /// OpenGL here is most likely drawn by the processor: asked for, or a display with none of the ways
    /// a graphics driver renders directly (DRI2, DRI3, NVIDIA's own), as on a virtual screen.
    /// </summary>
    public bool SoftwareOpenGl { get; }

    /// <summary>The held connection (nothing to hold off Linux), or an <see cref="InvalidOperationException"/> saying why no window can open.</summary>
    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux())
            return new DisplayProbe(0, softwareOpenGl: false);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("no display (DISPLAY is not set)");
        try
        {
            var display = Connect();
            if (display == 0)
                throw new InvalidOperationException($"the display {name} does not answer");
            if (!XQueryExtension(display, "GLX", out _, out _, out _))
            {
                _ = XCloseDisplay(display);
                throw new InvalidOperationException($"the display {name} cannot draw with OpenGL (it has no GLX)");
            }
            return new DisplayProbe(display, SoftwareAskedFor() || !Array.Exists(DirectRendering, e => XQueryExtension(display, e, out _, out _, out _)));
        }
        catch (DllNotFoundException)
        {
            throw new InvalidOperationException("the X11 library (libX11.so.6) is not installed");
        }
    }

    private static readonly string[] DirectRendering = ["DRI3", "DRI2", "NV-GLX"];

    private static bool SoftwareAskedFor() =>
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" ||
        Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe";

    public void Dispose()
    {
        if (display == 0)
            return;
        _ = XCloseDisplay(display);
        display = 0;
    }

    private static nint Connect()
    {
        for (var attempt = 1; ; attempt++)
        {
            var display = XOpenDisplay(0);
            if (display != 0 || attempt == Tries)
                return display;
            Thread.Sleep(PauseMilliseconds);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
