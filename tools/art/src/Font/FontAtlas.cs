/*
 * Packs the glyphs of one face into a single coverage picture and records where they went. Build
 * measures the ink, packs the boxes on shelves 1024 pixels wide, then draws with the same offsets
 * it stores, so picture and table agree. ToPng and ToJson write out that finished state without
 * changing it. Offsets and advances are pixels at 64 to the em, so a renderer scales both by the
 * same factor.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;
using Tessaro.Art.Imaging;

namespace Tessaro.Art.Font;

/// <summary>Where one glyph lies in the atlas and how to place it on the pen, in atlas pixels.</summary>
public sealed record AtlasGlyph(int CodePoint, int X, int Y, int W, int H, int Ox, int Oy, float Adv);

/// <summary>
/// Renders a face into one picture (white, alpha = coverage) and the table that finds each glyph in it.
/// Glyph rectangles include the padding; a glyph is drawn at (pen x + ox, baseline y + oy).
/// </summary>
public sealed class FontAtlas
{
    public const int EmSize = 64;
    public const int Padding = 2;
    private const int AtlasWidth = 1024;

    private FontAtlas(int width, int height, byte[] alpha, IReadOnlyList<AtlasGlyph> glyphs)
    {
        Width = width;
        Height = height;
        Alpha = alpha;
        Glyphs = glyphs;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Coverage, one byte per pixel, rows top to bottom.</summary>
    public byte[] Alpha { get; }

    public IReadOnlyList<AtlasGlyph> Glyphs { get; }

    /// <summary>
    /// The scale is 64 / 100 = 0.64, so the baseline at 88 gives 56.32, rounded to 56. With a
    /// descent of 16, a line height of 80 leaves 8 pixels between lines.
    /// </summary>
    public static int Ascent => (int)MathF.Round(FontDesign.Baseline * Scale);
    public static int Descent => (int)MathF.Round(0.25f * EmSize);
    public static int LineHeight => (int)MathF.Round(1.25f * EmSize);

    private static float Scale => EmSize / FontDesign.Em;

    public static FontAtlas Build(FontFace face, IEnumerable<int> codePoints)
    {
        var cells = new List<(StrokedGlyph Glyph, int Ox, int Oy, int W, int H)>();
        foreach (var cp in codePoints.Distinct().Order())
        {
            var glyph = face.Find(cp) ?? throw new InvalidDataException($"no glyph for U+{cp:X4}");
            var ink = glyph.InkBounds;
            if (ink.IsEmpty)
            {
                // Width 0 marks a blank glyph for the steps below, which then neither pack nor
                // draw it. An inked box cannot be mistaken for one: its padding alone makes it 4
                // wide.
                cells.Add((glyph, 0, 0, 0, 0));
                continue;
            }
            // Rounding outwards keeps partly covered edge pixels, and the padding separates
            // neighbours when the atlas is filtered. Ink starting at 6 units lies at 3.84, floored
            // to 3, less 2 gives 1.
            var left = (int)MathF.Floor(ink.Left * Scale) - Padding;
            var top = (int)MathF.Floor((ink.Top - FontDesign.Baseline) * Scale) - Padding;
            var right = (int)MathF.Ceiling(ink.Right * Scale) + Padding;
            var bottom = (int)MathF.Ceiling((ink.Bottom - FontDesign.Baseline) * Scale) + Padding;
            cells.Add((glyph, left, top, right - left, bottom - top));
        }

        // Shelf packing, tallest first; ties by code point so the layout never changes between runs.
        var order = cells.Where(c => c.W > 0).OrderByDescending(c => c.H).ThenBy(c => c.Glyph.CodePoint).ToList();
        var places = new Dictionary<int, (int X, int Y)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var c in order)
        {
            if (x + c.W > AtlasWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[c.Glyph.CodePoint] = (x, y);
            x += c.W;
            shelf = Math.Max(shelf, c.H);
        }
        // Integer division rounds up to a multiple of 4: 54 becomes 57 / 4 * 4 = 56. The raster
        // asks for at least 4 because blank glyphs alone pack to height 0.
        var height = (y + shelf + 3) / 4 * 4;

        using var raster = new Raster(AtlasWidth, Math.Max(height, 4));
        var canvas = raster.Canvas;
        var table = new List<AtlasGlyph>();
        // This list is still in code point order, so the table comes out sorted although the
        // packing went by height.
        foreach (var c in cells)
        {
            if (c.W == 0)
            {
                table.Add(new AtlasGlyph(c.Glyph.CodePoint, 0, 0, 0, 0, 0, 0, Round(c.Glyph.Advance * Scale)));
                continue;
            }
            var (px, py) = places[c.Glyph.CodePoint];
            canvas.Save();
            // The clip keeps a glyph's pixels out of its neighbours' boxes. Subtracting the offset
            // places the pen origin: for a box at 100 with Ox 1 it is 99, and ink at 3.84 starts
            // at 102.84.
            canvas.ClipRect(new SKRect(px, py, px + c.W, py + c.H));
            c.Glyph.Draw(canvas, px - c.Ox, py - c.Oy, EmSize, SKColors.White);
            canvas.Restore();
            table.Add(new AtlasGlyph(c.Glyph.CodePoint, px, py, c.W, c.H, c.Ox, c.Oy, Round(c.Glyph.Advance * Scale)));
        }
        var rgba = raster.ToStraightRgba();
        var alpha = new byte[raster.Width * raster.Height];
        for (var i = 0; i < alpha.Length; i++)
            alpha[i] = rgba[i * 4 + 3];
        return new FontAtlas(raster.Width, raster.Height, alpha, table);
    }

    /// <summary>The atlas picture: white everywhere, the coverage in alpha.</summary>
    public byte[] ToPng()
    {
        var rgba = new byte[Alpha.Length * 4];
        for (var i = 0; i < Alpha.Length; i++)
        {
            // Uncovered pixels are white too, so filtering between straight-alpha pixels does not
            // darken the glyph edges.
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = Alpha[i];
        }
        return PngEncoder.Encode(Width, Height, rgba);
    }

    public string ToJson()
    {
        // JSON needs a dot as decimal sign, whatever the machine's culture.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"{{\n  \"emSize\": {EmSize},\n  \"lineHeight\": {LineHeight},\n  \"ascent\": {Ascent},\n  \"descent\": {Descent},\n  \"glyphs\": [\n");
        for (var i = 0; i < Glyphs.Count; i++)
        {
            var g = Glyphs[i];
            sb.Append(inv, $"    {{\"c\": {g.CodePoint}, \"x\": {g.X}, \"y\": {g.Y}, \"w\": {g.W}, \"h\": {g.H}, \"ox\": {g.Ox}, \"oy\": {g.Oy}, \"adv\": {g.Adv.ToString("0.##", inv)}}}");
            sb.Append(i + 1 < Glyphs.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    private static float Round(float v) => MathF.Round(v * 100f) / 100f;
}
