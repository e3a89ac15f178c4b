/*
 * Feeds the GIF decoder files made by the project's own encoder, and some bytes it must refuse.
 * Each test goes through Decode(), which fixes the texture settings and collects the decoder's
 * messages in log. The tests check loop counts, delays, composed frames and exact pixels; a
 * refusal shows as a null result together with a logged line.
 */
using OrvoLib;
using Tessaro.Art.Imaging;
using Tessaro.Engine;

namespace Tessaro.Tests.Promo;

public class GifDecoderTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty and the refusal
    /// count below covers one test only.
    /// </summary>
    private readonly List<string> log = [];

    private GifDecoded? Decode(byte[] bytes) => GifDecoder.Decode(bytes, TextureFilter.Point, TextureWrap.Clamp, false, log.Add);

    /// <summary>
    /// The file stores repeats after the first showing, while LoopCount counts showings, so 2
    /// becomes 3. Zero stays zero. The default delay of 10 hundredths of a second is read as 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(null, 1)] // no loop extension: once
    [InlineData(0, 0)] // the extension's 0: forever
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void The_loop_extension_becomes_how_many_times_the_frames_play(int? repeats, int loopCount)
    {
        var gif = Decode(GifFiles.Solid(3, repeats));

        Assert.NotNull(gif);
        Assert.Equal(loopCount, gif.LoopCount);
        Assert.Equal(3, gif.Frames.Count);
        Assert.All(gif.Frames, f => Assert.Equal(0.1f, f.delaySec, 3));
    }

    [Fact]
    public void Frames_are_composed_over_what_they_build_on_as_their_disposal_asks()
    {
        var red = GifFiles.Fill(4, 4, [255, 0, 0, 255]);
        // Fully transparent. The last frame made from it shows that a frame which paints nothing
        // still counts and keeps its delay of 0.4 s.
        var clear = new byte[4 * 4 * 4];
        var greenDot = GifFiles.Fill(1, 1, [0, 255, 0, 255]);
        var blueDot = GifFiles.Fill(1, 1, [0, 0, 255, 255]);
        var bytes = GifEncoder.Encode(4, 4,
        [
            new GifFrame(red, 1), // 10 ms: the old way of writing "no delay"
            new GifFrame(greenDot, 20, X: 1, Y: 1, Width: 1, Height: 1, Disposal: GifDisposal.Background),
            new GifFrame(blueDot, 30, X: 2, Y: 2, Width: 1, Height: 1),
            new GifFrame(clear, 40),
        ], repeats: 0);

        var gif = Decode(bytes);

        Assert.NotNull(gif);
        Assert.Equal((4, 4), (gif.Width, gif.Height));
        // Delays are written in hundredths of a second, so 20 becomes 0.2 s. The first frame's
        // delay of 1 is the exception: it is raised to 0.1 s.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], gif.Frames.Select(f => f.delaySec));
        var f1 = gif.Frames[1].texture;
        Assert.Equal(Color.FromBytes(0, 255, 0, 255), f1.GetPixel(1, 1));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), f1.GetPixel(0, 0)); // kept from frame 0
        var f2 = gif.Frames[2].texture;
        Assert.Equal(0f, f2.GetPixel(1, 1).A); // frame 1's dot cleared to the background
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), f2.GetPixel(2, 2));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), f2.GetPixel(3, 3));
        Assert.Equal(TextureFilter.Point, f2.Filter);
    }

    [Fact]
    public void A_noisy_picture_survives_the_round_trip_through_a_full_code_table()
    {
        // The fixed seed gives the same noise on each run. The other channels follow from v, so
        // there are only about 200 colours; they fit a GIF's 256-entry palette, and the pixels can
        // be compared exactly. Noise rarely repeats, so 10,800 pixels fill the 4096-entry code
        // table.
        var rng = new Rng(7);
        var px = new byte[120 * 90 * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            var v = (byte)rng.Range(0, 200);
            px[i] = v;
            px[i + 1] = (byte)(255 - v);
            px[i + 2] = (byte)(v / 2);
            px[i + 3] = 255;
        }

        var gif = Decode(GifEncoder.Encode(120, 90, [new GifFrame(px, 10)], repeats: null));

        Assert.NotNull(gif);
        Assert.Equal(px, gif.Frames[0].texture.Pixels);
    }

    [Fact]
    public void Bytes_that_are_too_many_too_large_when_unpacked_or_not_a_gif_are_refused_before_decoding()
    {
        var huge = GifFiles.Solid(2, null);
        // Bytes 6 to 9 of a GIF header hold the screen's width and height, two bytes each.
        huge[6] = huge[7] = huge[8] = huge[9] = 0xFF; // the screen claims 65535 × 65535
        var png = new Texture("p", 2, 2).EncodePng();

        Assert.Null(Decode(huge));
        Assert.Null(Decode(new byte[GifDecoder.MaxBytes + 1]));
        Assert.Null(Decode(png));
        Assert.Null(Decode([]));
        // One refusal for each of the four inputs, the empty one included.
        Assert.Equal(4, log.Count(l => l.StartsWith("--gif refused", StringComparison.Ordinal)));
        Assert.Contains(log, l => l.Contains("65535 x 65535", StringComparison.Ordinal));
    }
}
