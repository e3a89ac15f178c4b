namespace Tessaro.Art;

/// <summary>
/// What the generator reads: the glyph drawings and the palette (shipped next to the tool) and the
/// Chinese character list, which lives with the content it describes.
/// </summary>
public sealed record ArtSources(string FontFolder, string PaletteFile, string CharsetFile)
{
    public static ArtSources ForContent(string contentFolder, string? charsetFile = null) => new(
        Path.Combine(AppContext.BaseDirectory, "font"),
        Path.Combine(AppContext.BaseDirectory, "palette.json"),
        charsetFile ?? Path.Combine(contentFolder, "fonts", "charset-zh.txt"));
}
