using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Tessaro.Engine.Window;

/// <summary>
/// Draws the opaque pass with one draw per surface (colour, picture, tile edge, lighting) and hierarchy:
/// the small meshes of one surface under one top object (a level's cubes, faces and blanks) are baked into
/// one mesh in the top object's space, in the pass's front-to-back order, and drawn at once with its
/// placement, so that a model turned or moved as a whole keeps its batches. A software renderer pays for every draw, so a level
/// of hundreds of tiles costs a handful of draws instead of a thousand. A baked mesh is kept while the same
/// members stand at the same places and reused; when any of them moves or changes surface, its surface is
/// baked again. Batches not drawn in a frame are released at its end.
/// </summary>
internal sealed class MeshBatches : IDisposable
{
    /// <summary>Meshes with at most this many vertices are batched; larger ones are drawn on their own.</summary>
    public const int MaxMemberVertices = 64;

    private const int MaxVertices = ushort.MaxValue;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const ulong Prime = 0x100000001B3;

    private readonly Dictionary<ulong, Baked> baked = [];
    private readonly List<ulong> unused = [];
    private readonly List<Group> groups = [];
    private readonly TouchingFaces touching = new();
    private int[] groupOf = new int[128];
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private int[] indices = [];
    private int frame;

    private sealed class Baked(RlMesh mesh)
    {
        public RlMesh Mesh = mesh;
        public int LastDrawn;
    }

    private struct Group
    {
        public GameObject? Root;
        public Texture? Texture;
        public Color Color;
        public float EdgeWidth;
        public float Emission;
        public bool Lit;
        public int Order;
        public int Vertices;
        public int Indices;
        public ulong Hash;
        public bool Drawn;
    }

    /// <summary>Draws the sorted opaque list: batches at the place of their nearest member, large meshes on their own.</summary>
    public void Draw(DrawList3D list, TileShader shader, GpuMeshes meshes, GpuTextures textures)
    {
        Assign(list, meshes);
        for (var i = 0; i < list.Count; i++)
        {
            ref var d = ref list[i];
            var g = groupOf[i];
            if (g < 0)
            {
                var gpu = meshes.Get(d.Mesh);
                if (!gpu.Drawable)
                    continue;
                var own = shader.Use(d.Color, d.EdgeWidth, d.Lit, d.Emission, textures.Get(d.Texture));
                Rlgl.SetCullFace(d.Model.GetDeterminant() < 0 ? CullBack : CullFront);
                Raylib.DrawMesh(gpu.Mesh, own, RaylibConvert.ToRaylib(d.Model));
                continue;
            }
            ref var group = ref CollectionsMarshal.AsSpan(groups)[g];
            if (group.Drawn)
                continue;
            group.Drawn = true;
            var batch = BatchOf(list, g, ref group);
            var material = shader.Use(group.Color, group.EdgeWidth, group.Lit, group.Emission, textures.Get(group.Texture));
            ref readonly var placement = ref group.Root!.LocalToWorld;
            Rlgl.SetCullFace(placement.GetDeterminant() < 0 ? CullBack : CullFront);
            Raylib.DrawMesh(batch.Mesh, material, RaylibConvert.ToRaylib(placement));
        }
        groups.Clear();
    }

    /// <summary>Releases the batches no pass of this frame drew.</summary>
    public void EndFrame()
    {
        foreach (var (key, b) in baked)
        {
            if (b.LastDrawn != frame)
                unused.Add(key);
        }
        foreach (var key in unused)
        {
            Raylib.UnloadMesh(baked[key].Mesh);
            baked.Remove(key);
        }
        unused.Clear();
        frame++;
    }

    /// <summary>
    /// The top of <paramref name="o"/>'s hierarchy, and in <paramref name="inRoot"/> its placement under it,
    /// made from the local placements alone, so that it stays the same to the bit while the top moves.
    /// </summary>
    public static GameObject InRoot(GameObject o, out Matrix4x4 inRoot)
    {
        inRoot = Matrix4x4.Identity;
        var at = o;
        while (at.Parent is { } parent)
        {
            inRoot *= Matrix4x4.CreateScale(at.LocalScale) * Matrix4x4.CreateFromQuaternion(at.LocalRotation) * Matrix4x4.CreateTranslation(at.LocalPosition);
            at = parent;
        }
        return at;
    }

    /// <summary>Puts every small mesh into the group of its surface (a full group starts another), with a digest of its members.</summary>
    private void Assign(DrawList3D list, GpuMeshes meshes)
    {
        if (groupOf.Length < list.Count)
            groupOf = new int[Math.Max(list.Count, groupOf.Length * 2)];
        for (var i = 0; i < list.Count; i++)
        {
            ref var d = ref list[i];
            groupOf[i] = -1;
            if (d.Root is null || d.Mesh.Vertices.Length > MaxMemberVertices || !meshes.Get(d.Mesh).Drawable)
                continue;
            var g = FindGroup(in d);
            ref var group = ref CollectionsMarshal.AsSpan(groups)[g];
            group.Vertices += d.Mesh.Vertices.Length;
            group.Indices += d.Mesh.Triangles.Length;
            group.Hash = Mix(group.Hash, (ulong)RuntimeHelpers.GetHashCode(d.Mesh));
            var m = d.InRoot;
            foreach (var f in MemoryMarshal.CreateReadOnlySpan(ref m.M11, 16))
                group.Hash = Mix(group.Hash, BitConverter.SingleToUInt32Bits(f));
            groupOf[i] = g;
        }
    }

