namespace OrvoLib;

/// <summary>
/// A growing byte buffer with a cap. It never sizes itself from an announced length: a server may announce
/// gigabytes and send nothing, so memory follows only the bytes that really arrived.
/// </summary>
internal sealed class BodyBuffer(int maxBytes)
{
    private const int FirstCapacity = 4096;
    private byte[] bytes = [];

    public int MaxBytes { get; } = maxBytes;
    public int Count { get; private set; }

    /// <summary>The bytes held now (grows with the data, never with an announcement).</summary>
    public int Capacity => bytes.Length;

    /// <summary>False, keeping nothing, when the chunk would take the buffer past its cap.</summary>
    public bool Append(ReadOnlySpan<byte> chunk)
    {
        if ((long)Count + chunk.Length > MaxBytes)
            return false;
        if (Count + chunk.Length > bytes.Length)
            Array.Resize(ref bytes, Math.Min(MaxBytes, Math.Max(Math.Max(FirstCapacity, bytes.Length * 2), Count + chunk.Length)));
        chunk.CopyTo(bytes.AsSpan(Count));
        Count += chunk.Length;
        return true;
    }

    public ReadOnlySpan<byte> Span => bytes.AsSpan(0, Count);

    public void Release()
    {
        bytes = [];
        Count = 0;
    }
}
