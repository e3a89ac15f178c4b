/*
 * Composes review sheets as PNG bytes from the recipes of PictureSet. Render lays finished PNGs
 * out in a fixed grid, so PictureSet.Generate has to fill the files dictionary first. RenderOne
 * needs no files: it draws its recipe afresh and scales the result.
 */
using SkiaSharp;
using Tessaro.Art.Imaging;

namespace Tessaro.Art.Pictures;

/// <summary>All pictures side by side on mid grey, each with its name, to judge them together.</summary>
public static class ContactSheet
{
    private const int Cell = 300;
    private const int Columns = 6;

    public static byte[] Render(IReadOnlyDictionary<string, byte[]> files, PictureContext context)
    {
        var recipes = PictureSet.All;
        // Rounds up so that a part-filled last row still gets its height: 33 pictures give (33 +
        // 5) / 6 = 6 rows.
        var rows = (recipes.Count + Columns - 1) / Columns;
        using var raster = new Raster(Columns * Cell, rows * Cell);
        var canvas = raster.Canvas;
        canvas.Clear(new SKColor(128, 128, 128));
        using var frame = Ink.Pen(new SKColor(140, 140, 140), 2);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (var i = 0; i < recipes.Count; i++)
        {
            var recipe = recipes[i];
            var x = i % Columns * Cell;
            var y = i / Columns * Cell;
            canvas.DrawRect(x + 6, y + 6, Cell - 12, Cell - 12, frame);
            using var image = SKImage.FromEncodedData(files[$"pictures/{recipe.Name}.png"]);
            // Capped at 1, so small pictures keep their size and large ones shrink to fit 270 by
            // 238. A 1200×560 logo gets min(0.225, 0.425) and becomes 270×126, clear of the
            // caption below.
            var fit = MathF.Min(1f, MathF.Min((Cell - 30f) / image.Width, (Cell - 62f) / image.Height));
            var w = image.Width * fit;
            var h = image.Height * fit;
            var dst = SKRect.Create(x + (Cell - w) / 2, y + 12 + (Cell - 56 - h) / 2, w, h);
            canvas.DrawImage(image, dst, sampling);
            context.Regular.DrawCentred(canvas, $"{recipe.Name} {recipe.Width}×{recipe.Height}".Replace('×', 'x'), x + Cell / 2f, y + Cell - 26, 22, SKColors.White);
        }
        return raster.ToPng();
    }

    /// <summary>One picture alone on mid grey, enlarged, for a close look while drawing it.</summary>
    public static byte[] RenderOne(PictureRecipe recipe, PictureContext context, float zoom)
    {
        using var image = SKImage.FromEncodedData(PictureSet.Render(recipe, context));
        using var raster = new Raster((int)(image.Width * zoom), (int)(image.Height * zoom));
        raster.Canvas.Clear(new SKColor(128, 128, 128));
        // Stretches to the raster's truncated whole-pixel size, so no grey strip is left at an
        // edge.
        raster.Canvas.DrawImage(image, SKRect.Create(0, 0, raster.Width, raster.Height), new SKSamplingOptions(SKFilterMode.Linear));
        return raster.ToPng();
    }
}
