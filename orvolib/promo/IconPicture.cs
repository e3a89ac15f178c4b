using System.Runtime.InteropServices;
using SkiaSharp;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Decodes an icon of the more-games list. Its size is checked from the header before the pixels are
/// unpacked, and only a whole picture counts: a cut-off file, which the codec would fill up with blank
/// rows, is refused.
/// </summary>
public static class IconPicture
{
    public const int MaxBytes = 1024 * 1024;
    public const int MaxSide = 1024;

    /// <summary>The picture, or null when the bytes are not a whole picture of at most <see cref="MaxSide"/> pixels a side.</summary>
    public static Texture? Decode(string name, byte[] bytes)
    {
        if (bytes.Length is 0 or > MaxBytes)
            return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.Info.Width is < 1 or > MaxSide || codec.Info.Height is < 1 or > MaxSide)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.Width * info.Height * 4];
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (codec.GetPixels(info, pin.AddrOfPinnedObject()) != SKCodecResult.Success)
                return null;
        }
        finally
        {
            pin.Free();
        }
        return new Texture(name, info.Width, info.Height, pixels);
    }
}
