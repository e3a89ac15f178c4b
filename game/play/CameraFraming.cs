using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// Keeps the main camera framed on the level last framed when the window changes shape: the framing rule
/// runs when a screen opens, and a desktop window can be resized at any moment after that.
/// </summary>
public sealed class CameraFraming : Component
{
    public float cameraSize;
    private float framedAspect;

    /// <summary>Frames the camera for <paramref name="size"/> now and remembers it.</summary>
    public void Frame(float size)
    {
        cameraSize = size;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (cameraSize > 0f && World.Screen.Aspect != framedAspect)
            Apply();
    }

    private void Apply()
    {
        framedAspect = World.Screen.Aspect;
        if (GetComponent<Camera>() is { } cam)
            cam.orthographicSize = Stage.FramedHalfHeight(cameraSize, framedAspect);
    }
}
