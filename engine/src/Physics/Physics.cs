/*
 * Finds the nearest collider along a ray by a linear pass over the world's registry: Raycast
 * filters by layer and enabled state, asks each remaining collider's Intersect for a distance, and
 * keeps the smallest.
 */
namespace Tessaro.Engine;

public readonly record struct RaycastHit(Collider Collider, float Distance, System.Numerics.Vector3 Point)
{
    public GameObject GameObject => Collider.GameObject;
}

/// <summary>Ray casts against the enabled colliders on active objects.</summary>
public sealed class Physics(World world)
{
    /// <summary>The nearest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        var found = false;
        var best = float.PositiveInfinity;
        var colliders = world.Registry.All<Collider>();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // A layer is tested as one bit: layer 2 is bit value 4, which the default mask leaves
            // out.
            if ((layerMask & (1 << c.GameObject.Layer)) == 0 || !c.IsActiveAndEnabled)
                continue;
            var t = c.Intersect(ray, maxDistance);
            // Strictly less, so between equal distances the collider listed first wins.
            if (t is { } d && d < best)
            {
                best = d;
                hit = new RaycastHit(c, d, ray.GetPoint(d));
                found = true;
            }
        }
        return found;
    }
}
