using Tessaro.Engine.Window;

namespace Tessaro.Tests.Window;

public class AlphaPremultiplyTests
{
    [Fact]
    public void EveryColourWithEveryAlphaRoundsToNearestAndKeepsItsAlpha()
    {
        // All 256 × 256 pairs, laid out so that every colour channel and the vector path's every lane meet each
        // alpha; one pixel more than a multiple of four pixels leaves a tail for the plain loop.
        var pixels = new byte[256 * 256 * 4 + 4];
        for (var c = 0; c < 256; c++)
        {
            for (var a = 0; a < 256; a++)
            {
                var p = (c * 256 + a) * 4;
                (pixels[p], pixels[p + 1], pixels[p + 2], pixels[p + 3]) = ((byte)c, (byte)(255 - c), (byte)(c ^ 0x5A), (byte)a);
            }
        }
        (pixels[^4], pixels[^3], pixels[^2], pixels[^1]) = (200, 100, 50, 128);
        var into = new byte[pixels.Length];

        AlphaPremultiply.Apply(pixels, into);

        for (var i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            for (var k = 0; k < 3; k++)
            {
                var expected = (byte)Math.Round(pixels[i + k] * a / 255.0, MidpointRounding.AwayFromZero);
                if (into[i + k] != expected)
                    Assert.Fail($"pixel {i / 4}: channel {k} of {pixels[i + k]} at alpha {a} gave {into[i + k]}, not {expected}");
            }
            Assert.Equal(pixels[i + 3], into[i + 3]);
        }
    }
}
