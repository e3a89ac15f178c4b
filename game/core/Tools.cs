using System.Numerics;
using System.Reflection;
using Tessaro.Engine;

namespace Tessaro.Game.Core;

/// <summary>How a picture is sampled when it is drawn at another size.</summary>
public enum FilterMode { Point, Bilinear }

/// <summary>General helpers of the game: boxes of objects and points, vertex lists, picture scaling, copies.</summary>
public static class Tools
{
    /// <summary>The position of the point nearest to <paramref name="p"/> within <paramref name="checkDis"/> (inclusive); the first wins a tie; -1 when none is in reach.</summary>
    public static int NearestPoint(IReadOnlyList<Vector3> points, Vector3 p, float checkDis)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < points.Count; i++)
        {
            var d = Vector3.Distance(points[i], p);
            if (d <= checkDis && d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The union of the renderer boxes of the listed objects that have a renderer of their own, grown from a
    /// zero-size box at the first renderer's centre. A list without any renderer yields a zero box at the origin.
    /// </summary>
    public static Bounds GetBounds(IReadOnlyList<GameObject> objects)
    {
        Bounds box = default;
        var any = false;
        for (var i = 0; i < objects.Count; i++)
        {
            if (RendererBox(objects[i]) is not { } b)
                continue;
            if (!any)
            {
                box = new Bounds(b.Center, Vector3.Zero);
                any = true;
            }
            box.Encapsulate(b);
        }
        return box;
    }

    /// <summary>The smallest box holding every point and the origin.</summary>
    public static Bounds GetBounds(IReadOnlyList<Vector3> points)
    {
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        for (var i = 0; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The box of an object's own mesh or sprite renderer, or null when it has neither.</summary>
    public static Bounds? RendererBox(GameObject o)
    {
        if (o.GetComponent<MeshRenderer>() is { } mr)
            return mr.bounds;
        if (o.GetComponent<SpriteRenderer>() is { } sr)
            return sr.bounds;
        return null;
    }

    /// <summary>The world positions of every mesh vertex of the object and its active descendants, mesh by mesh.</summary>
    public static Vector3[] MeshVertToV3Arr(GameObject o)
    {
        var points = new List<Vector3>();
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is null)
                continue;
            ref readonly var m = ref r.GameObject.LocalToWorld;
            foreach (var v in r.mesh.Vertices)
                points.Add(Vector3.Transform(v, m));
        }
        return [.. points];
    }

    public static float Vector3Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    /// <summary>A copy made by writing the object in the "Item" wrapper and reading it back.</summary>
    public static T? JSONDeepClone<T>(T obj) => JsonTools<T>.GetItemFromJson(JsonTools<T>.ToJson(obj));

    /// <summary>Adds a component of the original's type to <paramref name="destination"/> with the original's saved field values (shared, not copied).</summary>
    public static Component CopyComponent(Component original, GameObject destination)
    {
        var layout = SavedTypes.LayoutOf(original.GetType());
        var copy = (Component)(layout?.CreateInstance() ?? throw new InvalidOperationException($"{original.GetType().Name} cannot be made without arguments"));
        foreach (var f in layout.Fields)
            f.SetValue(copy, f.GetValue(original));
        return destination.AddComponent(copy);
    }

    /// <summary>A new picture of the target size whose pixel (x, y) is the bilinear sample of the source at (x / width, y / height).</summary>
    public static Texture ScaleTexture(Texture source, int targetWidth, int targetHeight)
    {
        var result = new Texture(source.Name, targetWidth, targetHeight);
        for (var y = 0; y < targetHeight; y++)
        {
            for (var x = 0; x < targetWidth; x++)
                result.SetPixel(x, y, Bilinear(source, x / (float)targetWidth, y / (float)targetHeight));
        }
        return result;
    }

    /// <summary>The source drawn over a picture of the given size with the given sampling.</summary>
    public static Texture scaled(Texture src, int width, int height, FilterMode mode) => _gpu_scale(src, width, height, mode);

    /// <summary>Replaces <paramref name="tex"/> by itself drawn at the given size.</summary>
    public static void scale(ref Texture tex, int width, int height, FilterMode mode)
    {
        tex = _gpu_scale(tex, width, height, mode);
        tex.MarkChanged();
    }

    /// <summary>
    /// Draws <paramref name="src"/> over the unit rectangle of a cleared (transparent black) target of
    /// width × height: every target pixel samples the source at its centre.
    /// </summary>
    private static Texture _gpu_scale(Texture src, int width, int height, FilterMode fmode)
    {
        var target = new Texture(src.Name, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var v = (y + 0.5f) / height;
                var c = fmode == FilterMode.Point
                    ? src.GetPixel(Math.Min((int)(u * src.Width), src.Width - 1), Math.Min((int)(v * src.Height), src.Height - 1))
                    : Bilinear(src, u, v);
                target.SetPixel(x, y, c);
            }
        }
        return target;
    }

    /// <summary>The bilinear sample at (u, v) in 0…1 with pixel centres at (i + 0.5) / size, clamped at the borders.</summary>
    private static Color Bilinear(Texture t, float u, float v)
    {
        var fx = u * t.Width - 0.5f;
        var fy = v * t.Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var ax = fx - x0;
        var ay = fy - y0;
        var c00 = t.GetPixel(Clamp(x0, t.Width), Clamp(y0, t.Height));
        var c10 = t.GetPixel(Clamp(x0 + 1, t.Width), Clamp(y0, t.Height));
        var c01 = t.GetPixel(Clamp(x0, t.Width), Clamp(y0 + 1, t.Height));
        var c11 = t.GetPixel(Clamp(x0 + 1, t.Width), Clamp(y0 + 1, t.Height));
        return Color.Lerp(Color.Lerp(c00, c10, ax), Color.Lerp(c01, c11, ax), ay);

        static int Clamp(int i, int size) => Math.Clamp(i, 0, size - 1);
    }
}
