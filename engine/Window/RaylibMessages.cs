using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// Raylib's own messages, printed as Raylib prints them, and the last guard of the window's start:
/// Raylib 5.5 goes on after its window layer has failed to start and calls into an OpenGL that was never
/// loaded, which kills the process. Its message about that failure is the last moment at which the process
/// can end with the reason and an exit code instead.
/// </summary>
internal static unsafe class RaylibMessages
{
    /// <summary>Exit code of a process whose window could not open.</summary>
    public const int CannotOpenExitCode = 1;

    private static readonly string[] StartFailures = ["GLFW: Failed to initialize", "GLAD: Cannot load OpenGL extensions"];

    // The sound device says itself, once, that the game runs without sound.
    private const string NoSoundDevice = "AUDIO: Failed to initialize playback device";

    // The window layer's errors after which it has no window to give (no platform, no OpenGL, not the
    // version or pixel format asked for, no memory): Raylib 5.5 uses the missing window before it says so.
    private static readonly int[] NoWindowErrors = [65541, 65542, 65543, 65545, 65550];
    private const string WindowLayerError = "GLFW: Error: ";
    private const string Description = " Description: ";

    // One Raylib per process, and its callback takes no context: the handler has to be reachable statically.
    private static Action<string>? cannotOpen;

    /// <summary>Routes Raylib's messages here; until <see cref="Opened"/>, a failed start ends the process after telling <paramref name="onCannotOpen"/> why.</summary>
    public static void Opening(Action<string> onCannotOpen)
    {
        cannotOpen = onCannotOpen;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    public static void Opened() => cannotOpen = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into Raylib.
        try
        {
            var text = Logging.GetLogMessage((nint)format, (nint)args);
            if (text.StartsWith(NoSoundDevice, StringComparison.Ordinal))
                return;
            Console.WriteLine($"{Label((TraceLogLevel)level)}: {text}");
            if (cannotOpen is { } report && StartFailure(text) is { } reason)
            {
                report(reason);
                Environment.Exit(CannotOpenExitCode);
            }
            // Raylib ends the process after a fatal message only when it prints the message itself.
            if (level >= (int)TraceLogLevel.Fatal)
                Environment.Exit(CannotOpenExitCode);
        }
        catch (Exception)
        {
            // A message that cannot be shown is dropped.
        }
    }

    /// <summary>Why the window's start has failed, when the message says it has; else null.</summary>
    private static string? StartFailure(string text)
    {
        if (Array.Exists(StartFailures, f => text.StartsWith(f, StringComparison.Ordinal)))
            return text;
        if (!text.StartsWith(WindowLayerError, StringComparison.Ordinal))
            return null;
        var rest = text.AsSpan(WindowLayerError.Length);
        var end = rest.IndexOf(Description, StringComparison.Ordinal);
        if (end < 0 || !int.TryParse(rest[..end], NumberStyles.None, CultureInfo.InvariantCulture, out var code) || Array.IndexOf(NoWindowErrors, code) < 0)
            return null;
        return rest[(end + Description.Length)..].ToString();
    }

    private static string Label(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };
}
