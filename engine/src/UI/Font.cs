using System.Globalization;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>Where one glyph lies in a font atlas and how it sits on the pen, in atlas pixels (y down).</summary>
/// <param name="Ox">Left bearing: from the pen to the glyph rectangle's left edge.</param>
/// <param name="Oy">From the baseline to the glyph rectangle's top edge, y down (negative above the baseline).</param>
public readonly record struct Glyph(int CodePoint, int X, int Y, int W, int H, float Ox, float Oy, float Advance);

/// <summary>
/// The game's own bitmap font: one atlas picture and the metrics of its glyphs at <see cref="EmSize"/>
/// pixels per em. Text is drawn as quads cut from the atlas, scaled to the label's size.
/// </summary>
public sealed class Font
{
    /// <summary>The address of the regular face in the asset catalogue.</summary>
    public const string RegularAddress = "ui";

    /// <summary>The address of the bold face.</summary>
    public const string BoldAddress = "ui-bold";

    private readonly Dictionary<int, Glyph> glyphs;

    public Font(string name, Texture atlas, float emSize, float lineHeight, float ascent, float descent, IEnumerable<Glyph> glyphs)
    {
        if (emSize <= 0)
            throw new FormatException($"font '{name}' has no em size");
        Name = name;
        Atlas = atlas;
        EmSize = emSize;
        LineHeight = lineHeight;
        Ascent = ascent;
        Descent = descent;
        this.glyphs = [];
        foreach (var g in glyphs)
            this.glyphs[g.CodePoint] = g;
    }

    public string Name { get; }
    public Texture Atlas { get; }
    public float EmSize { get; }
    public float LineHeight { get; }
    public float Ascent { get; }
    public float Descent { get; }
    public int GlyphCount => glyphs.Count;

    /// <summary>How far the pen moves over a character the font lacks (its box is drawn there).</summary>
    public float FallbackAdvance => EmSize * 0.6f;

    public bool TryGetGlyph(int codePoint, out Glyph glyph) => glyphs.TryGetValue(codePoint, out glyph);

    /// <summary>Reads the metrics file (JSON) of an atlas.</summary>
    public static Font Parse(string name, string json, Texture atlas)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"font '{name}': the metrics are not an object");
        var list = new List<Glyph>();
        if (root.TryGetProperty("glyphs", out var array) && array.ValueKind == JsonValueKind.Array)
        {
            foreach (var g in array.EnumerateArray())
            {
                list.Add(new Glyph(
                    (int)Number(g, "c", name), (int)Number(g, "x", name), (int)Number(g, "y", name), (int)Number(g, "w", name), (int)Number(g, "h", name),
                    Number(g, "ox", name), Number(g, "oy", name), Number(g, "adv", name)));
            }
        }
        return new Font(name, atlas, Number(root, "emSize", name), Number(root, "lineHeight", name), Number(root, "ascent", name), Number(root, "descent", name), list);
    }

    /// <summary>Reads a font from its metrics file and the atlas picture of the same name beside it.</summary>
    public static Font Load(string name, string jsonPath)
    {
        var pngPath = Path.ChangeExtension(jsonPath, ".png");
        var atlas = Texture.Decode(name, File.ReadAllBytes(pngPath)) ?? throw new InvalidDataException($"font '{name}': {pngPath} is not a picture");
        return Parse(name, File.ReadAllText(jsonPath), atlas);
    }

    /// <summary>Teaches an asset catalogue to load fonts by address from the content's fonts folder (a font reads only its own two files).</summary>
    internal static void RegisterLoader(AssetCatalogue assets) =>
        assets.Register<Font>(["fonts"], [".json"], static (address, path) => Load(address, path), concurrent: true);

    /// <summary>
    /// Starts reading the interface's two faces on a worker thread. A window's first frame lays out its
    /// labels, and it would otherwise decode both atlases there, on the main thread.
    /// </summary>
    public static void PrefetchDefaults(World world)
    {
        world.Assets.Prefetch<Font>(RegularAddress);
        world.Assets.Prefetch<Font>(BoldAddress);
    }

    private static float Number(JsonElement e, string member, string font)
    {
        if (!e.TryGetProperty(member, out var v) || v.ValueKind != JsonValueKind.Number)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"font '{font}': member '{member}' is missing or not a number"));
        return v.GetSingle();
    }
}
