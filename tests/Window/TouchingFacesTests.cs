using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Window;

namespace Tessaro.Tests.Window;

/// <summary>Which faces of a batch lie inside the solid, where its cubes touch.</summary>
public class TouchingFacesTests
{
    /// <summary>Cubes as (x, y, z, scale); a quad as "q x y z" facing −z. The faces expected hidden, in all.</summary>
    [Theory]
    [InlineData("0 0 0 1", 0)] // one cube: every face is outside
    [InlineData("0 0 0 1|1 0 0 1", 2)] // side by side: the two faces between them
    [InlineData("0 0 0 1|1 0 0 1|2 0 0 1", 4)] // a row of three
    [InlineData("0 0 0 1|0 1 0 1|1 0 0 1|1 1 0 1", 8)] // a square of four
    [InlineData("0 0 0 1|1.5 0 0 1", 0)] // apart: nothing touches
    [InlineData("0 0 0 1|1 0 0 -1", 2)] // a mirrored neighbour touches all the same
    [InlineData("0 0 0 1|0.75 0 0 0.5", 0)] // a smaller cube against a face covers only part of it
    [InlineData("0 0 0 1|q 0 0 -0.5", 0)] // a quad lying on a face, facing the same way, hides nothing
    [InlineData("q 0 0 0|q2 0 0 0", 2)] // two quads back to back
    public void HidesOnlyFacesTurnedAgainstEachOtherInOnePlace(string members, int hiddenFaces)
    {
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var member in members.Split('|'))
        {
            var parts = member.Split(' ');
            var quad = parts[0].StartsWith('q');
            var (mesh, at) = quad
                ? (Mesh.Quad, Matrix4x4.CreateTranslation(F(parts[1]), F(parts[2]), F(parts[3])))
                : (Mesh.Cube, Matrix4x4.CreateScale(F(parts[3])) * Matrix4x4.CreateTranslation(F(parts[0]), F(parts[1]), F(parts[2])));
            if (parts[0] == "q2")
                at = Matrix4x4.CreateRotationY(MathF.PI) * at;
            var mirrored = at.GetDeterminant() < 0;
            var first = positions.Count;
            positions.AddRange(mesh.Vertices.Select(v => Vector3.Transform(v, at)));
            for (var k = 0; k < mesh.Triangles.Length; k += 3)
                triangles.AddRange([first + mesh.Triangles[k], first + mesh.Triangles[mirrored ? k + 2 : k + 1], first + mesh.Triangles[mirrored ? k + 1 : k + 2]]);
        }

        var hidden = new TouchingFaces().Find(positions.ToArray(), triangles.ToArray());

        var hiddenTriangles = Enumerable.Range(0, triangles.Count / 3).Count(t => hidden[t * 3]);
        Assert.Equal(hiddenFaces * 2, hiddenTriangles);
    }

    private static float F(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
}
