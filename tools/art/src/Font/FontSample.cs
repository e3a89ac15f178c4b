/*
 * Draws a check sheet from the finished atlases: six lines of text, then a grid of the character
 * set in the regular and the bold weight. Render works out the height first, then moves one
 * running y down the page. AtlasText sets the text from atlas pixels and table alone, so a wrong
 * offset or advance becomes visible. The fixed texts may use only characters that the atlases
 * hold, since a missing one throws.
 */
using SkiaSharp;
using Tessaro.Art.Imaging;

namespace Tessaro.Art.Font;

/// <summary>
/// A picture of both atlases as the game will use them: text set from the atlas tables (so the metrics
/// are proofed too) at 1× and ½×, then every glyph of each weight.
/// </summary>
public static class FontSample
{
    public const string MixedLine = "关卡 3-17 STAGE 3-17 第2章 PACK 2";
    private const int Width = 1400;

    public static byte[] Render(FontAtlas regular, FontAtlas bold, IReadOnlyList<int> codePoints, Palette palette)
    {
        using var regularText = new AtlasText(regular);
        using var boldText = new AtlasText(bold);
        const int margin = 24;
        // 1352 / 48 gives 28 columns. The row count rounds up, so 95 characters take (95 + 27) /
        // 28 = 4 rows.
        var perRow = (Width - 2 * margin) / 48;
        var gridRows = (codePoints.Count + perRow - 1) / perRow;
        // Keep this in step with the moves of y below. A grid takes 52 a row plus 20 above and 10
        // below, hence the 30; the text ends at y = 460, inside the 484 reserved for it.
        var height = margin + 5 * FontAtlas.LineHeight + 60 + 2 * (gridRows * 52 + 30) + margin;
        using var raster = new Raster(Width, height);
        var canvas = raster.Canvas;
        canvas.Clear(palette.Background.Top);
        var ink = palette.Text.Dark;

        float y = margin + FontAtlas.Ascent;
        boldText.Draw(canvas, MixedLine, margin, y, 1f, ink);
        y += FontAtlas.LineHeight;
        regularText.Draw(canvas, MixedLine, margin, y, 1f, ink);
        y += FontAtlas.LineHeight;
        regularText.Draw(canvas, "0123456789 0:00 11:11 88:88 (1/2) 50% #1", margin, y, 1f, palette.Accent);
        y += FontAtlas.LineHeight;
        boldText.Draw(canvas, "Tessaro 方块拼图 恭喜过关! 下一关 Next", margin, y, 1f, palette.AccentDark);
        y += FontAtlas.LineHeight * 0.75f;
        regularText.Draw(canvas, MixedLine + "   " + "The quick brown fox jumps over the lazy dog.", margin, y, 0.5f, ink);
        y += FontAtlas.LineHeight * 0.5f;
        boldText.Draw(canvas, "获取提示 观看视频获得一个提示 没有可用的视频 ABCDEFGHIJKLMNOPQRSTUVWXYZ", margin, y, 0.5f, ink);
        y += 40;

        using var rule = new SKPaint { Color = palette.BarBack, StrokeWidth = 1 };
        foreach (var text in new[] { regularText, boldText })
        {
            canvas.DrawLine(margin, y, Width - margin, y, rule);
            y += 20;
            for (var i = 0; i < codePoints.Count; i++)
            {
                var cx = margin + i % perRow * 48;
                // The integer division picks the row before scaling: i = 30 lies in row 1, column
                // 2. At 0.625 a full em is 40 pixels, which fits the step of 48 by 52.
                var baseline = y + i / perRow * 52 + 40;
                text.Draw(canvas, char.ConvertFromUtf32(codePoints[i]), cx, baseline, 0.625f, ink);
            }
            y += gridRows * 52 + 10;
        }
        return raster.ToPng();
    }

    /// <summary>Sets text from an atlas picture and its table, as a game renderer would.</summary>
    private sealed class AtlasText : IDisposable
    {
        private readonly SKImage image;
        private readonly Dictionary<int, AtlasGlyph> glyphs;

        public AtlasText(FontAtlas atlas)
        {
            // An alpha-only image takes its colour from the paint, so one atlas serves any ink.
            // The copy relies on rows of one byte a pixel with no gaps, as Alpha has them.
            using var bitmap = new SKBitmap(new SKImageInfo(atlas.Width, atlas.Height, SKColorType.Alpha8, SKAlphaType.Premul));
            atlas.Alpha.CopyTo(bitmap.GetPixelSpan());
            image = SKImage.FromBitmap(bitmap);
            glyphs = atlas.Glyphs.ToDictionary(g => g.CodePoint);
        }

        public void Draw(SKCanvas canvas, string text, float x, float baseline, float scale, SKColor colour)
        {
            using var paint = new SKPaint { Color = colour, IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            foreach (var rune in text.EnumerateRunes())
            {
                var g = glyphs[rune.Value];
                if (g.W > 0)
                {
                    var dst = SKRect.Create(x + g.Ox * scale, baseline + g.Oy * scale, g.W * scale, g.H * scale);
                    canvas.DrawImage(image, SKRect.Create(g.X, g.Y, g.W, g.H), dst, sampling, paint);
                }
                // Blank glyphs move the pen as well; their width of 0 skips just the drawing.
                x += g.Adv * scale;
            }
        }

        public void Dispose() => image.Dispose();
    }
}
