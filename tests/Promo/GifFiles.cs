using Tessaro.Art.Imaging;

namespace Tessaro.Tests.Promo;

/// <summary>Tiny GIFs made with our encoder.</summary>
internal static class GifFiles
{
    public static readonly byte[][] Colours = [[255, 0, 0, 255], [0, 255, 0, 255], [0, 0, 255, 255]];

    /// <summary>Solid frames of the given colours (red, green, blue, …), <paramref name="delayCs"/> each.</summary>
    public static byte[] Solid(int frames, int? repeats, int size = 4, int delayCs = 10) =>
        GifEncoder.Encode(size, size, Enumerable.Range(0, frames).Select(i => new GifFrame(Fill(size, size, Colours[i % 3]), delayCs)).ToList(), repeats);

    public static byte[] Fill(int w, int h, byte[] rgba)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < px.Length; i += 4)
            rgba.CopyTo(px, i);
        return px;
    }
}
