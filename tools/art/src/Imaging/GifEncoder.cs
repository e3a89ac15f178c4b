using System.Text;

namespace Tessaro.Art.Imaging;

/// <summary>What happens to a frame's rectangle before the next frame is drawn.</summary>
public enum GifDisposal
{
    Unspecified = 0,

    /// <summary>The frame stays; the next one draws over it.</summary>
    Keep = 1,

    /// <summary>The rectangle is cleared to transparent.</summary>
    Background = 2,

    /// <summary>The rectangle goes back to what it showed before the frame.</summary>
    Previous = 3,
}

/// <summary>
/// One frame: straight-alpha RGBA rows of its rectangle (the whole picture when <see cref="Width"/> is 0),
/// shown for <see cref="DelayCentiseconds"/>.
/// </summary>
public sealed record GifFrame(byte[] Rgba, int DelayCentiseconds, int X = 0, int Y = 0, int Width = 0, int Height = 0, GifDisposal Disposal = GifDisposal.Keep);

/// <summary>
/// Writes animated GIF89a files: one colour table shared by every frame (the exact colours when they fit,
/// else the most used colours of a 15-bit grid), index 0 for transparency when a pixel is less than half
/// opaque, LZW-compressed frames. The same frames always give the same bytes.
/// </summary>
public static class GifEncoder
{
    private const int MaxCodes = 4096;

