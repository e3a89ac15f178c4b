/*
 * Checks PNG output in two ways. Pixels written by PngEncoder are decoded again with SkiaSharp and
 * compared byte for byte, and the pictures held by the shared ArtFixture are scanned for the
 * palette's highlight colour.
 */
using SkiaSharp;
using Tessaro.Art;
using Tessaro.Art.Imaging;

namespace Tessaro.Tests.Art;

/// <summary>The PNG writer and the palette rules the pictures keep.</summary>
[Collection(ArtCollection.Name)]
public class PictureTests(ArtFixture art)
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WrittenPngsDecodeToTheSamePixels(bool opaque)
    {
        const int w = 37, h = 11;
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            // The casts wrap modulo 256, so all 407 pixels get varied bytes: i = 37 gives 259,
            // stored as 3.
            rgba[i * 4] = (byte)(i * 7);
            rgba[i * 4 + 1] = (byte)(i * 13 + 5);
            rgba[i * 4 + 2] = (byte)(255 - i);
            // In the translucent case alpha is zero at i = 0 and again at i = 256, where 768 wraps
            // to 0.
            rgba[i * 4 + 3] = opaque ? (byte)255 : (byte)(i * 3);
        }
        using var bitmap = SKBitmap.Decode(PngEncoder.Encode(w, h, rgba), new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var decoded = bitmap.GetPixelSpan();
        for (var i = 0; i < w * h * 4; i += 4)
        {
            // Fully transparent pixels may come back with any colour.
            var length = rgba[i + 3] == 0 ? 0 : 4;
            // Alpha is compared by itself first, because a zero length makes the colour comparison
            // pass for a transparent pixel.
            Assert.True(decoded.Slice(i + 3, 1).SequenceEqual(rgba.AsSpan(i + 3, 1)) && decoded.Slice(i, length).SequenceEqual(rgba.AsSpan(i, length)), $"pixel {i / 4}");
        }
    }

    [Fact]
    public void TheHighlightCyanIsReservedForLitBlanks()
    {
        var palette = Palette.Load(art.Sources.PaletteFile);
        Assert.Equal(new SKColor(0, 255, 255), palette.Highlight);
        Assert.Equal((new SKColor(50, 229, 76), new SKColor(236, 132, 73)), (palette.BadgePassed, palette.BadgeOpen));
        foreach (var (name, bytes) in art.Files.Where(f => f.Key.StartsWith("pictures/", StringComparison.Ordinal) && f.Key.EndsWith(".png", StringComparison.Ordinal)))
        {
            using var bitmap = SKBitmap.Decode(bytes);
            // The thresholds also catch near-cyan shades.
            var cyan = bitmap.Pixels.Count(p => p.Alpha > 0 && p.Red < 40 && p.Green > 215 && p.Blue > 215);
            Assert.True(cyan == 0, $"{name} has {cyan} highlight-cyan pixels");
        }
    }
}
