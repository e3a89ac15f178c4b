using System.Collections;
using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// The steps of a scripted pointer, one frame per yield: aim at a scene object or a UI element, press, glide,
/// release, tap. A routine runs them (<c>yield return script.Tap(...)</c>); a test runs them frame by frame
/// with <see cref="FrameLoop.Play"/>.
/// </summary>
public sealed class PointerScript(World world, ManualPointer pointer)
{
    public ManualPointer Pointer { get; } = pointer;

    /// <summary>The screen point of a scene object's position through the main camera; null without a camera.</summary>
    public Vector2? Aim(GameObject sceneObject) => Aim(sceneObject.Position);

    /// <summary>The screen point of a world position through the main camera; null without a camera.</summary>
    public Vector2? Aim(Vector3 world3) => Camera.MainOf(world)?.WorldToScreenPoint(world3).XY();

    /// <summary>The screen point at the centre of a UI element.</summary>
    public static Vector2 AimUi(GameObject element) => UiQuery.ScreenCenterOf(element);

    /// <summary>Moves to <paramref name="at"/>, waits a frame, and presses (the press is seen on the next frame).</summary>
    public IEnumerator Press(Vector2 at)
    {
        Pointer.MoveTo(at);
        yield return null;
        Pointer.Press();
        yield return null;
    }

    /// <summary>Moves by <paramref name="delta"/> in steps of at most <paramref name="stepPixels"/>, one a frame.</summary>
    public IEnumerator Glide(Vector2 delta, float stepPixels) =>
        Glide(delta, Math.Max(1, (int)MathF.Ceiling(delta.Length() / stepPixels)));

    /// <summary>Moves by <paramref name="delta"/> in <paramref name="steps"/> equal steps, one a frame.</summary>
    public IEnumerator Glide(Vector2 delta, int steps)
    {
        var from = Pointer.Position;
        for (var s = 1; s <= steps; s++)
        {
            Pointer.MoveTo(from + delta * (s / (float)steps));
            yield return null;
        }
    }

    public IEnumerator Release()
    {
        Pointer.Release();
        yield return null;
    }

    /// <summary>A click at <paramref name="at"/>: move there, press, let go, a frame each.</summary>
    public IEnumerator Tap(Vector2 at)
    {
        yield return Press(at);
        yield return Release();
    }
}
