using System.Numerics;

namespace Tessaro.Design;

/// <summary>
/// The fixed three-quarter pose in which every level is played: the model turns 35° about its up axis so that
/// its right side comes round towards the viewer, then tips 25° about the world's right axis so that its top
/// shows. The viewer looks along +z orthographically, so tops, fronts and right sides face it, and the model's
/// verticals stay vertical on screen.
/// </summary>
public static class ViewPose
{
    public const float YawDegrees = 35f;

    public const float PitchDegrees = -25f;

    /// <summary>The direction the viewer looks in; a face is seen when its turned normal points against it.</summary>
    public static readonly Vector3 ViewDirection = Vector3.UnitZ;

    /// <summary>Yaw about +y first, then pitch about +x.</summary>
    public static readonly Quaternion Rotation = Quaternion.Concatenate(
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegrees * MathF.PI / 180f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, PitchDegrees * MathF.PI / 180f));

    public static readonly Matrix4x4 Matrix = Matrix4x4.CreateFromQuaternion(Rotation);

    /// <summary>True when a (turned) normal looks towards the viewer; a normal across the view counts as away.</summary>
    public static bool FacesViewer(Vector3 turnedNormal) => Vector3.Dot(turnedNormal, ViewDirection) < 0f;

    /// <summary>A model point after the pose, turned about <paramref name="pivot"/>.</summary>
    public static Vector3 Apply(Quaternion pose, Vector3 point, Vector3 pivot) => Vector3.Transform(point - pivot, pose) + pivot;
}
