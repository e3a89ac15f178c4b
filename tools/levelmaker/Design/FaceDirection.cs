using System.Numerics;

namespace Tessaro.Design;

/// <summary>The six ways a cube face can look, in the model's own frame (x right, y up, z away from the viewer).</summary>
public enum FaceDirection
{
    /// <summary>Normal (0, 0, −1): towards the viewer before the pose is applied.</summary>
    Front,
    /// <summary>Normal (0, 0, +1).</summary>
    Back,
    /// <summary>Normal (−1, 0, 0).</summary>
    Left,
    /// <summary>Normal (+1, 0, 0).</summary>
    Right,
    /// <summary>Normal (0, −1, 0).</summary>
    Down,
    /// <summary>Normal (0, +1, 0).</summary>
    Up,
}

public static class FaceDirections
{
    public static IReadOnlyList<FaceDirection> All { get; } = Enum.GetValues<FaceDirection>();

    /// <summary>The grid step from a cube to the neighbour that would cover this face.</summary>
    public static (int X, int Y, int Z) Step(this FaceDirection direction) => direction switch
    {
        FaceDirection.Front => (0, 0, -1),
        FaceDirection.Back => (0, 0, 1),
        FaceDirection.Left => (-1, 0, 0),
        FaceDirection.Right => (1, 0, 0),
        FaceDirection.Down => (0, -1, 0),
        FaceDirection.Up => (0, 1, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(direction)),
    };

    public static Vector3 Normal(this FaceDirection direction)
    {
        var (x, y, z) = direction.Step();
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// The turn that carries the reference tile (normal −z, right +x, up +y) onto a face of this direction.
    /// A face's in-plane axes are this turn applied to +x and +y, so every face of one direction shares them:
    /// a piece group keeps its layout only when its faces are turned alike.
    /// </summary>
    public static Quaternion Rotation(this FaceDirection direction) => direction switch
    {
        FaceDirection.Front => Quaternion.Identity,
        FaceDirection.Back => Turn(Vector3.UnitY, 180f),
        FaceDirection.Left => Turn(Vector3.UnitY, 90f),
        FaceDirection.Right => Turn(Vector3.UnitY, -90f),
        FaceDirection.Down => Turn(Vector3.UnitX, -90f),
        FaceDirection.Up => Turn(Vector3.UnitX, 90f),
        _ => throw new ArgumentOutOfRangeException(nameof(direction)),
    };

    public static Vector3 InPlaneRight(this FaceDirection direction) => Snap(Vector3.Transform(Vector3.UnitX, direction.Rotation()));

    public static Vector3 InPlaneUp(this FaceDirection direction) => Snap(Vector3.Transform(Vector3.UnitY, direction.Rotation()));

    private static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    // The quarter turns leave float dust (6e-8) in the zero components; the axes are exact unit vectors.
    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