    /// <param name="repeats">The loop extension's count (0: forever, n: n repeats after the first play); null writes no extension, so the file plays once.</param>
    public static byte[] Encode(int width, int height, IReadOnlyList<GifFrame> frames, int? repeats)
    {
        if (width is < 1 or > 65535 || height is < 1 or > 65535 || frames.Count == 0)
            throw new ArgumentException("a GIF needs a size of 1 … 65535 and at least one frame");
        var rects = frames.Select(f => Rect(f, width, height)).ToArray();
        var transparent = frames.Any(f => HasClear(f.Rgba));
        var palette = ColourTable.Build(frames.Select(f => f.Rgba), transparent);

        var o = new MemoryStream();
        o.Write(Encoding.ASCII.GetBytes("GIF89a"));
        Word(o, width);
        Word(o, height);
        o.WriteByte(0xF7); // a global table of 256 colours, 8 bits per primary
        o.WriteByte(0);
        o.WriteByte(0);
        o.Write(palette.Rgb);
        if (repeats is { } n)
        {
            o.Write([0x21, 0xFF, 0x0B]);
            o.Write(Encoding.ASCII.GetBytes("NETSCAPE2.0"));
            o.Write([0x03, 0x01]);
            Word(o, Math.Clamp(n, 0, 65535));
            o.WriteByte(0);
        }
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            var (x, y, w, h) = rects[i];
            o.Write([0x21, 0xF9, 0x04, (byte)(((int)f.Disposal << 2) | (transparent ? 1 : 0))]);
            Word(o, Math.Clamp(f.DelayCentiseconds, 0, 65535));
            o.Write([0, 0]);
            o.WriteByte(0x2C);
            Word(o, x);
            Word(o, y);
            Word(o, w);
            Word(o, h);
            o.WriteByte(0);
            o.WriteByte(8);
            Lzw(o, palette.Indices(f.Rgba));
        }
        o.WriteByte(0x3B);
        return o.ToArray();
    }

    private static (int X, int Y, int W, int H) Rect(GifFrame f, int width, int height)
    {
        var (w, h) = f.Width == 0 ? (width, height) : (f.Width, f.Height);
        if (f.X < 0 || f.Y < 0 || w < 1 || h < 1 || f.X + w > width || f.Y + h > height || f.Rgba.Length != w * h * 4)
            throw new ArgumentException("a frame's rectangle must lie inside the picture and match its pixels");
        return (f.X, f.Y, w, h);
    }

    private static bool HasClear(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] < 128)
                return true;
        }
        return false;
    }

    private static void Word(Stream o, int v)
    {
        o.WriteByte((byte)v);
        o.WriteByte((byte)(v >> 8));
    }

    /// <summary>The GIF flavour of LZW: 8-bit symbols, codes growing from 9 to 12 bits, a clear code when the table is full.</summary>
    private static void Lzw(Stream o, byte[] symbols)
    {
        const int clear = 256, end = 257;
        var blocks = new SubBlocks(o);
        var table = new Dictionary<int, int>();
        var bits = 9;
        var next = end + 1;
        blocks.Write(clear, bits);
        var prefix = (int)symbols[0];
        for (var i = 1; i < symbols.Length; i++)
        {
            var s = symbols[i];
            var key = (prefix << 8) | s;
            if (table.TryGetValue(key, out var code))
            {
                prefix = code;
                continue;
            }
            blocks.Write(prefix, bits);
            if (next < MaxCodes)
            {
                table[key] = next++;
                // The reader learns each entry one code later, so the width grows after the code that follows it.
                if (next > (1 << bits) && bits < 12)
                    bits++;
            }
            else
            {
                blocks.Write(clear, bits);
                table.Clear();
                bits = 9;
                next = end + 1;
            }
            prefix = s;
        }
        blocks.Write(prefix, bits);
        blocks.Write(end, bits);
        blocks.Finish();
    }

    /// <summary>Packs codes low bit first into data sub-blocks of up to 255 bytes.</summary>
    private sealed class SubBlocks(Stream o)
    {
        private readonly byte[] block = new byte[255];
        private int count;
        private int accumulator;
        private int pending;

        public void Write(int code, int bits)
        {
            accumulator |= code << pending;
            pending += bits;
            while (pending >= 8)
            {
                Put((byte)accumulator);
                accumulator >>= 8;
                pending -= 8;
            }
        }

        public void Finish()
        {
            if (pending > 0)
                Put((byte)accumulator);
            Flush();
            o.WriteByte(0);
        }

        private void Put(byte b)
        {
            block[count++] = b;
            if (count == block.Length)
                Flush();
        }

        private void Flush()
        {
            if (count == 0)
                return;
            o.WriteByte((byte)count);
            o.Write(block, 0, count);
            count = 0;
        }
    }

    private sealed class ColourTable
    {
        private readonly int[] colours;
        private readonly int first;
        private readonly Dictionary<int, byte> nearest = [];

        private ColourTable(int[] colours, int first)
        {
            this.colours = colours;
            this.first = first;
            Rgb = new byte[256 * 3];
            for (var i = 0; i < colours.Length; i++)
            {
                Rgb[(first + i) * 3] = (byte)(colours[i] >> 16);
                Rgb[(first + i) * 3 + 1] = (byte)(colours[i] >> 8);
                Rgb[(first + i) * 3 + 2] = (byte)colours[i];
            }
        }

        public byte[] Rgb { get; }

        public static ColourTable Build(IEnumerable<byte[]> frames, bool transparent)
        {
            var room = transparent ? 255 : 256;
            var exact = new Dictionary<int, int>();
            var grid = new Dictionary<int, (long R, long G, long B, long N)>();
            foreach (var rgba in frames)
            {
                for (var i = 0; i < rgba.Length; i += 4)
                {
                    if (rgba[i + 3] < 128)
                        continue;
                    var c = (rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2];
                    exact[c] = exact.GetValueOrDefault(c) + 1;
                    var cell = ((rgba[i] >> 3) << 10) | ((rgba[i + 1] >> 3) << 5) | (rgba[i + 2] >> 3);
                    var s = grid.GetValueOrDefault(cell);
                    grid[cell] = (s.R + rgba[i], s.G + rgba[i + 1], s.B + rgba[i + 2], s.N + 1);
                }
            }
            int[] chosen;
            if (exact.Count <= room)
            {
                chosen = exact.Keys.Order().ToArray();
            }
            else
            {
                chosen = grid.OrderByDescending(g => g.Value.N).ThenBy(g => g.Key).Take(room)
                    .Select(g => (int)((g.Value.R / g.Value.N) << 16 | (g.Value.G / g.Value.N) << 8 | g.Value.B / g.Value.N))
                    .ToArray();
            }
            return new ColourTable(chosen, transparent ? 1 : 0);
        }

        public byte[] Indices(byte[] rgba)
        {
            var result = new byte[rgba.Length / 4];
            for (var p = 0; p < result.Length; p++)
            {
                var i = p * 4;
                if (rgba[i + 3] < 128 && first == 1)
                    continue;
                var c = (rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2];
                if (!nearest.TryGetValue(c, out var index))
                    nearest[c] = index = Nearest(c);
                result[p] = index;
            }
            return result;
        }

        private byte Nearest(int c)
        {
            var best = 0;
            var bestDistance = long.MaxValue;
            for (var i = 0; i < colours.Length; i++)
            {
                var dr = ((colours[i] >> 16) & 255) - ((c >> 16) & 255);
                var dg = ((colours[i] >> 8) & 255) - ((c >> 8) & 255);
                var db = (colours[i] & 255) - (c & 255);
                long d = dr * dr * 3 + dg * dg * 4 + db * db * 2;
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
            return (byte)(first + best);
        }
    }
}
