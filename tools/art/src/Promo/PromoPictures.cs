using SkiaSharp;
using Tessaro.Art.Pictures;

namespace Tessaro.Art.Promo;

/// <summary>
/// The icons and the animation frames of the makers' other games: a tile in the game's colour, lit from the
/// upper left like the puzzle's faces, carrying the game's motif in white. <c>t</c> runs from 0 to 1 over
/// one loop of the animation; icons show the motif at rest.
/// </summary>
public static class PromoPictures
{
    /// <summary>What a row shows when its game's icon is missing or broken: a grey tile with the four squares.</summary>
    public static void Placeholder(SKCanvas c, PictureContext ctx) =>
        Tile(c, ctx.Palette.Button.OffFace, PromoSet.IconSize, (canvas, ink) => Glyphs.Grid(canvas, ink));

    public static void Icon(SKCanvas c, PromoGame game, float size) =>
        Tile(c, game.Colour, size, (canvas, ink) => Draw(canvas, game, 1f, ink));

    private static void Tile(SKCanvas c, SKColor colour, float size, Action<SKCanvas, SKColor> motif)
    {
        var inset = size * 0.04f;
        using var tile = Ink.RoundRect(inset, inset, size - inset, size - inset * 1.6f, size * 0.2f);
        Ink.Shadow(c, tile, SKColors.Black, 50, size * 0.02f, size * 0.02f);
        using (var fill = Ink.Fill(colour))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, inset), new SKPoint(0, size), [Ink.Lighter(colour, 0.25f), Ink.Darker(colour, 0.12f)], SKShaderTileMode.Clamp);
            c.DrawPath(tile, fill);
        }
        using (var edge = Ink.Pen(Ink.Darker(colour, 0.25f), size * 0.015f))
            c.DrawPath(tile, edge);
        c.Save();
        c.Translate(size * 0.2f, size * 0.18f);
        c.Scale(size * 0.6f / 100f);
        motif(c, SKColors.White);
        c.Restore();
    }

    /// <summary>A frame of the game's short film: a pale backdrop in its tint with the motif moving in the game's colour.</summary>
    public static void Frame(SKCanvas c, PromoGame game, int width, int height, float t)
    {
        using (var back = Ink.Fill(SKColors.White))
        {
            back.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [Ink.Lighter(game.Colour, 0.85f), Ink.Lighter(game.Colour, 0.65f)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, width, height, back);
        }
        var side = height * 0.8f;
        c.Save();
        c.Translate((width - side) / 2f, (height - side) / 2f);
        c.Scale(side / 100f);
        Draw(c, game, t, Ink.Darker(game.Colour, 0.05f));
        c.Restore();
    }

    private static void Draw(SKCanvas c, PromoGame game, float t, SKColor ink)
    {
        switch (game.Motif)
        {
            case Motif.Lights:
                Lights(c, t, ink);
                break;
            case Motif.Slide:
                Slide(c, t, ink);
                break;
            case Motif.Bloom:
                Bloom(c, t, ink);
                break;
            default:
                Stack(c, t, ink);
                break;
        }
    }

    /// <summary>Five beads on a winding path, lit one after another.</summary>
    private static void Lights(SKCanvas c, float t, SKColor ink)
    {
        SKPoint[] beads = [new(14, 72), new(32, 34), new(50, 62), new(68, 28), new(86, 56)];
        using (var path = new SKPath())
        {
            path.MoveTo(beads[0]);
            for (var i = 1; i < beads.Length; i++)
                path.LineTo(beads[i]);
            using var pen = Ink.Pen(ink.WithAlpha(150), 5);
            c.DrawPath(path, pen);
        }
        var lit = t >= 1f ? beads.Length : (int)(t * (beads.Length + 1));
        for (var i = 0; i < beads.Length; i++)
        {
            using var fill = Ink.Fill(i < lit ? ink : ink.WithAlpha(90));
            c.DrawCircle(beads[i], i < lit ? 11 : 8, fill);
        }
    }

    /// <summary>A three-by-three tray with one gap; a tile slides into the gap and back.</summary>
    private static void Slide(SKCanvas c, float t, SKColor ink)
    {
        const float cell = 30f, gap = 4f;
        var shift = t >= 1f ? 0f : MathF.Sin(t * MathF.PI) * cell;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 2 && col == 2)
                    continue;
                var x = 5 + col * cell + (row == 2 && col == 1 ? shift : 0);
                var y = 5 + row * cell;
                using var tile = Ink.RoundRect(x + gap / 2, y + gap / 2, x + cell - gap / 2, y + cell - gap / 2, 6);
                using var fill = Ink.Fill(row == 2 && col == 1 ? ink : ink.WithAlpha(170));
                c.DrawPath(tile, fill);
            }
        }
    }

    /// <summary>A flower whose six petals open around its heart.</summary>
    private static void Bloom(SKCanvas c, float t, SKColor ink)
    {
        var open = t >= 1f ? 1f : 0.35f + 0.65f * MathF.Sin(t * MathF.PI);
        using var petal = Ink.Fill(ink.WithAlpha(200));
        for (var i = 0; i < 6; i++)
        {
            c.Save();
            c.RotateDegrees(i * 60 + t * 30, 50, 50);
            c.DrawOval(new SKRect(42, 50 - 40 * open, 58, 50 - 6), petal);
            c.Restore();
        }
        using var heart = Ink.Fill(ink);
        c.DrawCircle(50, 50, 10, heart);
    }

    /// <summary>Three blocks stacked; the top one drops on.</summary>
    private static void Stack(SKCanvas c, float t, SKColor ink)
    {
        var drop = t >= 1f ? 0f : MathF.Max(0f, 1f - t * 2f) * 40f;
        (float X, float Y, float W)[] blocks = [(15, 66, 70), (25, 40, 50), (33, 14 - drop, 34)];
        foreach (var (x, y, w) in blocks)
        {
            using var shape = Ink.RoundRect(x, y, x + w, y + 24, 6);
            using var fill = Ink.Fill(ink);
            c.DrawPath(shape, fill);
        }
    }
}
