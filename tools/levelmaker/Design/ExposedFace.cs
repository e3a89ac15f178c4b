using System.Numerics;

namespace Tessaro.Design;

/// <summary>A cube face with no cube against it: a candidate face of the level, in the model's own frame.</summary>
public readonly record struct ExposedFace(Cell Cell, FaceDirection Direction)
{
    public Vector3 Normal => Direction.Normal();

    public Vector3 Centre => Cell.Centre + 0.5f * Normal;

    /// <summary>The tile's in-plane right axis; with <see cref="Up"/> and <see cref="Normal"/> it spans the face.</summary>
    public Vector3 Right => Direction.InPlaneRight();

    public Vector3 Up => Direction.InPlaneUp();

    /// <summary>The turn from the reference tile (facing −z, upright) onto this face.</summary>
    public Quaternion Rotation => Direction.Rotation();

    /// <summary>A point of the face from its in-plane coordinates, each 0…1 from the left and bottom edge.</summary>
    public Vector3 PointAt(float u, float v) => Centre + (u - 0.5f) * Right + (v - 0.5f) * Up;
}

public static class ExposedFaces
{
    /// <summary>Every exposed face, cube by cube in model order and, within a cube, in <see cref="FaceDirection"/> order.</summary>
    public static IReadOnlyList<ExposedFace> Of(VoxelModel model) =>
        [.. from cube in model.Cubes
            from direction in FaceDirections.All
            where !model.Contains(cube.Cell.Step(direction))
            select new ExposedFace(cube.Cell, direction)];
}
