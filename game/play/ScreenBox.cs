using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>The world boxes the camera frames and the screen boxes they land on.</summary>
public static class ScreenBox
{
    /// <summary>The box around every shown mesh under <paramref name="root"/>, moved by <paramref name="shift"/>; null when nothing is shown.</summary>
    public static Bounds? OfShown(GameObject root, Vector3 shift = default)
    {
        Bounds? box = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is null || !r.Enabled || !r.GameObject.ActiveInHierarchy)
                continue;
            var b = r.bounds;
            if (box is { } grown)
            {
                grown.Encapsulate(b);
                box = grown;
            }
            else
                box = b;
        }
        return box is { } found ? new Bounds(found.Center + shift, found.Size) : null;
    }

    /// <summary>
    /// The box a model spinning about any axis stays inside: a cube around its centre as wide as its
    /// farthest vertex, times <paramref name="scale"/>.
    /// </summary>
    public static Bounds? Spinning(GameObject model, float scale)
    {
        var box = OfShown(model);
        if (box is not { } b)
            return null;
        var radius = 0f;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is null)
                continue;
            ref readonly var m = ref r.GameObject.LocalToWorld;
            foreach (var v in r.mesh.Vertices)
                radius = MathF.Max(radius, Vector3.Distance(Vector3.Transform(v, m), b.Center));
        }
        return new Bounds(b.Center, new Vector3(2f * radius * scale));
    }

    /// <summary>The screen rectangle a world box covers through <paramref name="camera"/>.</summary>
    public static ScreenRect OnScreen(Camera camera, Bounds box)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? box.Min.X : box.Max.X,
                (i & 2) == 0 ? box.Min.Y : box.Max.Y,
                (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var p = camera.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
