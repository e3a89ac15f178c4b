using System.Numerics;

namespace Tessaro.Engine.Window;

/// <summary>One mesh to draw in a camera pass, with everything the shader needs.</summary>
internal struct MeshDraw
{
    public Mesh Mesh;
    public Matrix4x4 Model;
    public Texture? Texture;
    public Color Color;
    public float EdgeWidth;
    public float Emission;
    public bool Lit;
    public int Order;

    /// <summary>Distance in front of the camera.</summary>
    public float Depth;

    /// <summary>Position in the collection, so that equal keys keep the scene's order.</summary>
    public int Sequence;

    /// <summary>For a mesh that may be batched: the top of its hierarchy, and its placement under it.</summary>
    public GameObject? Root;

    public Matrix4x4 InRoot;
}

/// <summary>A reused, growing list of draws with the two orders the passes need.</summary>
internal sealed class DrawList3D
{
    private static readonly Comparison<MeshDraw> ByOrderFrontToBack = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth)
        : a.Sequence.CompareTo(b.Sequence);

    private static readonly Comparison<MeshDraw> ByOrderBackToFront = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
        : a.Sequence.CompareTo(b.Sequence);

    private MeshDraw[] items = new MeshDraw[128];

    public int Count { get; private set; }

    public ref MeshDraw this[int index] => ref items[index];

    public ref MeshDraw Add()
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        ref var d = ref items[Count];
        d.Sequence = Count++;
        return ref d;
    }

    /// <summary>
    /// Opaque draws nearest first, so that what lies behind them fails the depth test before it is
    /// shaded; the picture is the same in any order.
    /// </summary>
    public void SortFrontToBack() => items.AsSpan(0, Count).Sort(ByOrderFrontToBack);

    public void SortBackToFront() => items.AsSpan(0, Count).Sort(ByOrderBackToFront);

    /// <summary>Empties the list and lets go of the meshes and pictures it pointed to.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
