using System.Numerics;

namespace Tessaro.Design;

/// <summary>Where a ray enters an axis-aligned box (the slab test).</summary>
public static class RayBox
{
    /// <summary>The ray parameter and the axis (0 x, 1 y, 2 z) at which the ray enters the box ahead of its origin, or null.</summary>
    public static (float T, int Axis)? Enter(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max)
    {
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var axis = -1;
        for (var a = 0; a < 3; a++)
        {
            var o = origin[a];
            var d = direction[a];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[a] || o > max[a])
                    return null;
                continue;
            }
            var t1 = (min[a] - o) / d;
            var t2 = (max[a] - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            if (t1 > tNear)
            {
                tNear = t1;
                axis = a;
            }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar)
                return null;
        }
        return tNear > 0f && axis >= 0 ? (tNear, axis) : null;
    }
}
