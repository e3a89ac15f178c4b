using System.Numerics;

namespace Tessaro.Engine;

/// <summary>Where user-interface elements lie on the screen, for tests and the autoplayer that tap them.</summary>
public static class UiQuery
{
    /// <summary>The screen pixel at the centre of an element's rectangle; the screen's origin when it is not on a canvas.</summary>
    public static Vector2 ScreenCenterOf(GameObject element) =>
        UiWalker.TryLocate(element, out var node) ? Vector2.Transform(node.Rect.Center, node.ToScreen) : Vector2.Zero;

    /// <summary>The screen box of an element's rectangle (around it when turned); empty when it is not on a canvas.</summary>
    public static ScreenRect ScreenRectOf(GameObject element) =>
        UiWalker.TryLocate(element, out var node) ? node.Bounds(node.Rect) : default;

    /// <summary>The centre of the first active object named <paramref name="name"/>; null when there is none.</summary>
    public static Vector2? ScreenCenterOf(World world, string name) =>
        world.Find(name) is { } o ? ScreenCenterOf(o) : null;
}
