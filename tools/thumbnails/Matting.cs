using Tessaro.Engine;

namespace Tessaro.Thumbnails;

/// <summary>
/// Recovers coverage and colour from one render on white and one on black: where the model is opaque both
/// agree (alpha 1), where only the background shows they differ by one (alpha 0), partial coverage gives
/// the alpha in between and the un-premultiplied colour.
/// </summary>
public static class Matting
{
    public static Color Pixel(Color onWhite, Color onBlack)
    {
        var a = 1f - (onWhite.R - onBlack.R);
        if (a == 0f)
            return Color.Clear;
        a = Math.Clamp(a, 0f, 1f);
        return new Color(Math.Min(1f, onBlack.R / a), Math.Min(1f, onBlack.G / a), Math.Min(1f, onBlack.B / a), a);
    }

    /// <summary>Fills <paramref name="result"/> pixel by pixel, rows bottom to top, columns left to right.</summary>
    public static void Combine(Texture onWhite, Texture onBlack, Texture result)
    {
        for (var y = result.Height - 1; y >= 0; y--)
        {
            for (var x = 0; x < result.Width; x++)
                result.SetPixel(x, y, Pixel(onWhite.GetPixel(x, y), onBlack.GetPixel(x, y)));
        }
        result.MarkChanged();
    }
}
