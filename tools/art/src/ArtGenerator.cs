using Tessaro.Art.Font;
using Tessaro.Art.Pictures;

namespace Tessaro.Art;

/// <summary>
/// Makes every generated content file in memory, keyed by its path under the content folder ("fonts/ui.png").
/// The same sources always give the same bytes.
/// </summary>
public static class ArtGenerator
{
    public static SortedDictionary<string, byte[]> Generate(ArtSources sources)
    {
        var palette = Palette.Load(sources.PaletteFile);
        var glyphs = GlyphSource.LoadFolder(sources.FontFolder);
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        FontSet.Generate(glyphs, Charset.All(sources.CharsetFile), palette, files);
        PictureSet.Generate(palette, glyphs, files);
        Sound.SoundSet.Generate(files);
        Promo.PromoSet.Generate(palette, files);
        return files;
    }

    /// <summary>The contact sheet of the generated pictures (kept with the documentation, not the content).</summary>
    public static byte[] ContactSheet(ArtSources sources, IReadOnlyDictionary<string, byte[]> files) =>
        Pictures.ContactSheet.Render(files, new PictureContext(Palette.Load(sources.PaletteFile), GlyphSource.LoadFolder(sources.FontFolder)));

    public static void Write(string contentFolder, IReadOnlyDictionary<string, byte[]> files)
    {
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(contentFolder, name.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }
}
