using System.Numerics;

namespace Tessaro.Engine.Window;

/// <summary>
/// Finds the faces of a batch that can never be seen: two faces in the same place turned against each
/// other, as where two cubes of a model touch, lie inside the solid from every side. A face is a quad of
/// two triangles in a row that share an edge, or else a lone triangle.
/// </summary>
internal sealed class TouchingFaces
{
    /// <summary>Positions are compared on a grid this fine, in world units.</summary>
    private const float Grid = 1f / 1024f;

    private readonly Dictionary<(int, int, int, int, int, int, int), int> byPlace = [];
    private readonly List<(int Start, int Count)> faces = [];
    private bool[] hidden = [];

    /// <summary>Triangles (by their first index in <paramref name="triangles"/>) hidden between touching faces, among <paramref name="triangles"/> over <paramref name="positions"/>.</summary>
    public bool[] Find(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles)
    {
        byPlace.Clear();
        faces.Clear();
        if (hidden.Length < triangles.Length)
            hidden = new bool[triangles.Length];
        Array.Clear(hidden, 0, triangles.Length);
        for (var k = 0; k < triangles.Length;)
        {
            var quad = k + 6 <= triangles.Length && SharedCorners(triangles.Slice(k, 3), triangles.Slice(k + 3, 3)) == 2;
            var count = quad ? 6 : 3;
            var corners = triangles.Slice(k, count);
            var normal = Vector3.Cross(positions[corners[1]] - positions[corners[0]], positions[corners[2]] - positions[corners[0]]);
            var area = normal.Length() * (quad ? 1f : 0.5f);
            if (area > 0f)
            {
                var centre = Vector3.Zero;
                var distinct = 0;
                for (var i = 0; i < count; i++)
                {
                    if (corners[..i].IndexOf(corners[i]) < 0)
                    {
                        centre += positions[corners[i]];
                        distinct++;
                    }
                }
                centre /= distinct;
                var n = normal / normal.Length();
                var face = faces.Count;
                faces.Add((k, count));
                if (byPlace.Remove(Key(centre, -n, area), out var other))
                {
                    Hide(faces[other]);
                    Hide(faces[face]);
                }
                else
                {
                    byPlace.TryAdd(Key(centre, n, area), face);
                }
            }
            k += count;
        }
        return hidden;
    }

    private void Hide((int Start, int Count) face)
    {
        for (var i = 0; i < face.Count; i += 3)
            hidden[face.Start + i] = true;
    }

    private static int SharedCorners(ReadOnlySpan<int> a, ReadOnlySpan<int> b)
    {
        var shared = 0;
        foreach (var i in a)
        {
            if (b.IndexOf(i) >= 0)
                shared++;
        }
        return shared;
    }

    private static (int, int, int, int, int, int, int) Key(Vector3 centre, Vector3 normal, float area) =>
        (Round(centre.X), Round(centre.Y), Round(centre.Z), (int)MathF.Round(normal.X * 64f), (int)MathF.Round(normal.Y * 64f), (int)MathF.Round(normal.Z * 64f), Round(area));

    private static int Round(float v) => (int)MathF.Round(v / Grid);
}
