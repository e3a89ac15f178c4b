/*
 * Draws line-and-shape symbols in fixed coordinates on a 100 by 100 square, y pointing down. Draw
 * maps that square onto the target canvas and then calls the glyph method passed to it; called
 * directly, a glyph method uses whatever transform the canvas already has. The glyph methods share
 * no mutable state: each builds its paths and paints through Ink, draws them in the one ink given,
 * and disposes of them. Holes are cut with path differences instead of being painted in a second
 * colour, so whatever lies beneath shows through. Speaker and Phone take an extra on/off flag, so
 * a caller must wrap them in a lambda to pass them to Draw.
 */
using SkiaSharp;

namespace Tessaro.Art.Pictures;

/// <summary>
/// The bold symbol glyphs of the game (back, reset, gear, trophy, video, close, tick, speaker, phone, globe,
/// grid), drawn in one colour on a 100-unit square so they can sit alone as tintable sprites or on a button.
/// </summary>
public static class Glyphs
{
    /// <summary>
    /// Base stroke width in units of the 100-unit square, so it scales with the glyph: at size 50
    /// it comes out 5.5 wide.
    /// </summary>
    public const float Weight = 11f;

    /// <summary>Draws a glyph into the square (x, y, size).</summary>
    public static void Draw(SKCanvas canvas, Action<SKCanvas, SKColor> glyph, float x, float y, float size, SKColor colour)
    {
        canvas.Save();
        // Translate must come before Scale: x and y are then in the caller's units, and only the
        // glyph's own coordinates are multiplied by size / 100.
        canvas.Translate(x, y);
        canvas.Scale(size / 100f);
        glyph(canvas, colour);
        canvas.Restore();
    }

    public static void Back(SKCanvas c, SKColor ink)
    {
        using var pen = Ink.Pen(ink, Weight + 1);
        using var path = Ink.Lines(false, new(50, 22), new(22, 50), new(50, 78));
        // The shaft joins the chevron's path as a second contour, so a single stroke paints both
        // and a translucent ink does not darken where they overlap.
        path.AddPoly([new(24, 50), new(80, 50)], close: false);
        c.DrawPath(path, pen);
    }

    public static void Reset(SKCanvas c, SKColor ink)
    {
        // Angles run clockwise from the right because y points down: the arc goes from 10° to
        // 272°, just past the top, leaving a 98° gap for the arrow head.
        const float start = 10f, sweep = 262f, r = 29f;
        using var pen = Ink.Pen(ink, Weight);
        using var arc = new SKPath();
        arc.AddArc(new SKRect(50 - r, 52 - r, 50 + r, 52 + r), start, sweep);
        c.DrawPath(arc, pen);
        // The arrow head at the arc's end near the top, pointing on round the turn.
        var (sin, cos) = MathF.SinCos((start + sweep) * MathF.PI / 180f);
        var end = new SKPoint(50 + r * cos, 52 + r * sin);
        // Unit vectors at the arc's end: along is the clockwise tangent, across points outward
        // from the centre. At 272° the end is about (51, 23) and the tip, 17 further along, about
        // (68, 23.6).
        var along = new SKPoint(-sin, cos);
        var across = new SKPoint(cos, sin);
        using var head = new SKPath();
        head.MoveTo(end.X + along.X * 17, end.Y + along.Y * 17);
        head.LineTo(end.X + across.X * 15 - along.X * 3, end.Y + across.Y * 15 - along.Y * 3);
        head.LineTo(end.X - across.X * 15 - along.X * 3, end.Y - across.Y * 15 - along.Y * 3);
        head.Close();
        using var fill = Ink.Fill(ink);
        using var round = Ink.Pen(ink, 5);
        c.DrawPath(head, fill);
        c.DrawPath(head, round);
    }

    public static void Gear(SKCanvas c, SKColor ink)
    {
        using var rim = GearRim();
        using var hole = Ink.Circle(50, 50, 13);
        using var gear = rim.Op(hole, SKPathOp.Difference);
        using var fill = Ink.Fill(ink);
        c.DrawPath(gear, fill);
        // Rounding the teeth: the rim stroked thinly over the fill.
        using var round = Ink.Pen(ink, 5);
        // Only the rim is stroked, so the teeth grow by 2.5 units while the hole keeps its radius
        // of 13.
        c.DrawPath(rim, round);
    }

    private static SKPath GearRim()
    {
        const int teeth = 8;
        const int corners = teeth * 4;
        // 32 corners lie 11.25° apart. Corners 0 and 1 sit at radius 40, 2 and 3 at 31, and corner
        // 4 starts the next tooth 45° on. The float cast matters, as integer division would give 0
        // for every corner.
        return Ink.Ring(corners, i =>
        {
            // Each tooth has two corners on the outer circle and two on the root circle.
            var angle = (i / (float)corners * 360f - 90f + 360f / teeth / 8f) * MathF.PI / 180f;
            var r = (i % 4) is 0 or 1 ? 40f : 31f;
            return new SKPoint(50 + r * MathF.Cos(angle), 50 + r * MathF.Sin(angle));
        });
    }

