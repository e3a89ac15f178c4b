/*
 * Builds the two weights in parallel, renders the sample from both and stores five files in the
 * caller's dictionary.
 */
namespace Tessaro.Art.Font;

/// <summary>The font files of the game: the two atlases with their tables and the sample sheet.</summary>
public static class FontSet
{
    public static void Generate(GlyphSource glyphs, IReadOnlyList<int> codePoints, Palette palette, IDictionary<string, byte[]> files)
    {
        // Both builds read one GlyphSource, whose Skeleton method locks. This thread alone writes
        // to the dictionary, which therefore needs no lock. A failed build throws from Result
        // while the sample is prepared, before anything is stored.
        var regular = Task.Run(() => FontAtlas.Build(new FontFace(glyphs, FontWeight.Regular), codePoints));
        var bold = Task.Run(() => FontAtlas.Build(new FontFace(glyphs, FontWeight.Bold), codePoints));
        var regularPng = regular.ContinueWith(t => t.Result.ToPng(), TaskScheduler.Default);
        var boldPng = bold.ContinueWith(t => t.Result.ToPng(), TaskScheduler.Default);
        var sample = FontSample.Render(regular.Result, bold.Result, codePoints, palette);
        files["fonts/ui.png"] = regularPng.Result;
        files["fonts/ui.json"] = System.Text.Encoding.UTF8.GetBytes(regular.Result.ToJson());
        files["fonts/ui-bold.png"] = boldPng.Result;
        files["fonts/ui-bold.json"] = System.Text.Encoding.UTF8.GetBytes(bold.Result.ToJson());
        files["fonts/sample.png"] = sample;
    }
}
