using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// Where the orthographic main camera stands and how much it shows so that a box of the world fills a
/// rectangle of the screen: the free area a screen leaves between its title and its controls. The box's
/// centre comes to the area's centre and its larger side to <see cref="Fill"/> of the area.
/// </summary>
public readonly record struct AreaFit(float HalfHeight, Vector2 CameraXY)
{
    /// <summary>The share of the free area the box may take, so it never touches the controls around it.</summary>
    public const float Fill = 0.92f;

    /// <summary>
    /// The fit of <paramref name="box"/> (its x and y) into <paramref name="area"/> of a screen of
    /// <paramref name="screen"/> pixels, never showing less than <paramref name="minHalfHeight"/> (a small
    /// model is not blown up past the size its level was made for).
    /// </summary>
    public static AreaFit Of(Bounds box, ScreenRect area, Vector2 screen, float minHalfHeight)
    {
        var size = new Vector2(MathF.Max(box.Size.X, 1e-3f), MathF.Max(box.Size.Y, 1e-3f));
        var pixelsPerUnit = MathF.Min(area.Width * Fill / size.X, area.Height * Fill / size.Y);
        var halfHeight = MathF.Max(screen.Y / (2f * MathF.Max(pixelsPerUnit, 1e-3f)), minHalfHeight);
        pixelsPerUnit = screen.Y / (2f * halfHeight);
        var offset = (area.Center - screen * 0.5f) / pixelsPerUnit;
        return new AreaFit(halfHeight, new Vector2(box.Center.X, box.Center.Y) - offset);
    }
}
