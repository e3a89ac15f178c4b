using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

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
        FontMetrics metrics;
        try
        {
            metrics = JsonSerializer.Deserialize(json, FontJson.Default.FontMetrics) ?? throw NotAnObject(name);
        }
        // A value of the wrong kind: the reader's own faults (not JSON at all) arrive wrapped and go on as they are.
        catch (JsonException e) when (e.InnerException is not JsonException)
        {
            if (e.Path is null or "$")
                throw NotAnObject(name);
            var member = e.Path[(e.Path.LastIndexOfAny(['.', '[']) + 1)..].TrimEnd(']');
            throw member == "glyphs" || member.All(char.IsAsciiDigit)
                ? new FormatException($"font '{name}': member 'glyphs' is not a list of glyphs")
                : NotANumber(name, member);
        }
        var list = new List<Glyph>(metrics.Glyphs?.Count ?? 0);
        foreach (var g in metrics.Glyphs ?? [])
        {
            list.Add(new Glyph(
                (int)Number(g?.C, "c", name), (int)Number(g?.X, "x", name), (int)Number(g?.Y, "y", name), (int)Number(g?.W, "w", name), (int)Number(g?.H, "h", name),
                Number(g?.Ox, "ox", name), Number(g?.Oy, "oy", name), Number(g?.Adv, "adv", name)));
        }
        return new Font(name, atlas, Number(metrics.EmSize, "emSize", name), Number(metrics.LineHeight, "lineHeight", name),
            Number(metrics.Ascent, "ascent", name), Number(metrics.Descent, "descent", name), list);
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

    private static float Number(float? value, string member, string font) => value ?? throw NotANumber(font, member);

    private static FormatException NotANumber(string font, string member) =>
        new(string.Create(CultureInfo.InvariantCulture, $"font '{font}': member '{member}' is missing or not a number"));

    private static FormatException NotAnObject(string font) => new($"font '{font}': the metrics are not an object");
}

/// <summary>A font's metrics file as the atlas tool writes it; a member left out is refused when it is read.</summary>
internal sealed record FontMetrics(float? EmSize, float? LineHeight, float? Ascent, float? Descent, List<GlyphMetrics?>? Glyphs);

/// <summary>One glyph as written: code point, rectangle in the atlas, bearings and advance.</summary>
internal sealed record GlyphMetrics(float? C, float? X, float? Y, float? W, float? H, float? Ox, float? Oy, float? Adv);

/// <summary>Compiled JSON metadata for the font metrics, read while the first window is made.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(FontMetrics))]
internal sealed partial class FontJson : JsonSerializerContext;
