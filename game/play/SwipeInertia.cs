using System.Collections;
using System.Numerics;

namespace Tessaro.Game.Play;

/// <summary>Something turned by a swipe: the finished-model spinner and the capture rig's turner.</summary>
public interface ISwipeTurned
{
    Vector2 Swipe { get; set; }

    /// <summary>Fraction of the swipe lost per frame of coasting.</summary>
    float DecayRate { get; }

    /// <summary>Applies the current swipe once.</summary>
    void Rotation();
}

/// <summary>
/// The coast after a swipe: from at most 0.8, the swipe loses its decay rate each frame and turns the
/// object, until it is 0.001 or less. Several coasts may run at once; each steps the same swipe.
/// </summary>
public static class SwipeInertia
{
    public const float MaxSwipe = 0.8f;
    public const float StopBelow = 0.001f;

    public static IEnumerator Coast(ISwipeTurned turned)
    {
        if (turned.Swipe.Length() > MaxSwipe)
            turned.Swipe = Vector2.Normalize(turned.Swipe) * MaxSwipe;
        while (turned.Swipe.Length() > StopBelow)
        {
            turned.Swipe = Vector2.Lerp(turned.Swipe, Vector2.Zero, turned.DecayRate);
            turned.Rotation();
            yield return null;
        }
    }
}
