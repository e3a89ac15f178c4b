/*
 * Keeps geometry arrays by reference beside a box computed from the vertices once, at
 * construction, so a vertex changed later leaves the box as it was. The quad and the cube are each
 * built once and shared. Both order their triangles so that the cross product of a triangle's
 * first two edges points along the face normal.
 */
using System.Numerics;

namespace Tessaro.Engine;

/// <summary>Triangle geometry, shared by reference between every renderer that shows it.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Triangles = triangles;
        // Seeded with the first vertex so that the box does not stretch to the origin; without
        // vertices it is a zero box there.
        var b = new Bounds(vertices.Length > 0 ? vertices[0] : Vector3.Zero, Vector3.Zero);
        foreach (var v in vertices)
            b.Encapsulate(v);
        Bounds = b;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uv { get; }
    public int[] Triangles { get; }
    public Bounds Bounds { get; }

    /// <summary>A slot for the backend's uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A unit square in the xy plane, centred on the origin, facing the viewer (normal −z).</summary>
    public static Mesh Quad { get; } = new("Quad",
        [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        [0, 2, 1, 0, 3, 2]);

    /// <summary>A unit cube centred on the origin.</summary>
    public static Mesh Cube { get; } = BuildCube();

    private static Mesh BuildCube()
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Vector3[] dirs = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in dirs)
        {
            // UnitY crossed with the top or bottom normal is zero, so those faces take UnitX. For
            // n = +x, u is −z and v is +y, which puts the first corner at (0.5, −0.5, 0.5).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            // Faces share no corners because their normals differ: 24 vertices in all, the second
            // face's indices starting at 4.
            var start = verts.Count;
            verts.Add((n - u - v) * 0.5f);
            verts.Add((n + u - v) * 0.5f);
            verts.Add((n + u + v) * 0.5f);
            verts.Add((n - u + v) * 0.5f);
            for (var i = 0; i < 4; i++)
                norms.Add(n);
            uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            tris.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return new Mesh("Cube", [.. verts], [.. norms], [.. uvs], [.. tris]);
    }
}
