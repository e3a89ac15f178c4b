namespace OrvoLib;

/// <summary>Collects a reply body as bytes (downloads of files), up to a cap; with <paramref name="errorBodies"/> also the body of an error answer.</summary>
public sealed class DownloadHandlerBytes(int maxBytes = DownloadHandlerBytes.DefaultMaxBytes, bool errorBodies = false) : IDownloadHandler
{
    /// <summary>Pictures and small data files; nothing the library downloads comes near it.</summary>
    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    private readonly BodyBuffer buffer = new(maxBytes);
    private byte[]? data;

    public string? RefusedBecause { get; private set; }

    public bool ReceivesErrorBodies => errorBodies;

    public bool ReceiveContentLength(long length)
    {
        if (length <= buffer.MaxBytes)
            return true;
        RefusedBecause = $"announced {length} bytes, more than the {buffer.MaxBytes} a download may have";
        return false;
    }

    public bool ReceiveData(ReadOnlySpan<byte> chunk)
    {
        if (buffer.Append(chunk))
            return true;
        RefusedBecause = $"the body is larger than the {buffer.MaxBytes} bytes a download may have";
        return false;
    }

    public void CompleteContent()
    {
        data = buffer.Span.ToArray();
        buffer.Release();
    }

    /// <summary>The body; null until it is complete.</summary>
    public byte[]? Data => data;
}
