using SkiaSharp;

namespace Tessaro.Art.Pictures;

/// <summary>The few brushes every picture is drawn with, so shadows, pens and colour mixing match everywhere.</summary>
public static class Ink
{
    public static SKPaint Fill(SKColor colour) => new() { Color = colour, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Pen(SKColor colour, float width) => new()
    {
        Color = colour,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A soft drop shadow of a shape: the shape blurred, moved down, in the palette's shadow colour.</summary>
    public static void Shadow(SKCanvas canvas, SKPath shape, SKColor colour, byte alpha, float dy, float blur)
    {
        using var paint = Fill(colour.WithAlpha(alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.Save();
        canvas.Translate(0, dy);
        canvas.DrawPath(shape, paint);
        canvas.Restore();
    }

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    public static SKPath Circle(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r);
        return path;
    }

    public static SKPath RoundRect(float left, float top, float right, float bottom, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(left, top, right, bottom), radius, radius);
        return path;
    }

    /// <summary>Straight lines through the points in turn, closed back to the first when <paramref name="close"/>.</summary>
    public static SKPath Lines(bool close, params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close);
        return path;
    }

    /// <summary>A closed path through <paramref name="corners"/> points, each given by its number.</summary>
    public static SKPath Ring(int corners, Func<int, SKPoint> corner) =>
        Lines(true, [.. Enumerable.Range(0, corners).Select(corner)]);

    /// <summary>The outline of a stroked path as a fillable shape (for shadows and unions).</summary>
    public static SKPath Outline(SKPath centre, float width)
    {
        using var pen = Pen(SKColors.Black, width);
        var outline = new SKPath();
        pen.GetFillPath(centre, outline);
        return outline;
    }
}

/// <summary>A small fixed pseudo-random sequence (xorshift) so scattered details fall the same way every run.</summary>
public sealed class Scatter(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();
}
