/*
 * Writes a bad picture into a temporary content folder, loads it through the world's asset
 * catalogue, and checks that the result is null, that one log line gives the reason and the place,
 * and that little memory was allocated. Make picks the bytes for each case. Png builds a real PNG
 * whose declared size and actual rows can disagree, using Chunk for the framing and Crc32 for the
 * checksums, so that a refusal is due to the intended defect and not to a malformed chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.Engine.Rendering;

/// <summary>
/// Damaged and hostile picture files, made here, read through the asset catalogue as the game reads its
/// pictures: each is refused with a line naming the file and what is wrong, and costs no more memory than its size.
/// </summary>
public sealed class HostilePictureTests : IDisposable
{
    private readonly TempFolder content = new();

    public enum Picture { HugeDeclared, WideDeclared, Truncated, Garbage, Empty, Missing }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The two oversized cases differ at four bytes a pixel: 30000 × 30000 needs 3.6 billion bytes,
    /// more than an int can hold, while 16000 × 16000 needs 1.024 billion and fits.
    /// </summary>
    [Theory]
    [InlineData(Picture.HugeDeclared, "declares 30000 × 30000 pixels; a picture may have at most 4096 × 4096")]
    [InlineData(Picture.WideDeclared, "declares 16000 × 16000 pixels; a picture may have at most 4096 × 4096")]
    [InlineData(Picture.Truncated, "its picture data is cut short or damaged")]
    [InlineData(Picture.Garbage, "is not a picture")]
    [InlineData(Picture.Empty, "is not a picture")]
    [InlineData(Picture.Missing, "no file Bg.png in")]
    public void A_bad_picture_is_refused_with_its_file_named(Picture picture, string reason)
    {
        var path = Path.Combine(content.Path, "pictures", "Bg.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (picture != Picture.Missing)
            File.WriteAllBytes(path, Make(picture));
        var world = new TestGame(content: new ContentFolders(content.Path, content.File("data"))).World;
        // Taken after the world is built, so only the load is measured. It counts managed
        // allocations of this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var texture = world.Assets.Load<Texture>("Bg");

        Assert.Null(texture);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16 << 20);
        var line = Assert.Single(world.Log.Recent).Text;
        Assert.Contains(reason, line, StringComparison.Ordinal);
        // With no file to name, the message gives the folder that was searched.
        Assert.Contains(picture == Picture.Missing ? Path.Combine(content.Path, "pictures") : path, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_at_the_size_limit_is_read()
    {
        // The limit is inclusive: a side of exactly MaxSide must decode. Two rows keep the picture
        // small.
        var texture = Texture.Decode("edge", Png(Texture.MaxSide, 2, rows: 2));

        Assert.NotNull(texture);
        Assert.Equal((Texture.MaxSide, 2), (texture.Width, texture.Height));
    }

    /// <summary>
    /// Truncated builds a valid picture and keeps its first half; "is var" always matches and only
    /// names the array. Missing shares the last arm with Empty, but the test writes no file for it.
    /// </summary>
    private static byte[] Make(Picture picture) => picture switch
    {
        // A few hundred bytes: the declared size is all a decoder needs to reserve its memory.
        Picture.HugeDeclared => Png(30000, 30000, rows: 1),
        Picture.WideDeclared => Png(16000, 16000, rows: 1),
        Picture.Truncated => Png(64, 64, rows: 64) is var whole ? whole[..(whole.Length / 2)] : [],
        Picture.Garbage => [.. "not a picture at all, just text"u8],
        _ => [],
    };

    /// <summary>A grey RGBA PNG declaring <paramref name="width"/> × <paramref name="height"/> whose data holds <paramref name="rows"/> rows.</summary>
    internal static byte[] Png(int width, int height, int rows)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        if (rows > 0)
        {
            using var packed = new MemoryStream();
            // Closed before the bytes are taken, because disposal writes the end of the compressed
            // stream; leaveOpen keeps the buffer usable.
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                // Each row starts with a filter byte, left at 0 for "no filter": a width of 64
                // gives 257 bytes.
                var row = new byte[1 + width * 4];
                Array.Fill(row, (byte)0x80, 1, width * 4);
                // Counts rows, not height, so the declared height can exceed the data.
                for (var y = 0; y < rows; y++)
                    z.Write(row);
            }
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        // The checksum covers type and data but not the length, and the length counts the data
        // alone.
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typed);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        file.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        // The CRC-32 that PNG uses: start with all ones, work from the lowest bit, invert at the
        // end. For the bytes "IEND" alone it gives 0xAE426082.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
