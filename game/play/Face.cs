using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// A candidate face of a model piece, or a loose piece of a group. Its normal points from the face to
/// <see cref="normalPos"/>; its tag decides which faces it may fit on.
/// </summary>
public sealed class Face : Component
{
    /// <summary>The x, y and z parts of the face's world rotation (a unit quaternion).</summary>
    public Vector3 rotate;

    /// <summary>A point on the outer side of the face; only the direction to it matters.</summary>
    public GameObject? normalPos;

    protected override void Start() => FaceRotation();

    /// <summary>The vector from the face to its normal point, in world space, not normalised.</summary>
    public Vector3 GetNormal() => normalPos is null ? Vector3.Zero : normalPos.Position - GameObject.Position;

    public void FaceRotation()
    {
        var q = GameObject.Rotation;
        rotate = new Vector3(q.X, q.Y, q.Z);
    }
}
