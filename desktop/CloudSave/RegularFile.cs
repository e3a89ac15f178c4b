using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessaro.Desktop.CloudSave;

/// <summary>
/// Reads a small file whole, but only an ordinary file of at most a given size: a pipe, a device or a socket
/// put in its place is refused without waiting for a writer, and a file larger than the cap is refused
/// before anything of it is read. A file that grows while it is read still yields no more than the cap.
/// </summary>
internal static class RegularFile
{
    // Opening a named pipe for reading waits for a writer unless it is opened without blocking; the flag's
    // value is the same on every Linux the game runs on, and another on macOS.
    private const int LinuxNonBlocking = 0x800;
    private const int MacNonBlocking = 0x4;

    /// <summary>The file's bytes; null when there is none, with <paramref name="refused"/> null, or when it is refused, with the reason.</summary>
    public static byte[]? Read(string path, int maxBytes, out string? refused)
    {
        refused = null;
        var info = new FileInfo(path);
        if (!info.Exists)
            return null;
        using var handle = OpenWithoutWaiting(path);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek)
        {
            refused = "not an ordinary file";
            return null;
        }
        if (stream.Length > maxBytes)
        {
            refused = $"{stream.Length} bytes, more than the {maxBytes} it may hold";
            return null;
        }
        var bytes = new byte[maxBytes + 1];
        var length = 0;
        int read;
        while (length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0)
            length += read;
        if (length > maxBytes)
        {
            refused = $"more than the {maxBytes} bytes it may hold";
            return null;
        }
        return bytes[..length];
    }

    private static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var fd = Open(path, OperatingSystem.IsLinux() ? LinuxNonBlocking : MacNonBlocking);
        if (fd < 0)
            throw new IOException($"cannot open it (error {Marshal.GetLastPInvokeError()})");
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
