using SkiaSharp;

namespace Tessaro.Art.Imaging;

/// <summary>A drawing surface in premultiplied RGBA that turns into PNG bytes.</summary>
public sealed class Raster : IDisposable
{
    private readonly SKBitmap bitmap;

    public Raster(int width, int height)
    {
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        Canvas = new SKCanvas(bitmap);
    }

    public int Width => bitmap.Width;

    public int Height => bitmap.Height;

    public SKCanvas Canvas { get; }

    public SKBitmap Bitmap => bitmap;

    /// <summary>
    /// Straight-alpha RGBA, the form PNG stores. Fully transparent pixels get <paramref name="clearRgb"/>
    /// (black unless told), so a white sprite can carry white there and filters without dark fringes.
    /// </summary>
    public byte[] ToStraightRgba(SKColor? clearRgb = null)
    {
        var clear = clearRgb ?? SKColors.Black;
        Canvas.Flush();
        var px = bitmap.GetPixelSpan().ToArray();
        for (var i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a is 0)
            {
                px[i] = clear.Red;
                px[i + 1] = clear.Green;
                px[i + 2] = clear.Blue;
            }
            else if (a < 255)
            {
                for (var k = 0; k < 3; k++)
                    px[i + k] = (byte)Math.Min(255, (px[i + k] * 255 + a / 2) / a);
            }
        }
        return px;
    }

    public byte[] ToPng(SKColor? clearRgb = null) => PngEncoder.Encode(Width, Height, ToStraightRgba(clearRgb));

    public void Dispose()
    {
        Canvas.Dispose();
        bitmap.Dispose();
    }
}
