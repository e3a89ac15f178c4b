using SkiaSharp;

namespace Tessaro.Art.Font;

/// <summary>Draws text straight from the stroke skeletons, sharp at any size (titles, captions on pictures).</summary>
public sealed class TextPainter(FontFace face)
{
    public FontFace Face { get; } = face;

    /// <summary>The advance of a text in pixels at the given em size.</summary>
    public float Measure(string text, float emPx, float tracking = 0f)
    {
        var total = 0f;
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            total += Glyph(rune).Advance;
            count++;
        }
        return (total + tracking * Math.Max(0, count - 1)) * emPx / FontDesign.Em;
    }

    /// <summary>Draws with the pen starting at x on the baseline y; tracking is extra space in design units.</summary>
    public void Draw(SKCanvas canvas, string text, float x, float baseline, float emPx, SKColor colour, float tracking = 0f)
    {
        var scale = emPx / FontDesign.Em;
        var pen = x;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = Glyph(rune);
            glyph.Draw(canvas, pen, baseline, emPx, colour);
            pen += (glyph.Advance + tracking) * scale;
        }
    }

    /// <summary>Draws centred on x, with the line's ink middle (for capitals and ideographs) on y.</summary>
    public void DrawCentred(SKCanvas canvas, string text, float x, float y, float emPx, SKColor colour, float tracking = 0f)
    {
        var width = Measure(text, emPx, tracking);
        // Capitals span 20..88 and ideographs about 8..92 on the grid; their common middle is near 52.
        var baseline = y + (FontDesign.Baseline - 52f) * emPx / FontDesign.Em;
        Draw(canvas, text, x - width / 2f, baseline, emPx, colour, tracking);
    }

    private StrokedGlyph Glyph(System.Text.Rune rune) =>
        Face.Find(rune.Value) ?? throw new InvalidDataException($"no glyph for U+{rune.Value:X4}");
}
