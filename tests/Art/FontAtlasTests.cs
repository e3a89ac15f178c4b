/*
 * Checks the generated font files, a JSON glyph table and a PNG image for each weight, against
 * each other and against the list of characters needed. The bytes come from the shared ArtFixture,
 * which runs the generator once for the collection; the tests only read them. Each test calls Load
 * to turn one weight into a glyph table keyed by code point and a flat array of alpha values, then
 * measures the glyph rectangles.
 */
using System.Text.Json;
using SkiaSharp;
using Tessaro.Art.Font;

namespace Tessaro.Tests.Art;

/// <summary>The two atlases as the game reads them: every needed character present, inked, placed sanely.</summary>
[Collection(ArtCollection.Name)]
public class FontAtlasTests(ArtFixture art)
{
    public static TheoryData<string> Weights => new() { "ui", "ui-bold" };

    [Theory]
    [MemberData(nameof(Weights))]
    public void EveryNeededCharacterHasAGlyphWithInk(string font)
    {
        var (table, alpha, width) = Load(font);
        var needed = Charset.Ascii.Concat(Charset.ReadChinese(art.Sources.CharsetFile)).ToList();
        // The count is pinned, so adding or removing a character in the charset file means
        // changing this number too.
        Assert.Equal(163, Charset.ReadChinese(art.Sources.CharsetFile).Count);
        var missing = new List<string>();
        foreach (var cp in needed)
        {
            if (!table.TryGetValue(cp, out var g))
            {
                missing.Add($"U+{cp:X4} absent");
                continue;
            }
            // The strongest alpha in the rectangle stands for the glyph; an empty rectangle leaves
            // it at 0, which fails the test below for anything but a space.
            var ink = 0;
            for (var y = g.Y; y < g.Y + g.H; y++)
            {
                for (var x = g.X; x < g.X + g.W; x++)
                    ink = Math.Max(ink, alpha[y * width + x]);
            }
            // A space must have no width but still move the pen on; any other character needs at
            // least one pixel of alpha 200 or more.
            if (cp == ' ' ? g.W != 0 || g.Adv <= 0 : ink < 200)
                missing.Add($"{char.ConvertFromUtf32(cp)} (U+{cp:X4}) ink {ink}");
        }
        Assert.True(missing.Count == 0, string.Join("; ", missing));
    }

    [Theory]
    [MemberData(nameof(Weights))]
    public void GlyphRectanglesLieInTheAtlasWithoutOverlapping(string font)
    {
        var (table, alpha, width) = Load(font);
        var height = alpha.Length / width;
        var boxes = table.Values.Where(g => g.W > 0).ToList();
        foreach (var g in boxes)
            Assert.True(g.X >= 0 && g.Y >= 0 && g.X + g.W <= width && g.Y + g.H <= height, $"U+{g.C:X4} outside the atlas");
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Edges that only touch do not overlap: a box at X 0 with width 10 ends where one
                // at X 10 begins, and 10 < 10 is false.
                var overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap, $"U+{a.C:X4} overlaps U+{b.C:X4}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Weights))]
    public void DigitsShareOneAdvanceSoCountersDoNotJiggle(string font)
    {
        var (table, _, _) = Load(font);
        var advances = "0123456789".Select(d => table[d].Adv).Distinct().ToList();
        Assert.Single(advances);
    }

    [Theory]
    [MemberData(nameof(Weights))]
    public void IdeographsSitCentredInTheirSquareAndInsideTheLine(string font)
    {
        var (table, _, _) = Load(font);
        using var doc = JsonDocument.Parse(art.Files[$"fonts/{font}.json"]);
        var ascent = doc.RootElement.GetProperty("ascent").GetInt32();
        var descent = doc.RootElement.GetProperty("descent").GetInt32();
        foreach (var cp in Charset.ReadChinese(art.Sources.CharsetFile))
        {
            var g = table[cp];
            Assert.Equal(64f, g.Adv);
            // The middle may stray a tenth of the 64 pixel square to either side, from 25.6 to
            // 38.4; an offset of 2 and a width of 60 give exactly 32.
            var middle = g.Ox + g.W / 2f;
            Assert.InRange(middle, 32 - 6.4f, 32 + 6.4f);
            // Offsets count downwards from the baseline, so the top of the line is -ascent. The
            // padding is taken off first, as only the part inside it has to fit.
            Assert.True(g.Oy + FontAtlas.Padding >= -ascent, $"U+{cp:X4} rises above the line");
            Assert.True(g.Oy + g.H - FontAtlas.Padding <= descent, $"U+{cp:X4} hangs below the line");
        }
    }

    /// <summary>
    /// Copies everything out before the document and the bitmap are disposed. A code point listed
    /// twice makes ToDictionary throw, which fails the test. Height is not returned, as it is the
    /// alpha length divided by the width.
    /// </summary>
    private (Dictionary<int, Entry> Table, byte[] Alpha, int Width) Load(string font)
    {
        using var doc = JsonDocument.Parse(art.Files[$"fonts/{font}.json"]);
        Assert.Equal(64, doc.RootElement.GetProperty("emSize").GetInt32());
        var table = doc.RootElement.GetProperty("glyphs").EnumerateArray().Select(e => new Entry(
            e.GetProperty("c").GetInt32(), e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(),
            e.GetProperty("w").GetInt32(), e.GetProperty("h").GetInt32(), e.GetProperty("ox").GetInt32(),
            e.GetProperty("oy").GetInt32(), e.GetProperty("adv").GetSingle())).ToDictionary(e => e.C);
        using var bitmap = SKBitmap.Decode(art.Files[$"fonts/{font}.png"]);
        var alpha = new byte[bitmap.Width * bitmap.Height];
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
                alpha[y * bitmap.Width + x] = bitmap.GetPixel(x, y).Alpha;
        }
        return (table, alpha, bitmap.Width);
    }

    private sealed record Entry(int C, int X, int Y, int W, int H, int Ox, int Oy, float Adv);
}
