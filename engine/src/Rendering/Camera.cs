using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// A camera looking along its object's forward axis (+z unturned). Screen points are pixels with the
/// origin at the bottom left; the z of a screen point is the depth in world units in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic = true;

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.95f, 0.93f, 0.9f);
    public bool clearToBackground = true;
    public int cullingMask = Layers.Everything;
    public float depth;

    /// <summary>The enabled camera tagged "MainCamera" (or the first enabled camera).</summary>
    public static Camera? MainOf(World world)
    {
        // Indexed: asked on every pointer move, and a foreach over the read-only list would box its enumerator.
        var cameras = world.Registry.All<Camera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].GameObject.Tag == "MainCamera")
                return cameras[i];
        }
        return cameras.Count > 0 ? cameras[0] : null;
    }

    private ScreenInfo Screen => World.Screen;

    public float Aspect => Screen.Aspect;

    /// <summary>The point in the camera's own frame that a screen point at a depth shows.</summary>
    private Vector3 ScreenToLocal(Vector3 screen)
    {
        var nx = screen.X / Screen.Width * 2f - 1f;
        var ny = screen.Y / Screen.Height * 2f - 1f;
        if (orthographic)
            return new Vector3(nx * orthographicSize * Aspect, ny * orthographicSize, screen.Z);
        var h = MathF.Tan(fieldOfView * 0.5f * Quat.Deg2Rad) * screen.Z;
        return new Vector3(nx * h * Aspect, ny * h, screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ScreenToLocal(screen);
        return GameObject.Position + Vector3.Transform(local, GameObject.Rotation);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - GameObject.Position, Quaternion.Inverse(GameObject.Rotation));
        float nx, ny;
        if (orthographic)
        {
            nx = local.X / (orthographicSize * Aspect);
            ny = local.Y / orthographicSize;
        }
        else
        {
            var h = MathF.Tan(fieldOfView * 0.5f * Quat.Deg2Rad) * local.Z;
            nx = h == 0 ? 0 : local.X / (h * Aspect);
            ny = h == 0 ? 0 : local.Y / h;
        }
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (ny + 1f) * 0.5f * Screen.Height, local.Z);
    }

    /// <summary>The ray from the camera through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (orthographic)
        {
            var origin = ScreenToWorldPoint(new Vector3(screen, nearClipPlane));
            return new Ray(origin, GameObject.Forward);
        }
        var near = ScreenToWorldPoint(new Vector3(screen, nearClipPlane));
        return new Ray(near, near - GameObject.Position);
    }
}
