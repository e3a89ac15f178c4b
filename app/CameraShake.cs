using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.App;

/// <summary>
/// The desktop's vibration: a short shake of the 3D view. The offset is added after the frame's updates
/// and taken off again before the next frame's, so that game logic always sees the camera where it put it.
/// </summary>
internal sealed class CameraShake : Component
{
    public const float Duration = 0.2f;
    public const float AmplitudePixels = 4f;

    // Its own generator: a shake must not change the draws the game makes from the world's.
    private readonly Rng rng = new(0x5EED);
    private float remaining;
    private bool offset;
    private Vector3 unshaken;
    private Vector3 shaken;
    private readonly Action restore;

    public CameraShake() => restore = Restore;

    public bool IsShaking => remaining > 0f;

    /// <summary>Starts (or restarts) a shake.</summary>
    public void Begin() => remaining = Duration;

    protected override void OnEnable() => World.EarlySystems.Add(restore);

    protected override void OnDisable()
    {
        Restore();
        World.EarlySystems.Remove(restore);
    }

    protected override void LateUpdate()
    {
        if (remaining <= 0f)
            return;
        remaining -= World.Time.UnscaledDeltaTime;
        var camera = GetComponent<Camera>();
        if (remaining <= 0f || camera is null)
            return;
        var pixels = AmplitudePixels * (remaining / Duration);
        var units = pixels * UnitsPerPixel(camera);
        unshaken = GameObject.Position;
        shaken = unshaken + (GameObject.Right * rng.Range(-1f, 1f) + GameObject.Up * rng.Range(-1f, 1f)) * units;
        GameObject.Position = shaken;
        offset = true;
    }

    private void Restore()
    {
        if (!offset)
            return;
        offset = false;
        // Back to the exact place, unless something moved the camera since the shake did.
        GameObject.Position = GameObject.Position == shaken ? unshaken : GameObject.Position - (shaken - unshaken);
    }

    private float UnitsPerPixel(Camera camera)
    {
        var height = Math.Max(1, World.Screen.Height);
        if (camera.orthographic)
            return 2f * camera.orthographicSize / height;
        var depth = MathF.Abs(Vector3.Dot(-GameObject.Position, GameObject.Forward));
        return 2f * MathF.Tan(camera.fieldOfView * 0.5f * Quat.Deg2Rad) * depth / height;
    }
}
