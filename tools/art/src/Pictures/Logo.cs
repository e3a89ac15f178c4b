using SkiaSharp;

namespace Tessaro.Art.Pictures;

/// <summary>The title pictures: a small tiled cube, as the puzzle's models are built, over the game's name in bold.</summary>
public static class Logo
{
    public const int Width = 1200;
    public const int Height = 560;

    public static void Draw(SKCanvas c, PictureContext ctx, string title, float em, float tracking)
    {
        Cube(c, ctx, Width / 2f, 138, 112);
        using (var layer = new SKPaint())
        {
            layer.ImageFilter = SKImageFilter.CreateBlur(7, 7);
            c.SaveLayer(layer);
            ctx.Bold.DrawCentred(c, title, Width / 2f, 412, em, ctx.Palette.Button.Shadow.WithAlpha(70), tracking);
            c.Restore();
        }
        ctx.Bold.DrawCentred(c, title, Width / 2f, 400, em, ctx.Palette.Text.Dark, tracking);
    }

    /// <summary>
    /// An isometric cube whose three visible faces are 3×3 tiles, the top brightest and the right side the
    /// darkest, lit from the upper left; one tile is a white blank waiting for its piece.
    /// </summary>
    public static void Cube(SKCanvas c, PictureContext ctx, float cx, float cy, float s)
    {
        var hue = ctx.Palette.Chapters[0];
        var edge = Ink.Darker(hue, 0.35f);
        var w = s * MathF.Sqrt(3) / 2f;
        var top = new SKPoint(cx, cy - s);
        var left = new SKPoint(cx - w, cy - s / 2);
        var right = new SKPoint(cx + w, cy - s / 2);
        var centre = new SKPoint(cx, cy);
        var down = new SKPoint(0, s);

        using var body = new SKPath();
        body.MoveTo(top);
        body.LineTo(right);
        body.LineTo(right + down);
        body.LineTo(centre + down);
        body.LineTo(left + down);
        body.LineTo(left);
        body.Close();
        Ink.Shadow(c, body, ctx.Palette.Button.Shadow, 60, 10, 10);
        using (var fill = Ink.Fill(edge))
            c.DrawPath(body, fill);
        using (var rim = Ink.Pen(edge, 6))
            c.DrawPath(body, rim);

        Tiles(c, ctx, left, centre - left, top - left, Ink.Lighter(hue, 0.25f), blank: -1);
        Tiles(c, ctx, left, centre - left, down, hue, blank: -1);
        Tiles(c, ctx, centre, right - centre, down, Ink.Darker(hue, 0.2f), blank: 4);
    }

    /// <summary>One face as 3×3 inset tiles: origin corner and the two edge vectors spanning the face.</summary>
    private static void Tiles(SKCanvas c, PictureContext ctx, SKPoint origin, SKPoint u, SKPoint v, SKColor colour, int blank)
    {
        const float inset = 0.1f;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                float a0 = (i + inset) / 3f, a1 = (i + 1 - inset) / 3f;
                float b0 = (j + inset) / 3f, b1 = (j + 1 - inset) / 3f;
                using var tile = new SKPath();
                tile.MoveTo(At(origin, u, v, a0, b0));
                tile.LineTo(At(origin, u, v, a1, b0));
                tile.LineTo(At(origin, u, v, a1, b1));
                tile.LineTo(At(origin, u, v, a0, b1));
                tile.Close();
                var isBlank = j * 3 + i == blank;
                var face = isBlank ? ctx.Palette.Blank : colour;
                using var fill = Ink.Fill(face);
                c.DrawPath(tile, fill);
                using var rim = Ink.Pen(Ink.Darker(face, isBlank ? 0.16f : 0.12f), 3);
                c.DrawPath(tile, rim);
            }
        }
    }

    private static SKPoint At(SKPoint o, SKPoint u, SKPoint v, float a, float b) =>
        new(o.X + u.X * a + v.X * b, o.Y + u.Y * a + v.Y * b);
}
