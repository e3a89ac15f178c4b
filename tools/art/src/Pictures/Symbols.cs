/*
 * Paints small pictures with Skia from fixed coordinates and palette colours, back to front, so
 * the order of the draw calls decides what covers what. Hand and RotateHint share DrawHand, which
 * takes its outline from HandShape, where Union merges simple shapes into one path. Star draws
 * StarPath twice, once for the body and once for the glint. Lock and Bulb scale the canvas they
 * are given and leave it scaled, while DrawHand restores it. Methods that return paths leave their
 * disposal to the caller.
 */
using SkiaSharp;

namespace Tessaro.Art.Pictures;

/// <summary>The coloured symbols: lock, question mark, bulb, the guide hand, star, burst and the turn hint.</summary>
public static class Symbols
{
    /// <summary>The hand's fingertip, in the hand's 100-unit drawing square.</summary>
    public static readonly SKPoint FingerTip = new(41, 7);

    public static void Lock(SKCanvas c, PictureContext ctx)
    {
        // Maps the 100-unit drawing onto 160 pixels. There is no Save here, so whatever is drawn
        // on this canvas afterwards is scaled as well.
        c.Scale(1.6f);
        var body = ctx.Palette.Text.Muted;
        var dark = Ink.Darker(body, 0.25f);
        using var shackle = Ink.Pen(dark, 11);
        using var arc = new SKPath();
        arc.MoveTo(32, 50);
        arc.LineTo(32, 36);
        // Half a turn clockwise from the oval's left point (32, 36) over the top to (68, 36), so
        // it joins both straight legs without a step.
        arc.ArcTo(new SKRect(32, 18, 68, 54), 180, 180, false);
        arc.LineTo(68, 50);
        // The shackle goes down before the box: its legs end at y 50, and the box, which starts at
        // y 44, hides those ends.
        c.DrawPath(arc, shackle);
        using var box = Ink.RoundRect(20, 44, 80, 90, 12);
        Ink.Shadow(c, box, ctx.Palette.Button.Shadow, 60, 3, 3);
        using (var fill = Ink.Fill(body))
            c.DrawPath(box, fill);
        using var keyhole = new SKPath();
        keyhole.AddCircle(50, 62, 6.5f);
        using var slot = Ink.Pen(dark, 6);
        using var keyFill = Ink.Fill(dark);
        c.DrawPath(keyhole, keyFill);
        c.DrawLine(50, 64, 50, 77, slot);
    }

    /// <summary>
    /// Works in picture pixels without scaling. The darker glyph, 2 right and 7 down, must come
    /// first so that it shows only as an edge behind the bright one.
    /// </summary>
    public static void Question(SKCanvas c, PictureContext ctx)
    {
        var colour = ctx.Palette.Accent;
        ctx.Bold.DrawCentred(c, "?", 82, 87, 170, Ink.Darker(colour, 0.25f));
        ctx.Bold.DrawCentred(c, "?", 80, 80, 170, colour);
    }

    public static void Bulb(SKCanvas c, PictureContext ctx)
    {
        c.Scale(1.6f);
        var glass = ctx.Palette.Gold;
        using var bulb = new SKPath();
        bulb.MoveTo(38, 64);
        bulb.CubicTo(38, 56, 22, 50, 22, 36);
        bulb.CubicTo(22, 20, 35, 9, 50, 9);
        bulb.CubicTo(65, 9, 78, 20, 78, 36);
        bulb.CubicTo(78, 50, 62, 56, 62, 64);
        bulb.Close();
        Ink.Shadow(c, bulb, ctx.Palette.Button.Shadow, 50, 3, 3);
        using (var fill = Ink.Fill(glass))
            c.DrawPath(bulb, fill);
        using (var rim = Ink.Pen(ctx.Palette.GoldDark, 4))
            c.DrawPath(bulb, rim);
        using var shine = Ink.Pen(SKColors.White.WithAlpha(220), 6);
        c.DrawArc(new SKRect(31, 18, 59, 46), 190, 60, false, shine);
        var metal = Ink.Mix(ctx.Palette.Text.Muted, SKColors.White, 0.2f);
        using var band = Ink.Fill(metal);
        using var top = Ink.RoundRect(36, 66, 64, 76, 4);
        using var low = Ink.RoundRect(38, 78, 62, 87, 4);
        c.DrawPath(top, band);
        c.DrawPath(low, band);
        using var tip = Ink.Fill(Ink.Darker(metal, 0.25f));
        using var cap = Ink.RoundRect(44, 87, 56, 93, 3);
        c.DrawPath(cap, tip);
    }

