/*
 * Holds the table of picture recipes and turns it into PNG files plus a JSON index. Generate
 * renders the recipes in parallel through Render, then stores the results and the index under
 * pictures/ in the caller's dictionary. A recipe's position in the table sets its place in the
 * index and on the contact sheet, and its name sets its file key. Drawing methods from the
 * neighbouring classes receive a fresh raster's canvas, so they may leave it scaled.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;
using Tessaro.Art.Imaging;

namespace Tessaro.Art.Pictures;

/// <summary>Every picture of the game, its size and drawing, and the index the game can read.</summary>
public static class PictureSet
{
    public const int DirtSize = 1600;

    /// <summary>
    /// Sizes here must match the coordinates used by the drawing methods, many of which are fixed
    /// numbers. The hand's hotspot is the fingertip times 3.2, as its 100-unit square fills 320
    /// pixels: (41, 7) becomes (131.2, 22.4). Names must be unique, since a later duplicate would
    /// overwrite the earlier file without an error.
    /// </summary>
    public static IReadOnlyList<PictureRecipe> All { get; } =
    [
        new("language_CN", 280, 280, (c, x) => SettingsButtons.Language(c, x, "中")),
        new("language_EN", 280, 280, (c, x) => SettingsButtons.Language(c, x, "EN")),
        new("moregame_CN", 280, 280, (c, x) => SettingsButtons.MoreGames(c, x, "更多游戏")),
        new("moregame_EN", 280, 280, (c, x) => SettingsButtons.MoreGames(c, x, "MORE")),
        new("music_On", 280, 280, (c, x) => SettingsButtons.Music(c, x, true)),
        new("music_Off", 280, 280, (c, x) => SettingsButtons.Music(c, x, false)),
        new("zhendong_on", 280, 280, (c, x) => SettingsButtons.Vibration(c, x, true)),
        new("zhendong_off", 280, 280, (c, x) => SettingsButtons.Vibration(c, x, false)),
        new("logo_CN", Logo.Width, Logo.Height, (c, x) => Logo.Draw(c, x, "方块拼图", 210, 8)),
        new("logo_EN", Logo.Width, Logo.Height, (c, x) => Logo.Draw(c, x, "Tessaro", 250, 2)),
        new("lock", 160, 160, Symbols.Lock),
        new("wenhao", 160, 160, Symbols.Question),
        new("bulb", 160, 160, Symbols.Bulb),
        new("hand", 320, 320, Symbols.Hand) { Hotspot = new SKPoint(Symbols.FingerTip.X * 3.2f, Symbols.FingerTip.Y * 3.2f) },
        new("Bg", 135, 240, Backdrops.Background) { Scale = 1 },
        new("dirt", DirtSize, DirtSize, (c, x) => Backdrops.Glow(c, x, DirtSize)),
        new("button", 360, 200, Buttons.Button) { Slice = new Slice(76, 72, 76, 96) },
        new("button_round", 280, 280, Buttons.RoundButton),
        new("back", 160, 160, Icon(Glyphs.Back)) { Tintable = true },
        new("reset", 160, 160, Icon(Glyphs.Reset)) { Tintable = true },
        new("gear", 160, 160, Icon(Glyphs.Gear)) { Tintable = true },
        new("trophy", 160, 160, Icon(Glyphs.Trophy)) { Tintable = true },
        new("video", 160, 160, Icon(Glyphs.Video)) { Tintable = true },
        new("close", 160, 160, Icon(Glyphs.Close)) { Tintable = true },
        new("check", 160, 160, Icon(Glyphs.Tick)) { Tintable = true },
        new("card", 360, 240, Buttons.Card) { Slice = new Slice(64, 58, 64, 76) },
        new("bar_bg", 240, 48, Buttons.BarBack) { Slice = new Slice(24, 0, 24, 0) },
        new("bar_fill", 240, 36, Buttons.BarFill) { Slice = new Slice(18, 0, 18, 0) },
        new("badge", 120, 120, Buttons.Badge) { Tintable = true },
        new("burst", 256, 256, Symbols.Burst) { Tintable = true },
        new("star", 128, 128, Symbols.Star),
        new("rotate_hint", 400, 400, Symbols.RotateHint),
        new("moregame_icon", Promo.PromoSet.IconSize, Promo.PromoSet.IconSize, Promo.PromoPictures.Placeholder) { Scale = 1 },
    ];

    public static byte[] Render(PictureRecipe recipe, PictureContext context)
    {
        using var raster = new Raster(recipe.Width, recipe.Height);
        recipe.Draw(raster.Canvas, context);
        return raster.ToPng(recipe.Tintable ? SKColors.White : null);
    }

    public static void Generate(Palette palette, Font.GlyphSource glyphs, IDictionary<string, byte[]> files)
    {
        // Pictures are independent, so they are drawn side by side, each worker with its own font faces.
        var made = new byte[All.Count][];
        // Each worker gets its own context because PictureContext creates its text painters on
        // first use without a lock; palette and glyph source are shared by the workers.
        Parallel.For(0, All.Count, () => new PictureContext(palette, glyphs), (i, _, context) =>
        {
            // Each index is written by one worker only, so the array needs no lock.
            made[i] = Render(All[i], context);
            return context;
        }, _ => { });
        // Runs after the parallel loop has finished, so the dictionary is written from one thread
        // and in table order. If a drawing throws, the loop rethrows and nothing is stored.
        for (var i = 0; i < All.Count; i++)
            files[$"pictures/{All[i].Name}.png"] = made[i];
        files["pictures/index.json"] = Encoding.UTF8.GetBytes(IndexJson());
    }

    /// <summary>
    /// The picture index: name, pixel size, pixels per reference-screen unit, and where given the
    /// nine-slice borders and the hotspot.
    /// </summary>
    public static string IndexJson()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{\n  \"pictures\": [\n");
        for (var i = 0; i < All.Count; i++)
        {
            var p = All[i];
            // Leaves the object open for the optional parts below. The name goes in unescaped, so
            // it has to be free of quotes and backslashes.
            sb.Append(inv, $"    {{\"name\": \"{p.Name}\", \"file\": \"{p.Name}.png\", \"width\": {p.Width}, \"height\": {p.Height}, \"scale\": {p.Scale}");
            if (p.Slice is { } s)
                sb.Append(inv, $", \"slice\": {{\"left\": {s.Left}, \"top\": {s.Top}, \"right\": {s.Right}, \"bottom\": {s.Bottom}}}");
            // Rounded to whole pixels: the hand's (131.2, 22.4) is written as 131 and 22.
            if (p.Hotspot is { } h)
                sb.Append(inv, $", \"hotspot\": {{\"x\": {MathF.Round(h.X)}, \"y\": {MathF.Round(h.Y)}}}");
            // Written only when true, so a reader has to take a missing key as false.
            if (p.Tintable)
                sb.Append(", \"tintable\": true");
            // JSON allows no comma after the last element.
            sb.Append(i + 1 < All.Count ? "},\n" : "}\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Adapts a glyph to a recipe's Draw and ignores the context. The 160 has to equal the recipe's
    /// width and height, and the ink is white so that a tint gives the final colour.
    /// </summary>
    private static Action<SKCanvas, PictureContext> Icon(Action<SKCanvas, SKColor> glyph) =>
        (c, _) => Glyphs.Draw(c, glyph, 0, 0, 160, SKColors.White);
}
