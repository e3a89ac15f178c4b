using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// The engine's vector conventions: equality within a squared distance of 1e-10, and normalisation
/// that yields zero for vectors shorter than 1e-5 instead of blowing up.
/// </summary>
public static class VectorRules
{
    public const float EqualitySquared = 1e-10f;
    public const float NormaliseEpsilon = 1e-5f;

    public static bool ApproxEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() < EqualitySquared;

    public static bool ApproxEqual(Vector2 a, Vector2 b) => (a - b).LengthSquared() < EqualitySquared;

    public static Vector3 Normalised(Vector3 v)
    {
        var len = v.Length();
        return len > NormaliseEpsilon ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalised(Vector2 v)
    {
        var len = v.Length();
        return len > NormaliseEpsilon ? v / len : Vector2.Zero;
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }
}
