using System.Buffers;
using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// Uploads each picture once per <see cref="Texture.Version"/>, premultiplied by its alpha (everything is
/// blended premultiplied, so filtered edges of glyphs and icons carry no dark fringe). The GPU copy lives
/// in <see cref="Texture.BackendHandle"/>; copies of pictures the game has dropped are released by <see cref="Sweep"/>.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly List<(WeakReference<Texture> Owner, Uploaded Gpu)> uploaded = [];

    internal sealed class Uploaded
    {
        public Texture2D Texture;
        public int Version;

        /// <summary>Every pixel fully opaque: drawn at full alpha, the picture needs no blending.</summary>
        public bool Opaque;
    }

    /// <summary>Raylib's 1×1 white picture: sampling it leaves a colour as it is.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(Texture? texture)
    {
        if (texture is null)
            return White;
        if (texture.BackendHandle is Uploaded gpu)
        {
            if (gpu.Version != texture.Version)
            {
                gpu.Opaque = Fill(gpu.Texture, texture);
                gpu.Version = texture.Version;
            }
            return gpu.Texture;
        }
        gpu = new Uploaded { Texture = Create(texture, out var opaque), Version = texture.Version, Opaque = opaque };
        texture.BackendHandle = gpu;
        uploaded.Add((new WeakReference<Texture>(texture), gpu));
        return gpu.Texture;
    }

    /// <summary>Whether every pixel of the picture (uploaded now if need be) is fully opaque; no picture is plain white.</summary>
    public bool IsOpaque(Texture? texture)
    {
        if (texture is null)
            return true;
        Get(texture);
        return texture.BackendHandle is Uploaded { Opaque: true };
    }

    public void Sweep()
    {
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].Owner.TryGetTarget(out _))
                continue;
            Raylib.UnloadTexture(uploaded[i].Gpu.Texture);
            uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (owner, gpu) in uploaded)
        {
            Raylib.UnloadTexture(gpu.Texture);
            if (owner.TryGetTarget(out var t))
                t.BackendHandle = null;
        }
        uploaded.Clear();
    }

    private static unsafe Texture2D Create(Texture texture, out bool opaque)
    {
        var t = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(t, texture.Filter == Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, texture.Wrap == Engine.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        opaque = Fill(t, texture);
        return t;
    }

    /// <summary>Uploads the pixels; true when all of them are fully opaque.</summary>
    private static unsafe bool Fill(Texture2D target, Texture source)
    {
        var src = source.Pixels;
        var opaque = true;
        for (var i = 3; i < src.Length && opaque; i += 4)
            opaque = src[i] == 255;
        var buffer = ArrayPool<byte>.Shared.Rent(src.Length);
        try
        {
            AlphaPremultiply.Apply(src, buffer);
            fixed (byte* p = buffer)
                Raylib.UpdateTexture(target, p);
            return opaque;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