    public static void Trophy(SKCanvas c, SKColor ink)
    {
        using var fill = Ink.Fill(ink);
        using var cup = new SKPath();
        cup.MoveTo(28, 18);
        cup.LineTo(72, 18);
        cup.LineTo(72, 40);
        cup.CubicTo(72, 56, 62, 64, 50, 64);
        cup.CubicTo(38, 64, 28, 56, 28, 40);
        cup.Close();
        c.DrawPath(cup, fill);
        using var handles = Ink.Pen(ink, 8);
        using var h = new SKPath();
        h.MoveTo(30, 26);
        h.CubicTo(14, 24, 12, 44, 32, 48);
        // MoveTo starts a separate contour, so no line joins the handles. The right one mirrors
        // the left about x = 50, and both end inside the cup, which hides their round caps.
        h.MoveTo(70, 26);
        h.CubicTo(86, 24, 88, 44, 68, 48);
        c.DrawPath(h, handles);
        using var stem = Ink.Pen(ink, 10);
        c.DrawLine(50, 62, 50, 74, stem);
        using var foot = Ink.RoundRect(32, 74, 68, 86, 5);
        c.DrawPath(foot, fill);
    }

    public static void Video(SKCanvas c, SKColor ink)
    {
        using var body = Ink.RoundRect(12, 26, 66, 74, 12);
        using var lens = Ink.Lines(true, new(70, 44), new(88, 32), new(88, 68), new(70, 56));
        using var play = Ink.Lines(true, new(32, 38), new(50, 50), new(32, 62));
        using var shape = body.Op(play, SKPathOp.Difference);
        using var fill = Ink.Fill(ink);
        using var round = Ink.Pen(ink, 6);
        c.DrawPath(shape, fill);
        c.DrawPath(lens, fill);
        // The stroke widens the lens by 3 units, bringing its left edge to 67, so a 1-unit gap
        // remains beside the body's edge at 66.
        c.DrawPath(lens, round);
    }

    public static void Close(SKCanvas c, SKColor ink)
    {
        using var pen = Ink.Pen(ink, Weight + 2);
        c.DrawLine(28, 28, 72, 72, pen);
        c.DrawLine(72, 28, 28, 72, pen);
    }

    public static void Tick(SKCanvas c, SKColor ink)
    {
        using var pen = Ink.Pen(ink, Weight + 2);
        using var path = Ink.Lines(false, new(22, 52), new(42, 72), new(78, 32));
        c.DrawPath(path, pen);
    }

    public static void Speaker(SKCanvas c, SKColor ink, bool on)
    {
        using var fill = Ink.Fill(ink);
        using var round = Ink.Pen(ink, 6);
        using var body = Ink.Lines(true, new(14, 40), new(28, 40), new(46, 24), new(46, 76), new(28, 60), new(14, 60));
        c.DrawPath(body, fill);
        c.DrawPath(body, round);
        using var pen = Ink.Pen(ink, 8);
        if (on)
        {
            // Both waves are centred on 0°, facing right: -48° plus a 96° sweep ends at +48°.
            // Passing false leaves the arcs open, without lines to their centre.
            c.DrawArc(new SKRect(38, 32, 74, 68), -48, 96, false, pen);
            c.DrawArc(new SKRect(34, 18, 90, 82), -50, 100, false, pen);
        }
        else
        {
            c.DrawLine(60, 38, 84, 62, pen);
            c.DrawLine(84, 38, 60, 62, pen);
        }
    }

    public static void Phone(SKCanvas c, SKColor ink, bool on)
    {
        using var fill = Ink.Fill(ink);
        using var phone = Ink.RoundRect(34, 16, 66, 84, 8);
        using var screen = Ink.RoundRect(39, 24, 61, 70, 3);
        using var button = Ink.Circle(50, 77.5f, 3.2f);
        // Each difference yields a new path, so the button is cut from the already framed phone,
        // in the strip between the screen's bottom at 70 and the phone's at 84.
        using var framed = phone.Op(screen, SKPathOp.Difference);
        using var shape = framed.Op(button, SKPathOp.Difference);
        c.DrawPath(shape, fill);
        using var pen = Ink.Pen(ink, 6);
        if (on)
        {
            // Shake marks either side of the phone.
            using var marks = Ink.Lines(false, new(24, 34), new(18, 42), new(24, 50), new(18, 58), new(24, 66));
            marks.AddPoly([new(76, 34), new(82, 42), new(76, 50), new(82, 58), new(76, 66)], close: false);
            c.DrawPath(marks, pen);
        }
        else
        {
            using var cross = Ink.Pen(ink, 8);
            // The slash shares the phone's ink, so it stands out only across the cut-out screen
            // and beyond the phone's sides.
            c.DrawLine(18, 20, 82, 80, cross);
        }
    }

    public static void Globe(SKCanvas c, SKColor ink)
    {
        using var pen = Ink.Pen(ink, 7);
        c.DrawCircle(50, 50, 34, pen);
        c.DrawOval(new SKRect(34, 16, 66, 84), pen);
        c.DrawLine(50, 16, 50, 84, pen);
        c.DrawLine(16, 50, 84, 50, pen);
        using var thin = Ink.Pen(ink, 6);
        // At 18 units from the centre the circle of radius 34 is about 28.8 wide each way, so ends
        // at 22 and 78 land within the ring's stroke.
        c.DrawLine(22, 32, 78, 32, thin);
        c.DrawLine(22, 68, 78, 68, thin);
    }

    /// <summary>Four rounded squares: the sign for more games.</summary>
    public static void Grid(SKCanvas c, SKColor ink)
    {
        using var fill = Ink.Fill(ink);
        // Squares of 28 starting at 18 and 54 leave a gap of 8 between them and an equal margin of
        // 18 all round.
        foreach (var (x, y) in new[] { (18f, 18f), (54f, 18f), (18f, 54f), (54f, 54f) })
        {
            using var square = Ink.RoundRect(x, y, x + 28, y + 28, 8);
            c.DrawPath(square, fill);
        }
    }
}
