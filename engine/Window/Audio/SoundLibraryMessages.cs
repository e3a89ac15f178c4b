using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessaro.Engine.Window;

/// <summary>
/// Quiets the Linux sound library's own error lines before the sound device is opened: on a machine
/// without a sound card (a server, a virtual screen) ALSA prints some thirty lines to the standard error
/// while the device is looked for, and the game says instead, once, that it runs without sound.
/// </summary>
internal static unsafe partial class SoundLibraryMessages
{
    private const string Alsa = "libasound.so.2";

    /// <summary>Routes ALSA's error lines nowhere; where there is no ALSA (not Linux, not installed) nothing changes.</summary>
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Alsa, out _))
            return;
        try
        {
            _ = SetErrorHandler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An ALSA without the hook keeps its lines.
        }
    }

    [LibraryImport(Alsa, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The handler is variadic in C; its fixed arguments are all that is read, and nothing is done with them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
