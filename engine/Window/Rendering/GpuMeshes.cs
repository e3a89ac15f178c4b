using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Tessaro.Engine.Window;

/// <summary>
/// Uploads each engine mesh once and keeps the GPU copy in <see cref="Mesh.BackendHandle"/>. Copies of
/// meshes that the game has dropped are released by <see cref="Sweep"/>.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly List<(WeakReference<Mesh> Owner, Uploaded Gpu)> uploaded = [];

    internal sealed class Uploaded(RlMesh mesh, bool drawable)
    {
        public RlMesh Mesh = mesh;

        /// <summary>False for an empty mesh or one whose triangles point past its vertices: it is never drawn.</summary>
        public bool Drawable { get; } = drawable;
    }

    public Uploaded Get(Mesh mesh)
    {
        if (mesh.BackendHandle is Uploaded gpu)
            return gpu;
        var drawable = IsWellFormed(mesh);
        gpu = new Uploaded(drawable ? Upload(mesh) : default, drawable);
        mesh.BackendHandle = gpu;
        if (drawable)
            uploaded.Add((new WeakReference<Mesh>(mesh), gpu));
        return gpu;
    }

    private static bool IsWellFormed(Mesh mesh)
    {
        if (mesh.Triangles.Length < 3 || mesh.Triangles.Length % 3 != 0)
            return false;
        foreach (var t in mesh.Triangles)
        {
            if ((uint)t >= (uint)mesh.Vertices.Length)
                return false;
        }
        return true;
    }

    /// <summary>Releases the GPU copies of meshes that no longer exist.</summary>
    public void Sweep()
    {
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].Owner.TryGetTarget(out _))
                continue;
            Raylib.UnloadMesh(uploaded[i].Gpu.Mesh);
            uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (owner, gpu) in uploaded)
        {
            Raylib.UnloadMesh(gpu.Mesh);
            if (owner.TryGetTarget(out var m))
                m.BackendHandle = null;
        }
        uploaded.Clear();
    }

    /// <summary>
    /// Raylib indexes with 16 bits; a larger mesh is uploaded with its triangles spelled out instead.
    /// Missing normals and UVs are filled in so that every mesh has the shader's three attributes.
    /// </summary>
    private static unsafe RlMesh Upload(Mesh source)
    {
        var tris = source.Triangles;
        var indexed = source.Vertices.Length <= ushort.MaxValue;
        var count = indexed ? source.Vertices.Length : tris.Length;
        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = tris.Length / 3,
            Vertices = Alloc<float>(count * 3),
            Normals = Alloc<float>(count * 3),
            TexCoords = Alloc<float>(count * 2),
        };
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : tris[i];
            var p = source.Vertices[src];
            var n = src < source.Normals.Length ? source.Normals[src] : -System.Numerics.Vector3.UnitZ;
            var uv = src < source.Uv.Length ? source.Uv[src] : System.Numerics.Vector2.Zero;
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X;
            m.Normals[i * 3 + 1] = n.Y;
            m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[i * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            m.Indices = Alloc<ushort>(m.TriangleCount * 3);
            for (var i = 0; i < m.TriangleCount * 3; i++)
                m.Indices[i] = (ushort)tris[i];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static unsafe T* Alloc<T>(int count) where T : unmanaged => (T*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(T)));
}
