using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// What the canvas walk knows about one element: where its space lies on the screen and what the display
/// groups above it say.
/// </summary>
internal struct UiNode
{
    /// <summary>From the element's own space (canvas units, origin at its pivot) to screen pixels.</summary>
    public Matrix4x4 ToScreen;

    public Vector2 Size;
    public Vector2 Pivot;

    /// <summary>Screen pixels per unit along the element's own x and y axes.</summary>
    public Vector2 AxisScale;

    /// <summary>Counter-clockwise turn of the element on the screen, in degrees.</summary>
    public float Rotation;

    public float Alpha;
    public bool BlocksRaycasts;
    public bool Interactable;
    public bool Clipped;
    public ScreenRect Clip;

    public readonly UiRect Rect => RectTransform.RectOf(Size, Pivot);

    /// <summary>A rectangle of the element's space as a screen quad (turned about its centre by <see cref="Rotation"/>).</summary>
    public readonly ScreenRect ToScreenRect(UiRect local)
    {
        var c = Vector2.Transform(local.Center, ToScreen);
        var w = local.Width * AxisScale.X;
        var h = local.Height * AxisScale.Y;
        return new ScreenRect(c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    /// <summary>The screen box around a rectangle of the element's space, however it is turned.</summary>
    public readonly ScreenRect Bounds(UiRect local)
    {
        var a = Vector2.Transform(local.Min, ToScreen);
        var b = Vector2.Transform(local.Max, ToScreen);
        var c = Vector2.Transform(new Vector2(local.XMin, local.YMax), ToScreen);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMin), ToScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Whether a screen point lies on a rectangle of the element's space (an empty one holds nothing).</summary>
    public readonly bool Contains(UiRect local, Vector2 screen)
    {
        var q = ToScreenRect(local);
        if (q.Width <= 0 || q.Height <= 0)
            return false;
        var d = screen - q.Center;
        if (Rotation != 0f)
        {
            var r = -Rotation * MathF.PI / 180f;
            var (s, co) = MathF.SinCos(r);
            d = new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
        }
        return MathF.Abs(d.X) <= q.Width / 2f && MathF.Abs(d.Y) <= q.Height / 2f;
    }

    public void SetMatrix(in Matrix4x4 m)
    {
        ToScreen = m;
        AxisScale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        Rotation = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
    }
}
