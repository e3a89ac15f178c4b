/*
 * Turns an RGBA pixel buffer into a complete PNG held in memory. Encode checks the buffer, drops
 * the alpha channel if no pixel needs it, and writes the signature and three chunks in the order
 * IHDR, IDAT, IEND. Compress picks a filter for each row and deflates the result, while WriteChunk
 * frames each chunk with its length and checksum. The only shared state is the checksum table,
 * built once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessaro.Art.Imaging;

/// <summary>
/// A small PNG writer: no time stamps, no gamma or text chunks, one IDAT, the same filter choice every
/// run, so the same pixels always give the same bytes. Opaque pictures are written as RGB, the rest as RGBA.
/// </summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes straight (not premultiplied) RGBA pixels, rows top to bottom.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));

        var opaque = true;
        // Alpha is every fourth byte, starting at 3; one value below 255 keeps the channel for the
        // whole picture.
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                opaque = false;
                break;
            }
        }
        var channels = opaque ? 3 : 4;
        var stride = width * channels;
        var raw = new byte[stride * height];
        for (int p = 0, o = 0; p < rgba.Length; p += 4)
        {
            raw[o++] = rgba[p];
            raw[o++] = rgba[p + 1];
            raw[o++] = rgba[p + 2];
            if (!opaque)
                raw[o++] = rgba[p + 3];
        }

        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, then colour type 2 (RGB) or 6 (RGBA); the last three bytes stay
        // 0, which means deflate, the standard filters and no interlacing.
        header[8] = 8;
        header[9] = (byte)(opaque ? 2 : 6);
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(raw, stride, height, channels));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] Compress(byte[] raw, int stride, int height, int bpp)
    {
        using var packed = new MemoryStream();
        // Disposing the stream writes the last compressed data and the checksum, so this block
        // must end before packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // One byte longer than a row, because each stored row starts with its filter number.
            var line = new byte[stride + 1];
            var best = new byte[stride + 1];
            for (var y = 0; y < height; y++)
            {
                var row = raw.AsSpan(y * stride, stride);
                var prev = y > 0 ? raw.AsSpan((y - 1) * stride, stride) : default;
                long bestScore = long.MaxValue;
                for (byte filter = 0; filter < 5; filter++)
                {
                    line[0] = filter;
                    long score = 0;
                    for (var x = 0; x < stride; x++)
                    {
                        // The same channel in the pixels to the left (a), above (b) and above left
                        // (c); neighbours outside the picture count as 0.
                        int a = x >= bpp ? row[x - bpp] : 0;
                        int b = y > 0 ? prev[x] : 0;
                        int c = x >= bpp && y > 0 ? prev[x - bpp] : 0;
                        var predicted = filter switch
                        {
                            0 => 0,
                            1 => a,
                            2 => b,
                            3 => (a + b) >> 1,
                            _ => Paeth(a, b, c),
                        };
                        // The difference wraps modulo 256: 3 minus a predicted 5 is stored as 254,
                        // and a reader adding 5 gets 3 again.
                        var v = (byte)(row[x] - predicted);
                        line[x + 1] = v;
                        // Scores the byte by its distance from 0 as a signed value, so 254 costs
                        // 2; small sums tend to deflate better.
                        score += v < 128 ? v : 256 - v;
                    }
                    // Filter 0 always beats the starting score, so best holds this row; on a tie
                    // the lower filter number stays. Swapping saves a copy, and the next filter
                    // overwrites all of line.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        (best, line) = (line, best);
                    }
                }
                z.Write(best);
            }
        }
        return packed.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins. Ties
        // go to a, then b, as readers of the format expect.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
            typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. The register runs on across both
        // calls and is inverted only at the end.
        var crc = Crc(0xFFFFFFFFu, typeBytes);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight shift steps for one byte value: 128 reaches 1 after seven, and the eighth
            // makes it 0xEDB88320.
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
