using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// How a blank shows that a group fits there (under the group in hand, or as the guide's and the hint's
/// target). Cyan against white is hard to tell apart for many players and in greyscale nearly vanishes, so
/// the signal does not rest on the colour: a lit blank also gets a dark ring inside its cyan border, like the
/// outline of a target. The ring is far darker than an unlit blank and the cyan far lighter than any dark
/// model, so a lit blank stands apart from both whatever colours the eye tells apart. The ring is a small
/// grey picture that the material's tint colours; one picture serves every lit blank.
/// </summary>
public sealed class LitBlankLook
{
    public static readonly Color LitColor = new(0f, 1f, 1f, 1f);
    public static readonly Color BlankColor = Color.White;

    /// <summary>Pixels of the ring's picture.</summary>
    public const int TileSize = 64;

    /// <summary>Where the ring lies, as fractions of the tile from its border; its borders are softened over <see cref="RingSoftness"/>.</summary>
    public const float RingFrom = 0.1f;
    public const float RingTo = 0.22f;
    public const float RingSoftness = 0.015f;

    /// <summary>How much of the tint the ring keeps: cyan at this share is a teal near black.</summary>
    public const float RingShade = 0.08f;

    /// <summary>The picture lit blanks wear, tinted cyan: white with the dark ring.</summary>
    public Texture Ring { get; } = MakeRing();

    /// <summary>The blanks in <paramref name="blanks"/> show a fit, or stop showing one.</summary>
    public void Show(IEnumerable<GameObject> blanks, bool lit)
    {
        foreach (var b in blanks)
        {
            if (b.GetComponent<MeshRenderer>()?.material is not { } m)
                continue;
            m.Color = lit ? LitColor : BlankColor;
            m.MainTexture = lit ? Ring : null;
        }
    }

    /// <summary>Whether a blank's material shows a fit.</summary>
    public bool IsLit(Material m) => m.MainTexture == Ring && m.Color == LitColor;

    private static Texture MakeRing()
    {
        var pixels = new byte[TileSize * TileSize * 4];
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                // Distance from the tile's border at the pixel's centre, as a fraction of the tile.
                var fromEdge = (Math.Min(Math.Min(x, TileSize - 1 - x), Math.Min(y, TileSize - 1 - y)) + 0.5f) / TileSize;
                var ring = Step(fromEdge - RingFrom) * (1f - Step(fromEdge - RingTo));
                var v = (byte)MathF.Round((1f - (1f - RingShade) * ring) * 255f);
                var at = (y * TileSize + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = v;
                pixels[at + 3] = 255;
            }
        }
        return new Texture("lit blank ring", TileSize, TileSize, pixels);
    }

    private static float Step(float d) => Math.Clamp((d + RingSoftness) / (2f * RingSoftness), 0f, 1f);
}
