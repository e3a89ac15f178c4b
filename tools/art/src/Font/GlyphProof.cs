/*
 * Draws text straight from a face's strokes, without an atlas, one glyph to a square cell.
 * Characters run left to right and wrap at the column limit; white space is dropped and repeats
 * are kept. Grid and glyph share one scale and origin, so a drawing can be read off against the
 * lines.
 */
using SkiaSharp;
using Tessaro.Art.Imaging;

namespace Tessaro.Art.Font;

/// <summary>
/// A large proof of chosen glyphs over the design grid, for whoever draws glyphs: each cell shows the
/// em square, the baseline, the capital and lower-case lines and the advance.
/// </summary>
public static class GlyphProof
{
    public static byte[] Render(FontFace face, string text, int cell = 200, int columns = 8)
    {
        var runes = text.EnumerateRunes().Where(r => !System.Text.Rune.IsWhiteSpace(r)).ToList();
        // The parameter is an upper limit and must be at least 1, or Clamp throws. Three glyphs
        // give 3 columns; empty text gives 1 column and 1 row, so the raster still has a size.
        columns = Math.Clamp(runes.Count, 1, columns);
        var rows = Math.Max(1, (runes.Count + columns - 1) / columns);
        using var raster = new Raster(columns * cell, rows * cell);
        var canvas = raster.Canvas;
        canvas.Clear(new SKColor(250, 247, 240));
        // A cell of 200 gives 1.6 pixels a unit: the em square is 160 wide, 20 from the left and
        // 12 from the top.
        var scale = cell * 0.8f / FontDesign.Em;
        using var grid = new SKPaint { Color = new SKColor(200, 190, 180), StrokeWidth = 1, Style = SKPaintStyle.Stroke };
        using var fine = new SKPaint { Color = new SKColor(230, 222, 212), StrokeWidth = 1, Style = SKPaintStyle.Stroke };
        using var adv = new SKPaint { Color = new SKColor(240, 150, 120), StrokeWidth = 1, Style = SKPaintStyle.Stroke };
        for (var i = 0; i < runes.Count; i++)
        {
            var glyph = face.Find(runes[i].Value);
            var ox = i % columns * cell + cell * 0.1f;
            var oy = i / columns * cell + cell * 0.06f;
            for (var g = 10; g < 100; g += 10)
            {
                canvas.DrawLine(ox + g * scale, oy, ox + g * scale, oy + 100 * scale, fine);
                canvas.DrawLine(ox, oy + g * scale, ox + 100 * scale, oy + g * scale, fine);
            }
            canvas.DrawRect(ox, oy, 100 * scale, 100 * scale, grid);
            foreach (var line in new[] { 20f, 38f, FontDesign.Baseline })
                canvas.DrawLine(ox, oy + line * scale, ox + 100 * scale, oy + line * scale, grid);
            if (glyph is null)
                continue;
            // Reaches to 110 units so that it still shows below the em square when an advance of
            // 100 falls on its right edge.
            canvas.DrawLine(ox + glyph.Advance * scale, oy, ox + glyph.Advance * scale, oy + 110 * scale, adv);
            glyph.Draw(canvas, ox, oy + FontDesign.Baseline * scale, FontDesign.Em * scale, new SKColor(40, 36, 48));
        }
        return raster.ToPng();
    }
}