    /// <summary>The hand outline, in its 100-unit square: index finger up, fist, thumb and a sleeve.</summary>
    public static SKPath HandShape(out SKPath sleeve)
    {
        var hand = Ink.RoundRect(30, 46, 80, 86, 15);
        // The folded fingers show as three knuckles along the top of the fist.
        foreach (var (x, y, r) in new[] { (57f, 46f, 8.5f), (67.5f, 47.5f, 8f), (76f, 52f, 6.5f) })
            hand = Union(hand, Ink.Circle(x, y, r));
        // The index finger is centred on x 41, the x of FingerTip, and its top is at y 3, so
        // moving it means moving FingerTip too.
        hand = Union(hand, Ink.RoundRect(33, 3, 49, 62, 8));
        using var thumb = new SKPath();
        thumb.MoveTo(36, 68);
        thumb.LineTo(22, 54);
        // A bare two-point line encloses no area and would add nothing to the union, so it is
        // first turned into a shape 15 units thick.
        hand = Union(hand, Ink.Outline(thumb, 15));
        // Kept apart from the hand because it is filled in another colour. It overlaps the fist
        // from y 82 to 86, so no gap shows at the wrist.
        sleeve = Ink.RoundRect(33, 82, 77, 98, 6);
        return hand;
    }

    /// <summary>
    /// Takes ownership of both paths and disposes them once the merged one exists, so callers must
    /// go on with the result only. Merging drops the inner edges, which lets the hand be stroked as
    /// one silhouette.
    /// </summary>
    private static SKPath Union(SKPath a, SKPath b)
    {
        using (a)
        using (b)
            return a.Op(b, SKPathOp.Union);
    }

