using SkiaSharp;

namespace Tessaro.Engine;

/// <summary>How a picture is sampled between its pixels.</summary>
public enum TextureFilter { Bilinear, Point }

/// <summary>How a picture is sampled beyond its edges.</summary>
public enum TextureWrap { Clamp, Repeat }

/// <summary>A picture: 8-bit RGBA pixels, rows from the top. Shared by reference.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
            throw new ArgumentException($"picture '{name}' needs {width * height * 4} bytes, got {Pixels.Length}");
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Read when the picture is first drawn.</summary>
    public TextureFilter Filter { get; init; }

    /// <summary>Read when the picture is first drawn.</summary>
    public TextureWrap Wrap { get; init; }

    /// <summary>Bumped whenever the pixels change, so the backend re-uploads.</summary>
    public int Version { get; private set; }

    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// The largest picture read: each side at most this many pixels. The game's own pictures stay well inside
    /// (the largest is 1600 × 1600); the cap stops a small file that declares a huge size from taking
    /// gigabytes before a pixel is read.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Decodes a PNG (or any picture format the decoder knows); null when the bytes are not a picture. Throws
    /// <see cref="InvalidDataException"/> when the picture declares a size over <see cref="MaxSide"/>, or when
    /// its data is cut short or damaged: half a picture is not shown as if it were whole.
    /// </summary>
    public static Texture? Decode(string name, byte[] bytes)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec is null)
            return null;
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"declares {width} × {height} pixels; a picture may have at most {MaxSide} × {MaxSide}");
        // Straight (not premultiplied) alpha, as the pixels are stored and as every reader here expects.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var result = ReadPixels(codec, info, pixels);
        return result switch
        {
            SKCodecResult.Success => new Texture(name, width, height, pixels),
            SKCodecResult.IncompleteInput or SKCodecResult.ErrorInInput => throw new InvalidDataException($"its picture data is cut short or damaged ({result})"),
            _ => throw new InvalidDataException($"cannot be decoded ({result})"),
        };
    }

    private static unsafe SKCodecResult ReadPixels(SKCodec codec, SKImageInfo info, byte[] pixels)
    {
        fixed (byte* target = pixels)
            return codec.GetPixels(info, (IntPtr)target);
    }

    public byte[] EncodePng()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, Pixels);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
