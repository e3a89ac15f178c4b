using SkiaSharp;

namespace Tessaro.Design.Preview;

/// <summary>All designs on one picture, in the play look, each labelled with its id, level and face counts.</summary>
internal static class ContactSheet
{
    private const int Tile = 240;
    private const int Label = 40;

    // A system font is enough for a check picture; without it the sheet simply has no labels.
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static SKBitmap Draw(IReadOnlyList<(SKBitmap Picture, string Caption, string Detail)> entries, int columns = 6)
    {
        var rows = (entries.Count + columns - 1) / columns;
        var sheet = new SKBitmap(columns * Tile, rows * (Tile + Label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(250, 247, 242));
        using var typeface = File.Exists(FontPath) ? SKTypeface.FromFile(FontPath) : null;
        using var captionFont = new SKFont(typeface ?? SKTypeface.Default, 15);
        using var detailFont = new SKFont(typeface ?? SKTypeface.Default, 12);
        using var ink = new SKPaint { Color = new SKColor(70, 64, 58), IsAntialias = true };
        using var faint = new SKPaint { Color = new SKColor(120, 112, 104), IsAntialias = true };
        using var sampling = new SKPaint();
        for (var i = 0; i < entries.Count; i++)
        {
            var (picture, caption, detail) = entries[i];
            var x = i % columns * Tile;
            var y = i / columns * (Tile + Label);
            canvas.DrawImage(SKImage.FromBitmap(picture), new SKRect(x, y, x + Tile, y + Tile), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            if (typeface is null)
                continue;
            canvas.DrawText(caption, x + 10, y + Tile + 16, captionFont, ink);
            canvas.DrawText(detail, x + 10, y + Tile + 33, detailFont, faint);
        }
        return sheet;
    }
}
