using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// Keeps the main camera framed on the level last framed when the window changes shape: the framing rule
/// runs when a screen opens, and a desktop window can be resized at any moment after that. A screen with a
/// title and controls around the model gives its free area (<see cref="FreeArea"/>); a box framed while it
/// is set is fitted into that area, so the model never runs under the screen's words and buttons.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>How far the free-area framing may zoom in past the level's own framing (a share of its half-height).</summary>
    private const float ClosestShare = 0.6f;

    public float cameraSize;
    private float framedAspect;
    private Bounds? box;
    private ScreenRect framedArea;

    /// <summary>The open screen's free area for the model, in screen pixels; null frames on the whole screen.</summary>
    public Func<ScreenRect>? FreeArea { get; set; }

    /// <summary>Frames the camera for <paramref name="size"/> on the whole screen now and remembers it.</summary>
    public void Frame(float size)
    {
        cameraSize = size;
        box = null;
        Apply();
    }

    /// <summary>Frames <paramref name="world"/> into the free area now (on the whole screen without one) and keeps it framed.</summary>
    public void Frame(float size, Bounds world)
    {
        cameraSize = size;
        box = world;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (cameraSize > 0f && (World.Screen.Aspect != framedAspect || CurrentArea() != framedArea))
            Apply();
    }

    private ScreenRect CurrentArea() => box is not null && FreeArea is { } area ? area() : default;

    private void Apply()
    {
        framedAspect = World.Screen.Aspect;
        framedArea = CurrentArea();
        if (GetComponent<Camera>() is not { } cam)
            return;
        var whole = Stage.FramedHalfHeight(cameraSize, framedAspect);
        if (box is not { } framed || framedArea.Width < 1f || framedArea.Height < 1f)
        {
            cam.orthographicSize = whole;
            GameObject.Position = GameObject.Position with { X = 0f, Y = 0f };
            return;
        }
        var fit = AreaFit.Of(framed, framedArea, new Vector2(World.Screen.Width, World.Screen.Height), whole * ClosestShare);
        cam.orthographicSize = fit.HalfHeight;
        GameObject.Position = new Vector3(fit.CameraXY, GameObject.Position.Z);
    }
}
