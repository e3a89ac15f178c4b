/*
 * Scales the direction to unit length, so GetPoint's distance counts world units; a direction no
 * longer than 1e-5 becomes zero.
 */
using System.Numerics;

namespace Tessaro.Engine;

/// <summary>A ray with a normalised direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = VectorRules.Normalised(direction);
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
