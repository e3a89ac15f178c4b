using System.Globalization;
using System.Text;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The receiver of the library's small JSON replies: collects the body and decodes it as UTF-8 text when
/// it is complete. A body above its cap is refused, whatever length was announced.
/// </summary>
public sealed class DownloadHandlerJson(Log log, int maxBytes = DownloadHandlerJson.DefaultMaxBytes) : IDownloadHandler
{
    /// <summary>Configuration and distribution replies are a few hundred bytes; this leaves ample room.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    private readonly BodyBuffer buffer = new(maxBytes);
    private string? json;

    public string? RefusedBecause { get; private set; }

    /// <summary>Bytes held by the buffer now, for checking that an announcement allocated nothing.</summary>
    internal int BufferCapacity => buffer.Capacity;

    public bool ReceiveContentLength(long length)
    {
        log.Info(string.Create(CultureInfo.InvariantCulture, $"DownloadHandlerJson :: ReceiveContentLength - length {length}"));
        if (length <= buffer.MaxBytes)
            return true;
        RefusedBecause = string.Create(CultureInfo.InvariantCulture, $"announced {length} bytes, more than the {buffer.MaxBytes} a reply may have");
        return false;
    }

    public bool ReceiveData(ReadOnlySpan<byte> chunk)
    {
        if (chunk.IsEmpty)
        {
            log.Info("DownloadHandlerJson :: ReceiveData - received a null/empty buffer");
            RefusedBecause = "received a null/empty buffer";
            return false;
        }
        log.Info(string.Create(CultureInfo.InvariantCulture, $"DownloadHandlerJson :: ReceiveData - received {chunk.Length} bytes"));
        if (buffer.Append(chunk))
            return true;
        RefusedBecause = string.Create(CultureInfo.InvariantCulture, $"the body is larger than the {buffer.MaxBytes} bytes a reply may have");
        return false;
    }

    public void CompleteContent()
    {
        log.Info("DownloadHandlerJson :: CompleteContent - DOWNLOAD COMPLETE!");
        json = Encoding.UTF8.GetString(buffer.Span);
        buffer.Release();
    }

    /// <summary>The body as text; null until it is complete.</summary>
    public string? GetText() => json;

    public byte[] GetData() => throw new NotSupportedException("Raw data access is not supported for json object");

    /// <summary>The text of a finished request whose receiver is a <see cref="DownloadHandlerJson"/>; null otherwise.</summary>
    public static string? GetContent(WebRequest request) => (request.Receiver as DownloadHandlerJson)?.GetText();
}
