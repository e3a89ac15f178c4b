using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// Draws the group in hand see-through, so the lit blanks under it (where it would settle) stay in sight
/// while the player carries it; put down, it is solid again. Over a model of its own colour a plainly
/// see-through group melts into it, so each held tile carries a white rim with a thin dark line inside
/// it: the group's outline shows over every level colour, over the blanks and over the background. The
/// rim is a small picture of the tile in its colour (the material's tint then only sets the see-through
/// alpha). One see-through copy per material is kept and follows the material's colour, so picking a
/// group up makes nothing new after the first time.
/// </summary>
public sealed class SeeThroughLook
{
    /// <summary>How much of the group shows over the model: enough to read its shape, little enough to see the glow.</summary>
    public const float HeldAlpha = 0.55f;

    /// <summary>Pixels of the held tile's picture, and of its white rim and the dark line inside it.</summary>
    public const int TileSize = 32;
    public const int RimPixels = 3;
    public const int LinePixels = 1;

    private readonly Dictionary<Material, Material> copies = [];
    private readonly List<(MeshRenderer Renderer, Material Original)> held = [];

    public bool Holding => held.Count > 0;

    /// <summary>Every piece under <paramref name="group"/> drawn see-through; the group held before is solid again.</summary>
    public void Hold(GameObject group)
    {
        Release();
        foreach (var r in group.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.sharedMaterial is not { } original)
                continue;
            if (!copies.TryGetValue(original, out var copy))
            {
                copy = original.Clone();
                copies[original] = copy;
            }
            if (copy.MainTexture is null || copy.MainTexture.Name != RimName(original.Color))
                copy.MainTexture = RimTile(original.Color);
            copy.Color = new Color(1f, 1f, 1f, original.Color.A * HeldAlpha);
            // The picture draws the tile's edge itself.
            copy.EdgeWidth = 0f;
            held.Add((r, original));
            r.SetSharedMaterial(copy);
        }
    }

    /// <summary>The held group's pieces get their own materials back.</summary>
    public void Release()
    {
        foreach (var (r, original) in held)
        {
            if (!r.IsDestroyed)
                r.SetSharedMaterial(original);
        }
        held.Clear();
    }

    /// <summary>A held tile's picture: the tile's colour inside a white rim, with a line of its darker tone between them.</summary>
    public static Texture RimTile(Color c)
    {
        var pixels = new byte[TileSize * TileSize * 4];
        var dark = new Color(c.R * 0.5f, c.G * 0.5f, c.B * 0.5f);
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                var fromEdge = Math.Min(Math.Min(x, TileSize - 1 - x), Math.Min(y, TileSize - 1 - y));
                var p = fromEdge < RimPixels ? Color.White : fromEdge < RimPixels + LinePixels ? dark : c;
                var at = (y * TileSize + x) * 4;
                pixels[at] = Byte(p.R);
                pixels[at + 1] = Byte(p.G);
                pixels[at + 2] = Byte(p.B);
                pixels[at + 3] = 255;
            }
        }
        return new Texture(RimName(c), TileSize, TileSize, pixels);
    }

    private static string RimName(Color c) => $"held rim {Byte(c.R)} {Byte(c.G)} {Byte(c.B)}";

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
