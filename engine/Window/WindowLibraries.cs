using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// Loads the native libraries a window will need before it is opened, so that opening it finds them
/// in memory: Raylib, the X11 libraries its window layer opens, and OpenGL with Mesa's drivers. Mesa's
/// software driver brings LLVM, the largest part of a window's start. Loading a library opens no display
/// connection and changes nothing a window depends on; one that is missing is simply left for the window
/// to report as it would have.
/// </summary>
public static class WindowLibraries
{
    private static readonly string[] System =
    [
        "libX11.so.6", "libXext.so.6", "libXrandr.so.2", "libXinerama.so.1", "libXcursor.so.1", "libXi.so.6",
        "libGL.so.1", "libGLX_mesa.so.0",
    ];

    // Mesa's drivers folder on Debian-like and Fedora-like systems; the software renderer's is the one
    // taken on a display without direct rendering (a virtual screen, a remote desktop).
    private static readonly string[] MesaSoftwareDrivers =
    [
        "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", "/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so",
        "/usr/lib64/dri/swrast_dri.so", "/usr/lib/dri/swrast_dri.so",
    ];

    /// <summary>Loads what can be found, on the calling thread; the libraries stay loaded for the process's life.</summary>
    public static void Preload()
    {
        _ = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _);
        if (!OperatingSystem.IsLinux())
            return;
        foreach (var name in System)
            _ = NativeLibrary.TryLoad(name, out _);
        if (Array.Find(MesaSoftwareDrivers, File.Exists) is { } driver)
            _ = NativeLibrary.TryLoad(driver, out _);
    }
}
