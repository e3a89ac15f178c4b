namespace Tessaro.Art.Font;

/// <summary>
/// The grid the glyphs are drawn on: an em of 100 units, y down, the em's top at 0 and the baseline at 88.
/// Latin capitals stand on the baseline with their centre line at 20, lower case at 38.
/// </summary>
public static class FontDesign
{
    public const float Em = 100f;
    public const float Baseline = 88f;
    public const float SideBearing = 6f;
}

/// <summary>A stroke weight: how wide the round pen is for Latin and for ideographs, in design units.</summary>
public sealed record FontWeight(string Name, float Latin, float Ideograph)
{
    public static FontWeight Regular { get; } = new("regular", 8.5f, 6.6f);
    public static FontWeight Bold { get; } = new("bold", 12.5f, 9.6f);

    public float For(GlyphDefinition glyph) => glyph.Ideograph ? Ideograph : Latin;
}
