using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// Draws into a render texture and reads it back as a <see cref="Texture"/> of the screen's size (rows from
/// the top): one camera for the game's picture tools, or the whole frame for screenshots. Render textures
/// have no multisampling, so the picture is drawn at twice the size and averaged down.
/// </summary>
internal sealed class OffscreenRenderer(FramePainter painter) : IGraphics, IDisposable
{
    /// <summary>Render textures larger than this on a side are not asked of the GPU.</summary>
    private const int MaxTargetSide = 8192;

    private RenderTexture2D target;

    public Texture RenderCamera(World world, Camera camera)
    {
        var (w, h) = (world.Screen.Width, world.Screen.Height);
        var scale = Begin(w, h);
        try
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            painter.Scene.DrawCamera(world, camera, w, h, clear: true);
        }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        return ReadBack($"camera {camera.Name}", w, h, scale, opaque: false);
    }

    /// <summary>
    /// Paints the world's frame again, off screen, as the window showed it last: opaque, the colours as
    /// they reached the screen.
    /// </summary>
    public Texture RenderFrame(World world)
    {
        var (w, h) = (world.Screen.Width, world.Screen.Height);
        var scale = Begin(w, h);
        try
        {
            painter.Paint(world, w, h, scale);
        }
        finally
        {
            Raylib.EndTextureMode();
        }
        return ReadBack("frame", w, h, scale, opaque: true);
    }

    /// <summary>Binds a target for a picture of the given size; returns how many target pixels make one picture pixel.</summary>
    private int Begin(int width, int height)
    {
        var scale = Math.Max(width, height) * 2 <= MaxTargetSide ? 2 : 1;
        var (w, h) = (width * scale, height * scale);
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0)
                Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(target))
            {
                target = default;
                throw new InvalidOperationException($"could not create a {w}×{h} drawing target");
            }
        }
        Raylib.BeginTextureMode(target);
        return scale;
    }

    private unsafe Texture ReadBack(string name, int width, int height, int scale, bool opaque)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var src = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var pixels = Downsample(src, image.Width, width, height, scale);
            if (opaque)
                MakeOpaque(pixels);
            else
                Unpremultiply(pixels);
            return new Texture(name, width, height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Averages each scale × scale block (premultiplied colours average correctly) and turns the rows over:
    /// OpenGL keeps the bottom row first.
    /// </summary>
    private static byte[] Downsample(ReadOnlySpan<byte> src, int srcWidth, int width, int height, int scale)
    {
        var pixels = new byte[width * height * 4];
        var n = scale * scale;
        var srcHeight = height * scale;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < scale; sy++)
                {
                    var row = srcHeight - 1 - (y * scale + sy);
                    for (var sx = 0; sx < scale; sx++)
                    {
                        var i = (row * srcWidth + x * scale + sx) * 4;
                        r += src[i];
                        g += src[i + 1];
                        b += src[i + 2];
                        a += src[i + 3];
                    }
                }
                var o = (y * width + x) * 4;
                pixels[o] = (byte)((r + n / 2) / n);
                pixels[o + 1] = (byte)((g + n / 2) / n);
                pixels[o + 2] = (byte)((b + n / 2) / n);
                pixels[o + 3] = (byte)((a + n / 2) / n);
            }
        }
        return pixels;
    }

    private static void MakeOpaque(byte[] p)
    {
        for (var i = 3; i < p.Length; i += 4)
            p[i] = 255;
    }

    private static void Unpremultiply(byte[] p)
    {
        for (var i = 0; i < p.Length; i += 4)
        {
            int a = p[i + 3];
            if (a is 0 or 255)
                continue;
            p[i] = (byte)Math.Min(255, (p[i] * 255 + a / 2) / a);
            p[i + 1] = (byte)Math.Min(255, (p[i + 1] * 255 + a / 2) / a);
            p[i + 2] = (byte)Math.Min(255, (p[i + 2] * 255 + a / 2) / a);
        }
    }

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
