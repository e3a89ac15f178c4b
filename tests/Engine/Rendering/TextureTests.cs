/*
 * Checks that pixels survive EncodePng followed by Decode unchanged, and that bytes of no known
 * format give null.
 */
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.Rendering;

public class TextureTests
{
    /// <summary>
    /// At alpha 1, a green of 200 multiplied by alpha would round to 1 and come back as 255, so
    /// that case exposes premultiplying.
    /// </summary>
    [Theory]
    [InlineData(255, 128, 0, 255)]
    [InlineData(255, 128, 0, 128)] // half transparent: colour must come back straight, not darkened by alpha
    [InlineData(10, 200, 90, 1)]
    [InlineData(0, 0, 0, 0)]
    public void PngRoundTripKeepsStraightAlpha(byte r, byte g, byte b, byte a)
    {
        var t = new Texture("t", 2, 1);
        t.SetPixel(0, 0, Color.FromBytes(r, g, b, a));
        t.SetPixel(1, 0, Color.FromBytes(1, 2, 3, 255));
        var back = Texture.Decode("t", t.EncodePng())!;
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Fact]
    public void BytesThatAreNoPictureDecodeToNothing() => Assert.Null(Texture.Decode("x", [1, 2, 3, 4]));
}
