using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Thumbnails;

/// <summary>
/// Turns a matted capture into a level-grid thumbnail: the level grid shows a thumbnail at its own pixel size
/// inside a card, so the model is cut out of the capture's empty surroundings and scaled to fill a fixed
/// square, whatever the window it was rendered in.
/// </summary>
public static class ThumbnailFit
{
    /// <summary>Side of the square thumbnail, a little larger than the grid's question mark and lock.</summary>
    public const int Size = 180;

    /// <summary>Transparent capture pixels kept around the model, so that the scaled outline does not touch the cut.</summary>
    public const int Margin = 6;

    /// <summary>
    /// The model of <paramref name="picture"/> cropped to its visible pixels plus <see cref="Margin"/> and scaled,
    /// proportions kept, to fit a transparent <see cref="Size"/> square at its centre. A picture without a visible
    /// pixel gives an empty square.
    /// </summary>
    public static Texture Fit(Texture picture)
    {
        var result = new Texture(picture.Name, Size, Size);
        if (VisibleBounds(picture) is not { } bounds)
            return result;
        var (left, top, width, height) = bounds;
        var crop = Crop(picture, left - Margin, top - Margin, width + 2 * Margin, height + 2 * Margin);
        var scale = (float)Size / Math.Max(crop.Width, crop.Height);
        var fittedWidth = Math.Clamp((int)MathF.Round(crop.Width * scale), 1, Size);
        var fittedHeight = Math.Clamp((int)MathF.Round(crop.Height * scale), 1, Size);
        var fitted = Tools.ScaleTexture(crop, fittedWidth, fittedHeight);
        var offsetX = (Size - fittedWidth) / 2;
        var offsetY = (Size - fittedHeight) / 2;
        for (var y = 0; y < fittedHeight; y++)
            Array.Copy(fitted.Pixels, y * fittedWidth * 4, result.Pixels, ((offsetY + y) * Size + offsetX) * 4, fittedWidth * 4);
        result.MarkChanged();
        return result;
    }

    /// <summary>The smallest rectangle holding every pixel with some alpha; null when there is none.</summary>
    private static (int Left, int Top, int Width, int Height)? VisibleBounds(Texture picture)
    {
        int left = picture.Width, top = picture.Height, right = -1, bottom = -1;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (picture.Pixels[(y * picture.Width + x) * 4 + 3] == 0)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        return right < 0 ? null : (left, top, right - left + 1, bottom - top + 1);
    }

    /// <summary>The rectangle of <paramref name="picture"/> at (left, top); parts outside the picture are transparent.</summary>
    private static Texture Crop(Texture picture, int left, int top, int width, int height)
    {
        var crop = new Texture(picture.Name, width, height);
        for (var y = 0; y < height; y++)
        {
            var sourceY = top + y;
            if (sourceY < 0 || sourceY >= picture.Height)
                continue;
            var from = Math.Max(0, left);
            var to = Math.Min(picture.Width, left + width);
            if (to > from)
                Array.Copy(picture.Pixels, (sourceY * picture.Width + from) * 4, crop.Pixels, (y * width + from - left) * 4, (to - from) * 4);
        }
        return crop;
    }
}
