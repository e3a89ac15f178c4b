/*
 * Reads a JSON file of colours into an object that is not reassigned after loading. LoadDefault
 * only picks the path and hands it to Load, which deserialises with a private converter for
 * colours and then checks the length of two lists. A caller gets a palette that passed these
 * checks, or an exception.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using SkiaSharp;

namespace Tessaro.Art;

/// <summary>The game's colours, read from palette.json so every tool draws in the same style.</summary>
public sealed class Palette
{
    /// <summary>
    /// A required property whose key is missing from the JSON makes deserialising throw.
    /// </summary>
    public required Gradient Background { get; init; }
    public required SKColor[] BackgroundTints { get; init; }
    public required SKColor Accent { get; init; }
    public required SKColor AccentDark { get; init; }
    public required ButtonColours Button { get; init; }
    public required TextColours Text { get; init; }
    public required SKColor Card { get; init; }
    public required SKColor BarBack { get; init; }
    public required SKColor BadgePassed { get; init; }
    public required SKColor BadgeOpen { get; init; }
    public required SKColor Blank { get; init; }
    public required SKColor Highlight { get; init; }
    public required SKColor Gold { get; init; }
    public required SKColor GoldDark { get; init; }
    public required SKColor Skin { get; init; }
    public required SKColor SkinDark { get; init; }
    public required SKColor[] Chapters { get; init; }

    public sealed record Gradient(SKColor Top, SKColor Bottom);

    public sealed record ButtonColours(SKColor Face, SKColor Lip, SKColor SecondaryFace, SKColor SecondaryLip, SKColor OffFace, SKColor OffLip, SKColor Shadow);

    public sealed record TextColours(SKColor Dark, SKColor Muted, SKColor Light);

    /// <summary>The palette shipped next to the tool.</summary>
    public static Palette LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, "palette.json"));

    public static Palette Load(string path)
    {
        // Keys match in any letter case, and the converter also serves colours inside the nested
        // records and arrays.
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            Converters = { new ColourConverter() },
        };
        // Deserialize returns null only for the JSON literal null; an empty file throws a
        // JsonException before this check.
        var palette = JsonSerializer.Deserialize<Palette>(File.ReadAllText(path), options)
            ?? throw new InvalidDataException($"{path}: empty palette");
        if (palette.Chapters.Length != 8 || palette.BackgroundTints.Length != 8)
            throw new InvalidDataException($"{path}: eight chapter colours and eight background tints are needed");
        return palette;
    }

    private sealed class ColourConverter : JsonConverter<SKColor>
    {
        public override SKColor Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Passing the same options on does not recurse, since the converter handles SKColor
            // and not int arrays.
            var rgb = JsonSerializer.Deserialize<int[]>(ref reader, options);
            if (rgb is not { Length: 3 })
                throw new JsonException("a colour is [r, g, b]");
            // This constructor sets alpha to 255, so [255, 128, 0] becomes an opaque orange.
            return new SKColor((byte)rgb[0], (byte)rgb[1], (byte)rgb[2]);
        }

        /// <summary>
        /// The cast makes this an int array, written as [r, g, b]; a byte array would come out as a
        /// Base64 string that Read cannot parse. Alpha is not written.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, SKColor value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { (int)value.Red, value.Green, value.Blue }, options);
    }
}
