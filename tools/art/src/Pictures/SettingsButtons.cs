/*
 * Paints the round settings pictures in two steps: Face draws the button and returns its centre
 * and radius, then the symbol is placed in fractions of that radius. The on flag picks the face
 * colours and, for music and vibration, the glyph variant too; the other buttons use the on
 * colours throughout.
 */
using SkiaSharp;

namespace Tessaro.Art.Pictures;

/// <summary>The round buttons of the settings screen, each a complete picture: face, relief and white symbol.</summary>
public static class SettingsButtons
{
    /// <summary>
    /// Has to match the 280×280 of these buttons' recipes, as both the drawing and the returned
    /// geometry use it.
    /// </summary>
    private const int Size = 280;

    public static void Music(SKCanvas c, PictureContext ctx, bool on) =>
        Symbol(c, ctx, on, (canvas, ink) => Glyphs.Speaker(canvas, ink, on));

    public static void Vibration(SKCanvas c, PictureContext ctx, bool on) =>
        Symbol(c, ctx, on, (canvas, ink) => Glyphs.Phone(canvas, ink, on));

    /// <summary>The globe with the language it switches to written on a tag at its lower right.</summary>
    public static void Language(SKCanvas c, PictureContext ctx, string label)
    {
        var (cx, cy, r) = Face(c, ctx, on: true);
        // Shifted up and left, with its middle at about -0.07 r and -0.09 r, to make room for the
        // tag, which is drawn later and covers part of it.
        Glyphs.Draw(c, Glyphs.Globe, cx - r * 0.78f, cy - r * 0.8f, r * 1.42f, ctx.Palette.Text.Light);
        var tagX = cx + r * 0.38f;
        var tagY = cy + r * 0.42f;
        // "EN" gets a 96-wide tag at em 50, a single character 74 at em 54.
        var wide = label.Length > 1;
        var tagW = wide ? 96f : 74f;
        using var tag = Ink.RoundRect(tagX - tagW / 2, tagY - 34, tagX + tagW / 2, tagY + 34, 26);
        Ink.Shadow(c, tag, ctx.Palette.Button.Shadow, 60, 3, 3);
        using (var white = Ink.Fill(ctx.Palette.Text.Light))
            c.DrawPath(tag, white);
        ctx.Bold.DrawCentred(c, label, tagX, tagY, wide ? 50 : 54, ctx.Palette.Button.Lip);
    }

    /// <summary>Four squares over a caption in the game's font.</summary>
    public static void MoreGames(SKCanvas c, PictureContext ctx, string caption)
    {
        var (cx, cy, r) = Face(c, ctx, on: true);
        Glyphs.Draw(c, Glyphs.Grid, cx - r * 0.5f, cy - r * 0.78f, r, ctx.Palette.Text.Light);
        // Captions of four or more characters are set smaller and without tracking so they fit the
        // face.
        var em = caption.Length > 3 ? 40f : 46f;
        ctx.Bold.DrawCentred(c, caption, cx, cy + r * 0.5f, em, ctx.Palette.Text.Light, caption.Length > 3 ? 0f : 4f);
    }

    private static void Symbol(SKCanvas c, PictureContext ctx, bool on, Action<SKCanvas, SKColor> glyph)
    {
        var (cx, cy, r) = Face(c, ctx, on);
        Glyphs.Draw(c, glyph, cx - r * 0.72f, cy - r * 0.72f, r * 1.44f, ctx.Palette.Text.Light);
    }

    private static (float Cx, float Cy, float R) Face(SKCanvas c, PictureContext ctx, bool on)
    {
        var b = ctx.Palette.Button;
        Buttons.DrawRound(c, Size, on ? b.Face : b.OffFace, on ? b.Lip : b.OffLip, ctx.Palette);
        return Buttons.RoundFace(Size);
    }
}
