using System.Runtime.InteropServices;
using SkiaSharp;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>One frame of an animated picture, whole (earlier frames already composed in), and how long it shows.</summary>
public sealed record GifTexture(Texture texture, float delaySec);

/// <summary>A decoded GIF: its frames, how many times to play them (0: forever) and its size.</summary>
public sealed record GifDecoded(IReadOnlyList<GifTexture> Frames, int LoopCount, int Width, int Height);

/// <summary>
/// Turns the bytes of a GIF file into whole frames through the picture codec, each composed over the
/// frame it builds on as its disposal asks. The file's size and its pixel count over all frames are
/// checked before anything is decoded, so a small file that unpacks into gigabytes is refused.
/// Touches nothing but its arguments: it may run on a worker.
/// </summary>
public static class GifDecoder
{
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>Width × height × frames: 24 M pixels, under 100 MB of frames.</summary>
    public const long MaxPixels = 24L * 1024 * 1024;

    /// <summary>Delays this short are how old encoders wrote "no delay"; players show such frames for 0.1 s.</summary>
    private const int ShortestDelayMs = 10;

    private const float DefaultDelaySec = 0.1f;

    /// <summary>The frames, or null (with the reason given to <paramref name="log"/>) when the bytes are not a usable GIF.</summary>
    public static GifDecoded? Decode(byte[] bytes, TextureFilter filter, TextureWrap wrap, bool debugLog, Action<string> log)
    {
        if (bytes.Length == 0 || bytes.Length > MaxBytes)
        {
            log($"--gif refused: {bytes.Length} bytes (at most {MaxBytes})");
            return null;
        }
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.EncodedFormat != SKEncodedImageFormat.Gif)
        {
            log("--gif refused: not a GIF picture");
            return null;
        }
        var width = codec.Info.Width;
        var height = codec.Info.Height;
        var infos = codec.FrameInfo;
        var count = Math.Max(1, infos.Length);
        if (width <= 0 || height <= 0 || (long)width * height * count > MaxPixels)
        {
            log($"--gif refused: {width} x {height} x {count} frames is more than {MaxPixels} pixels");
            return null;
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[count][];
        var frames = new List<GifTexture>(count);
        for (var i = 0; i < count; i++)
        {
            var required = infos.Length == 0 ? -1 : infos[i].RequiredFrame;
            var buffer = new byte[width * height * 4];
            if (required >= 0)
                Array.Copy(pixels[required], buffer, buffer.Length);
            var result = DecodeFrame(codec, info, buffer, new SKCodecOptions(i, required));
            if (result != SKCodecResult.Success)
            {
                log($"--gif refused: frame {i} {result}");
                return null;
            }
            pixels[i] = buffer;
            var ms = infos.Length == 0 ? 0 : infos[i].Duration;
            var delay = ms <= ShortestDelayMs ? DefaultDelaySec : ms / 1000f;
            frames.Add(new GifTexture(new Texture($"gif frame {i}", width, height, buffer) { Filter = filter, Wrap = wrap }, delay));
        }
        // The codec counts repeats after the first play (-1 for the loop-forever extension, 0 without one).
        var loops = codec.RepetitionCount < 0 ? 0 : codec.RepetitionCount + 1;
        if (debugLog)
            log($"--gif decoded: {width} x {height}, {count} frames, loop count {loops}");
        return new GifDecoded(frames, loops, width, height);
    }

    private static SKCodecResult DecodeFrame(SKCodec codec, SKImageInfo info, byte[] buffer, SKCodecOptions options)
    {
        var pin = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try
        {
            return codec.GetPixels(info, pin.AddrOfPinnedObject(), options);
        }
        finally
        {
            pin.Free();
        }
    }
}
