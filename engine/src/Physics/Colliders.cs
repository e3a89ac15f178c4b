using System.Numerics;

namespace Tessaro.Engine;

/// <summary>A shape that ray casts can hit; switched off, it is skipped.</summary>
public abstract class Collider : Component
{
    /// <summary>The distance along the ray to the first hit within <paramref name="maxDistance"/>, or null.</summary>
    public abstract float? Intersect(in Ray ray, float maxDistance);

    public abstract Bounds WorldBounds { get; }
}

/// <summary>A box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public override float? Intersect(in Ray ray, float maxDistance)
    {
        var toLocal = GameObject.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var end = Vector3.Transform(ray.Origin + ray.Direction, toLocal);
        var d = end - o; // one world unit along the ray, in local units
        var min = center - size * 0.5f;
        var max = center + size * 0.5f;
        float tMin = 0f, tMax = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < min[axis] || oa > max[axis])
                    return null;
                continue;
            }
            var t1 = (min[axis] - oa) / da;
            var t2 = (max[axis] - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return null;
        }
        return tMin;
    }

    public override Bounds WorldBounds => new Bounds(center, size).Transformed(GameObject.LocalToWorld);
}

/// <summary>A sphere in the object's local space; the radius grows with the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = GameObject.LossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override float? Intersect(in Ray ray, float maxDistance)
    {
        var c = GameObject.TransformPoint(center);
        var r = WorldRadius;
        var oc = ray.Origin - c;
        var b = Vector3.Dot(oc, ray.Direction);
        var cc = oc.LengthSquared() - r * r;
        var disc = b * b - cc;
        if (disc < 0)
            return null;
        var sq = MathF.Sqrt(disc);
        var t = -b - sq;
        if (t < 0)
            t = -b + sq;
        return t >= 0 && t <= maxDistance ? t : null;
    }

    public override Bounds WorldBounds
    {
        get
        {
            var r = WorldRadius;
            return new Bounds(GameObject.TransformPoint(center), new Vector3(2 * r));
        }
    }
}
