/*
 * Turns mono samples into a complete WAV held in one array: a 44-byte header, then two
 * little-endian bytes per sample.
 */
using System.Buffers.Binary;

namespace Tessaro.Art.Sound;

/// <summary>Writes and reads the game's sound format: RIFF WAVE, PCM 16-bit, mono, 32000 Hz.</summary>
public static class Wav
{
    public const int SampleRate = 32000;
    public const int HeaderSize = 44;

    /// <summary>Encodes samples in −1…1; anything beyond is an error of the mix, not something to clip quietly.</summary>
    public static byte[] Encode(ReadOnlySpan<double> samples)
    {
        var bytes = new byte[HeaderSize + samples.Length * 2];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own tag and size field: three samples make 50 bytes, so 42
        // is written.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // NaN needs its own test because it compares false with everything; exactly 1 or −1 is
            // refused as well.
            if (double.IsNaN(s) || Math.Abs(s) >= 1.0)
                throw new InvalidOperationException($"sample {i} is {s}: the mix would clip");
            // With the magnitude below 1, the rounded product stays within ±32767, so the cast
            // cannot overflow.
            BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderSize + i * 2)..], (short)Math.Round(s * 32767.0));
        }
        return bytes;
    }
}
