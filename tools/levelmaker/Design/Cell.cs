using System.Numerics;

namespace Tessaro.Design;

/// <summary>One grid position of a unit cube: the cube fills [X, X+1] × [Y, Y+1] × [Z, Z+1].</summary>
public readonly record struct Cell(int X, int Y, int Z)
{
    public Vector3 Centre => new(X + 0.5f, Y + 0.5f, Z + 0.5f);

    public Cell Step(FaceDirection direction)
    {
        var n = direction.Step();
        return new Cell(X + n.X, Y + n.Y, Z + n.Z);
    }

    public override string ToString() => $"x {X}, y {Y}, z {Z}";
}