    private int FindGroup(in MeshDraw d)
    {
        var vertices = d.Mesh.Vertices.Length;
        for (var g = groups.Count - 1; g >= 0; g--)
        {
            var group = groups[g];
            if (group.Root == d.Root && group.Texture == d.Texture && group.Color == d.Color && group.EdgeWidth == d.EdgeWidth
                && group.Emission == d.Emission && group.Lit == d.Lit && group.Order == d.Order)
            {
                if (group.Vertices + vertices <= MaxVertices)
                    return g;
                break;
            }
        }
        var hash = Mix(Mix(Mix(Mix(0xCBF29CE484222325, (ulong)RuntimeHelpers.GetHashCode(d.Root!)), (ulong)(d.Texture is null ? 0 : RuntimeHelpers.GetHashCode(d.Texture))),
            BitConverter.SingleToUInt32Bits(d.Color.R) | (ulong)BitConverter.SingleToUInt32Bits(d.Color.G) << 32),
            BitConverter.SingleToUInt32Bits(d.Color.B) | (ulong)BitConverter.SingleToUInt32Bits(d.EdgeWidth) << 32);
        hash = Mix(Mix(hash, BitConverter.SingleToUInt32Bits(d.Emission) | (ulong)(uint)d.Order << 32), d.Lit ? 1UL : 0UL);
        groups.Add(new Group
        {
            Root = d.Root,
            Texture = d.Texture,
            Color = d.Color,
            EdgeWidth = d.EdgeWidth,
            Emission = d.Emission,
            Lit = d.Lit,
            Order = d.Order,
            Hash = Mix(hash, (ulong)groups.Count),
        });
        return groups.Count - 1;
    }

    private static ulong Mix(ulong hash, ulong value) => (hash ^ value) * Prime;

    private Baked BatchOf(DrawList3D list, int g, ref Group group)
    {
        if (!baked.TryGetValue(group.Hash, out var batch))
        {
            batch = new Baked(Bake(list, g, group));
            baked[group.Hash] = batch;
        }
        batch.LastDrawn = frame;
        return batch;
    }

    /// <summary>
    /// The members of group <paramref name="g"/> in world space, in list order, a mirrored member's
    /// triangles turned round, without the faces where members touch (they are inside the solid).
    /// </summary>
    private unsafe RlMesh Bake(DrawList3D list, int g, in Group group)
    {
        if (positions.Length < group.Vertices)
        {
            positions = new Vector3[group.Vertices];
            normals = new Vector3[group.Vertices];
            uvs = new Vector2[group.Vertices];
        }
        if (indices.Length < group.Indices)
            indices = new int[group.Indices];
        int v = 0, t = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (groupOf[i] != g)
                continue;
            ref var d = ref list[i];
            var source = d.Mesh;
            var model = d.InRoot;
            var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            var first = v;
            for (var k = 0; k < source.Vertices.Length; k++, v++)
            {
                positions[v] = Vector3.Transform(source.Vertices[k], model);
                normals[v] = Vector3.TransformNormal(k < source.Normals.Length ? source.Normals[k] : -Vector3.UnitZ, normalMatrix);
                uvs[v] = k < source.Uv.Length ? source.Uv[k] : Vector2.Zero;
            }
            var mirrored = model.GetDeterminant() < 0;
            var tris = source.Triangles;
            for (var k = 0; k < tris.Length; k += 3, t += 3)
            {
                indices[t] = first + tris[k];
                indices[t + 1] = first + tris[mirrored ? k + 2 : k + 1];
                indices[t + 2] = first + tris[mirrored ? k + 1 : k + 2];
            }
        }
        var hidden = touching.Find(positions.AsSpan(0, v), indices.AsSpan(0, t));
        var kept = 0;
        for (var k = 0; k < t; k += 3)
            kept += hidden[k] ? 0 : 3;
        var m = new RlMesh
        {
            VertexCount = v,
            TriangleCount = kept / 3,
            Vertices = Alloc<float>(v * 3),
            Normals = Alloc<float>(v * 3),
            TexCoords = Alloc<float>(v * 2),
            Indices = Alloc<ushort>(kept),
        };
        for (var k = 0; k < v; k++)
        {
            m.Vertices[k * 3] = positions[k].X;
            m.Vertices[k * 3 + 1] = positions[k].Y;
            m.Vertices[k * 3 + 2] = positions[k].Z;
            m.Normals[k * 3] = normals[k].X;
            m.Normals[k * 3 + 1] = normals[k].Y;
            m.Normals[k * 3 + 2] = normals[k].Z;
            m.TexCoords[k * 2] = uvs[k].X;
            m.TexCoords[k * 2 + 1] = uvs[k].Y;
        }
        var w = 0;
        for (var k = 0; k < t; k += 3)
        {
            if (hidden[k])
                continue;
            m.Indices[w++] = (ushort)indices[k];
            m.Indices[w++] = (ushort)indices[k + 1];
            m.Indices[w++] = (ushort)indices[k + 2];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static unsafe T* Alloc<T>(int count) where T : unmanaged => (T*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(T)));

    public void Dispose()
    {
        foreach (var b in baked.Values)
            Raylib.UnloadMesh(b.Mesh);
        baked.Clear();
    }
}
