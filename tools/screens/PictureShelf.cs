using System.Numerics;
using System.Text.Json;
using Tessaro.Engine;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The shipped pictures (content/pictures) by address, with what their index says about them: the scale
/// they were drawn at and the nine-slice borders of the stretchable ones.
/// </summary>
public sealed class PictureShelf
{
    private readonly string folder;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> loaded = new(StringComparer.Ordinal);

    private sealed record Entry(float Scale, Vector4 Border);

    public PictureShelf(string contentRoot)
    {
        folder = Path.Combine(contentRoot, "pictures");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "index.json")));
        foreach (var p in doc.RootElement.GetProperty("pictures").EnumerateArray())
        {
            var scale = p.TryGetProperty("scale", out var s) ? s.GetSingle() : 1f;
            var border = Vector4.Zero;
            if (p.TryGetProperty("slice", out var slice))
            {
                border = new Vector4(slice.GetProperty("left").GetSingle(), slice.GetProperty("bottom").GetSingle(),
                    slice.GetProperty("right").GetSingle(), slice.GetProperty("top").GetSingle());
            }
            entries[p.GetProperty("name").GetString()!] = new Entry(scale, border);
        }
    }

    /// <summary>The picture at an address; a missing one is a mistake of the builder and throws.</summary>
    public Texture Get(string address)
    {
        if (loaded.TryGetValue(address, out var known))
            return known;
        var path = Path.Combine(folder, address + ".png");
        var texture = File.Exists(path) ? Texture.Decode(address, File.ReadAllBytes(path)) : null;
        if (texture is null)
            throw new FileNotFoundException($"no picture '{address}' in {folder}");
        AssetAddress.Set(texture, address);
        loaded[address] = texture;
        return texture;
    }

    /// <summary>Pixels per canvas unit the picture was drawn at (2 for the sharp ones).</summary>
    public float ScaleOf(string address) => entries.TryGetValue(address, out var e) ? e.Scale : 1f;

    /// <summary>The picture's size in canvas units.</summary>
    public Vector2 NativeSize(string address)
    {
        var t = Get(address);
        return new Vector2(t.Width, t.Height) / ScaleOf(address);
    }

    /// <summary>Nine-slice borders in picture pixels (left, bottom, right, top); zero for pictures that do not stretch.</summary>
    public Vector4 BorderOf(string address) => entries.TryGetValue(address, out var e) ? e.Border : Vector4.Zero;
}
