using System.Numerics;

namespace Tessaro.Engine.Window;

/// <summary>
/// A camera's view and projection in the engine's own frame (x right, y up, the camera looking along +z).
/// Projecting that left-handed frame straight into OpenGL's clip space (also x right, y up, depth into
/// the screen) is the same as mirroring z into Raylib's right-handed world and using a right-handed
/// projection there; it keeps every vertex and normal as the engine has it. The price is the winding:
/// faces that look at the viewer arrive clockwise on screen, see <see cref="SceneRenderer"/>.
/// </summary>
internal readonly struct CameraMatrices
{
    /// <summary>An orthographic camera sees from this far behind it up to at least <see cref="OrthoFar"/> ahead.</summary>
    public const float OrthoNear = -20f;
    public const float OrthoFar = 50f;

    public CameraMatrices(Camera camera, float aspect)
    {
        var o = camera.GameObject;
        Position = o.Position;
        Forward = o.Forward;
        Right = o.Right;
        Up = o.Up;
        var toWorld = Matrix4x4.CreateFromQuaternion(o.Rotation) * Matrix4x4.CreateTranslation(Position);
        View = Matrix4x4.Invert(toWorld, out var view) ? view : Matrix4x4.Identity;
        Projection = camera.orthographic
            ? Orthographic(camera.orthographicSize, aspect, MathF.Min(camera.nearClipPlane, OrthoNear), MathF.Max(camera.farClipPlane, OrthoFar))
            : Perspective(camera.fieldOfView, aspect, MathF.Max(camera.nearClipPlane, 0.01f), MathF.Max(camera.farClipPlane, camera.nearClipPlane + 0.1f));
    }

    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }

    /// <summary>World to camera (row vectors).</summary>
    public Matrix4x4 View { get; }

    /// <summary>Camera to clip space (row vectors), depth −1 at the near plane and +1 at the far plane.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>Distance in front of the camera, for sorting transparent things back to front.</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var h = MathF.Max(halfHeight, 1e-4f);
        return new Matrix4x4(
            1f / (h * aspect), 0, 0, 0,
            0, 1f / h, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        var t = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * Quat.Deg2Rad);
        return new Matrix4x4(
            1f / (t * aspect), 0, 0, 0,
            0, 1f / t, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }
}
