using SkiaSharp;

namespace Tessaro.Art.Pictures;

/// <summary>
/// Button faces, cards and bars: flat fills with a darker lip underneath and a soft shadow, the toy-like
/// relief every control shares.
/// </summary>
public static class Buttons
{
    public const int LipDepth = 8;

    /// <summary>A raised shape: shadow, the lip (the shape again, lower, darker), then the face.</summary>
    public static void Raised(SKCanvas canvas, SKPath face, SKColor faceColour, SKColor lipColour, Palette palette, float lip = LipDepth)
    {
        Ink.Shadow(canvas, face, palette.Button.Shadow, 70, lip + 6, 7);
        using (var lipPaint = Ink.Fill(lipColour))
        {
            canvas.Save();
            canvas.Translate(0, lip);
            canvas.DrawPath(face, lipPaint);
            canvas.Restore();
        }
        using var facePaint = Ink.Fill(faceColour);
        canvas.DrawPath(face, facePaint);
    }

    /// <summary>The round button face used by every round button picture: centre and radius in pixels.</summary>
    public static (float Cx, float Cy, float R) RoundFace(int size) => (size / 2f, size * 0.465f, size * 0.4f);

    public static void DrawRound(SKCanvas canvas, int size, SKColor face, SKColor lip, Palette palette)
    {
        var (cx, cy, r) = RoundFace(size);
        using var shape = Ink.Circle(cx, cy, r);
        Raised(canvas, shape, face, lip, palette);
    }

    public static void Button(SKCanvas canvas, PictureContext ctx)
    {
        using var shape = Ink.RoundRect(16, 12, 344, 164, 56);
        Raised(canvas, shape, ctx.Palette.Button.Face, ctx.Palette.Button.Lip, ctx.Palette);
    }

    public static void RoundButton(SKCanvas canvas, PictureContext ctx) =>
        DrawRound(canvas, 280, ctx.Palette.Button.Face, ctx.Palette.Button.Lip, ctx.Palette);

    public static void Card(SKCanvas canvas, PictureContext ctx)
    {
        using var shape = Ink.RoundRect(20, 14, 340, 208, 40);
        Raised(canvas, shape, ctx.Palette.Card, ctx.Palette.Button.SecondaryLip, ctx.Palette, 6);
    }

    public static void BarBack(SKCanvas canvas, PictureContext ctx)
    {
        var back = ctx.Palette.BarBack;
        using var shape = Ink.RoundRect(0, 0, 240, 48, 24);
        using (var paint = Ink.Fill(back))
            canvas.DrawPath(shape, paint);
        // A faint inner shadow along the top makes the groove read as sunk into the card.
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        using var inner = Ink.Pen(Ink.Darker(back, 0.12f), 10);
        inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        using var rim = Ink.RoundRect(-4, -2, 244, 58, 28);
        canvas.DrawPath(rim, inner);
        canvas.Restore();
    }

    public static void BarFill(SKCanvas canvas, PictureContext ctx)
    {
        var fill = ctx.Palette.Accent;
        using var shape = Ink.RoundRect(0, 0, 240, 36, 18);
        using (var paint = Ink.Fill(fill))
            canvas.DrawPath(shape, paint);
        using var shine = Ink.Pen(Ink.Lighter(fill, 0.35f), 6);
        canvas.DrawLine(18, 10, 222, 10, shine);
    }

    /// <summary>The "Hook" badge: a white disc with the tick cut out, so a tint colours the disc and the card shows through the tick.</summary>
    public static void Badge(SKCanvas canvas, PictureContext ctx)
    {
        using var disc = Ink.Circle(60, 58, 50);
        // The shadow only falls outside the disc, so the cut-out tick shows the card, not a shadow.
        canvas.Save();
        canvas.ClipPath(disc, SKClipOperation.Difference, antialias: true);
        Ink.Shadow(canvas, disc, SKColors.Black, 40, 4, 4);
        canvas.Restore();
        using var tick = new SKPath();
        tick.MoveTo(36, 59);
        tick.LineTo(53, 75);
        tick.LineTo(84, 43);
        using var tickShape = Ink.Outline(tick, 15);
        using var badge = disc.Op(tickShape, SKPathOp.Difference);
        using var paint = Ink.Fill(SKColors.White);
        canvas.DrawPath(badge, paint);
    }
}