    /// <summary>
    /// Here x and y place the top left corner of the 100-unit square, and size is its side in the
    /// caller's units. Line widths grow with it: at size 320 the 3.5 outline becomes 11.2.
    /// </summary>
    public static void DrawHand(SKCanvas c, PictureContext ctx, float x, float y, float size)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(size / 100f);
        using var hand = HandShape(out var sleeve);
        using (sleeve)
        {
            Ink.Shadow(c, hand, ctx.Palette.Button.Shadow, 60, 3, 3);
            using (var skin = Ink.Fill(ctx.Palette.Skin))
                c.DrawPath(hand, skin);
            using var outline = Ink.Pen(ctx.Palette.SkinDark, 3.5f);
            c.DrawPath(hand, outline);
            // The curled fingers' knuckle lines and the finger's crease.
            using var crease = Ink.Pen(ctx.Palette.SkinDark, 3f);
            // Redraws the part of the finger's right edge, x 49, that the union swallowed inside
            // the fist; the next two lines fall between neighbouring knuckles.
            c.DrawLine(49, 52, 49, 62, crease);
            c.DrawLine(62.5f, 48, 62.5f, 57, crease);
            c.DrawLine(72.5f, 50, 72.5f, 58, crease);
            // Painted after the hand so that the cuff covers the outline along the bottom of the
            // fist.
            using (var cuff = Ink.Fill(ctx.Palette.Accent))
                c.DrawPath(sleeve, cuff);
            using var cuffEdge = Ink.Pen(ctx.Palette.AccentDark, 3.5f);
            c.DrawPath(sleeve, cuffEdge);
        }
        c.Restore();
    }

    /// <summary>
    /// At 320 the scale is 3.2, which puts FingerTip (41, 7) at pixel (131.2, 22.4).
    /// </summary>
    public static void Hand(SKCanvas c, PictureContext ctx) => DrawHand(c, ctx, 0, 0, 320);

    public static void Star(SKCanvas c, PictureContext ctx)
    {
        using var star = StarPath(64, 66, 56, 25);
        Ink.Shadow(c, star, ctx.Palette.Button.Shadow, 50, 3, 3);
        using (var fill = Ink.Fill(ctx.Palette.Gold))
            c.DrawPath(star, fill);
        using (var edge = Ink.Pen(ctx.Palette.GoldDark, 6))
            c.DrawPath(star, edge);
        // A smaller star up and to the left of the body's centre, painted last as a highlight.
        using var glint = StarPath(58, 58, 22, 9);
        using var light = Ink.Fill(Ink.Lighter(ctx.Palette.Gold, 0.55f));
        c.DrawPath(glint, light);
    }

    public static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        return Ink.Ring(10, i =>
        {
            var r = i % 2 == 0 ? outer : inner;
            // Points are 36 degrees apart, starting straight up because y grows downwards. For
            // Star, i = 0 gives the outer point (64, 10), and i = 1 an inner one at -54 degrees.
            var a = (-90f + i * 36f) * MathF.PI / 180f;
            return new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        });
    }

    /// <summary>A soft white burst: tapered rays over a glow, to be tinted by the effect.</summary>
    public static void Burst(SKCanvas c, PictureContext ctx)
    {
        const float cx = 128, cy = 128;
        using (var glow = new SKPaint { IsAntialias = true })
        {
            // Only the alpha changes: full at the centre, 90 at 28 pixels and zero at 80, the
            // circle's own radius, so the glow has no visible rim.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 80,
                [SKColors.White, SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, 80, glow);
        }
        using var rays = new SKPath();
        const int count = 12;
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            var length = i % 2 == 0 ? 124f : 92f;
            // Three times this angle is half a ray's base, 0.255 or 0.21 radians. Neighbours
            // together take 0.465 of the 0.524 between rays, so their bases stay apart.
            var half = i % 2 == 0 ? 0.085f : 0.07f;
            rays.MoveTo(cx + 10 * MathF.Cos(a - half * 3), cy + 10 * MathF.Sin(a - half * 3));
            rays.LineTo(cx + length * MathF.Cos(a), cy + length * MathF.Sin(a));
            rays.LineTo(cx + 10 * MathF.Cos(a + half * 3), cy + 10 * MathF.Sin(a + half * 3));
            rays.Close();
        }
        using var rayPaint = new SKPaint { IsAntialias = true };
        // The fade reaches zero at 124, the long rays' length, so their tips vanish; the short
        // ones end at 92 with an alpha of about 83.
        rayPaint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 124,
            [SKColors.White, SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        rayPaint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        c.DrawPath(rays, rayPaint);
    }

    /// <summary>A curved two-headed arrow over a finger: drag to turn the model.</summary>
    public static void RotateHint(SKCanvas c, PictureContext ctx)
    {
        var accent = ctx.Palette.Accent;
        var oval = new SKRect(40, 40, 360, 250);
        using var arc = new SKPath();
        arc.AddArc(oval, 200, 140);
        // Drawn first and 16 wider than the coloured stroke, which leaves a white border of 8 on
        // either side.
        using var outline = Ink.Pen(SKColors.White, 40);
        c.DrawPath(arc, outline);
        using var pen = Ink.Pen(accent, 24);
        // A flat cap stops the stroke exactly at the arc's ends, where the bases of the arrowheads
        // lie.
        pen.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(arc, pen);
        // The angles are the arc's start, 200, and its end, 200 + 140; dir turns the tangent
        // outwards, against the sweep at the start and along it at the end.
        foreach (var (angle, dir) in new[] { (200f, -1f), (340f, 1f) })
        {
            var a = angle * MathF.PI / 180f;
            var p = new SKPoint(oval.MidX + oval.Width / 2 * MathF.Cos(a), oval.MidY + oval.Height / 2 * MathF.Sin(a));
            // The tangent of the ellipse at the arc's end, pointing away from the arc.
            var t = new SKPoint(-oval.Width / 2 * MathF.Sin(a) * dir, oval.Height / 2 * MathF.Cos(a) * dir);
            // Scaled to length 1 so that 44 and 34 below are pixels. At 200 degrees p is about
            // (49.6, 109.1), t about (-0.49, 0.87), and the head's tip lands near (28, 148).
            var len = MathF.Sqrt(t.X * t.X + t.Y * t.Y);
            t = new SKPoint(t.X / len, t.Y / len);
            var n = new SKPoint(-t.Y, t.X);
            using var head = new SKPath();
            head.MoveTo(p.X + t.X * 44, p.Y + t.Y * 44);
            head.LineTo(p.X + n.X * 34, p.Y + n.Y * 34);
            head.LineTo(p.X - n.X * 34, p.Y - n.Y * 34);
            head.Close();
            using var white = Ink.Pen(SKColors.White, 16);
            c.DrawPath(head, white);
            using var fill = Ink.Fill(accent);
            using var round = Ink.Pen(accent, 6);
            c.DrawPath(head, fill);
            c.DrawPath(head, round);
        }
        // Drawn last, over the arrow. The scale of 2.4 puts the fingertip at about (216, 167),
        // below the arc and slightly right of its middle.
        DrawHand(c, ctx, 118, 150, 240);
    }
}
