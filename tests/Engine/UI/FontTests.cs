/*
 * Tests how label fonts are found, read and rejected. Most tests write a metrics file and an atlas
 * picture into a temporary content folder, open a world on it and load the face through a label or
 * the world's assets. The last two skip the files and call Font.Parse directly, which shows the
 * exception that loading turns into a log entry and a null font.
 */
using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Tests.Engine.UI;

public sealed class FontTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance for each case, so the random part gives every case a
    /// folder of its own, and cases cannot see one another's fonts.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tessaro-font-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creates the root along with its fonts subfolder, which WriteFont needs to exist.
    /// </summary>
    public FontTests() => Directory.CreateDirectory(Path.Combine(root, "fonts"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    private World NewWorld()
    {
        var world = new TestGame(content: new ContentFolders(root, Path.Combine(root, "data"))).World;
        return world;
    }

    /// <summary>
    /// A face is two files sharing one address, the metrics as .json and the atlas as .png. The
    /// picture is always 32 × 16, whatever the metrics say.
    /// </summary>
    private void WriteFont(string address, string json)
    {
        File.WriteAllText(Path.Combine(root, "fonts", address + ".json"), json);
        File.WriteAllBytes(Path.Combine(root, "fonts", address + ".png"), new Texture("atlas", 32, 16).EncodePng());
    }

    [Fact]
    public void Labels_load_the_games_face_from_the_fonts_folder_by_address()
    {
        WriteFont("ui-bold", """
            {"emSize":64,"lineHeight":80,"ascent":50,"descent":16,
             "glyphs":[{"c":48,"x":2,"y":3,"w":20,"h":30,"ox":1,"oy":-46,"adv":35.5},{"c":32,"x":0,"y":0,"w":0,"h":0,"ox":0,"oy":0,"adv":16}]}
            """);
        var world = NewWorld();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>().GameObject;
        var text = world.CreateObject("Text", canvas).AddComponent<Label>();
        // The label is given no font; being bold is what leads it to the "ui-bold" face.
        text.bold = true;

        var font = text.ResolvedFont;

        Assert.NotNull(font);
        Assert.Equal(64f, font.EmSize);
        Assert.Equal(32, font.Atlas.Width);
        Assert.True(font.TryGetGlyph('0', out var zero));
        // Character code 48 is '0'. The members x, y, w, h, ox, oy and adv arrive in the glyph in
        // that order.
        Assert.Equal(new Glyph('0', 2, 3, 20, 30, 1, -46, 35.5f), zero);
        // The label and a direct load share one cached instance.
        Assert.Same(font, world.Assets.Load<Font>(Font.BoldAddress));
    }

    [Fact]
    public void Prefetched_faces_are_read_once_and_are_the_ones_labels_draw_with()
    {
        const string metrics = """{"emSize":32,"lineHeight":40,"ascent":25,"descent":8,"glyphs":[]}""";
        WriteFont("ui", metrics);
        WriteFont("ui-bold", metrics);
        var world = NewWorld();

        Font.PrefetchDefaults(world);
        // Taken before any label exists, so the comparison at the end shows that resolving fonts
        // caused no further reads.
        var reads = world.Assets.ReadCount;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>().GameObject;
        var regular = world.CreateObject("Text", canvas).AddComponent<Label>();
        var bold = world.CreateObject("Bold", canvas).AddComponent<Label>();
        bold.bold = true;

        // One read for the regular face and one for the bold.
        Assert.Equal(2, reads);
        Assert.Equal(32f, regular.ResolvedFont?.EmSize);
        Assert.Same(world.Assets.Load<Font>(Font.BoldAddress), bold.ResolvedFont);
        Assert.Equal(reads, world.Assets.ReadCount);
    }

    /// <summary>
    /// The same damage is tried with and without prefetching, because either route must end in a
    /// log entry and null, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("not json", false)]
    [InlineData("not json", true)]
    [InlineData("""{"emSize":64,"ascent":50,"descent":16,"glyphs":[]}""", false)]
    [InlineData("""{"emSize":64,"lineHeight":80,"ascent":50,"descent":16,"glyphs":[{"c":48,"x":2}]}""", false)]
    [InlineData("""{"emSize":64,"lineHeight":80,"ascent":50,"descent":16,"glyphs":[{"c":48,"x":2}]}""", true)]
    public void A_damaged_metrics_file_is_logged_and_yields_no_font(string json, bool prefetched)
    {
        WriteFont("ui", json);
        var world = NewWorld();
        if (prefetched)
            Font.PrefetchDefaults(world);

        Assert.Null(world.Assets.Load<Font>(Font.RegularAddress));
        Assert.True(world.Log.Contains("asset 'ui' (Font) could not be read"));
    }

    /// <summary>
    /// Members are strict about type: "64" in quotes and null are both refused as numbers. A glyph
    /// that has only c and x is reported by its first missing member, y.
    /// </summary>
    [Theory]
    [InlineData("[]", "the metrics are not an object")]
    [InlineData("""{"emSize":64,"ascent":50,"descent":16,"glyphs":[]}""", "member 'lineHeight' is missing or not a number")]
    [InlineData("""{"emSize":"64","lineHeight":80,"ascent":50,"descent":16}""", "member 'emSize' is missing or not a number")]
    [InlineData("""{"emSize":64,"lineHeight":80,"ascent":50,"descent":null}""", "member 'descent' is missing or not a number")]
    [InlineData("""{"emSize":64,"lineHeight":80,"ascent":50,"descent":16,"glyphs":[{"c":48,"x":2}]}""", "member 'y' is missing or not a number")]
    [InlineData("""{"emSize":64,"lineHeight":80,"ascent":50,"descent":16,"glyphs":{"c":48}}""", "member 'glyphs' is not a list of glyphs")]
    [InlineData("""{"emSize":64,"lineHeight":80,"ascent":50,"descent":16,"glyphs":[7]}""", "member 'glyphs' is not a list of glyphs")]
    [InlineData("""{"emSize":64,"lineHeight":80,"ascent":50,"descent":16,"glyphs":[{"c":48,"x":2,"y":3,"w":20,"h":30,"ox":1,"oy":true,"adv":35.5}]}""", "member 'oy' is missing or not a number")]
    public void A_damaged_metrics_file_names_the_member_that_is_wrong(string json, string reason)
    {
        // Parse itself throws; the one-pixel atlas only fills the parameter, as the metrics fail
        // first.
        var e = Assert.Throws<FormatException>(() => Font.Parse("ui", json, new Texture("atlas", 1, 1)));

        Assert.Equal($"font 'ui': {reason}", e.Message);
    }

    [Fact]
    public void Missing_glyphs_give_a_font_that_draws_every_character_as_its_box()
    {
        // Leaving out "glyphs" is allowed and gives a count of 0, whereas a "glyphs" member of the
        // wrong type is an error in the rows above.
        var font = Font.Parse("ui", """{"emSize":64,"lineHeight":80,"ascent":50,"descent":16}""", new Texture("atlas", 1, 1));

        Assert.Equal(0, font.GlyphCount);
        Assert.Equal(80f, font.LineHeight);
    }
}
