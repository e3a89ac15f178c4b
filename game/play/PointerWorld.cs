using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>Where the first pointer (the first touch, else the mouse) is in the world, seen by the main camera.</summary>
public static class PointerWorld
{
    public static Vector3 Point(World world)
    {
        var cam = Camera.MainOf(world);
        return cam is null ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(world.Input.PointerPosition, 0f));
    }

    /// <summary>
    /// A pointer move while a group may be held: <paramref name="point"/> becomes the pointer's world point,
    /// the held group (when there is one) moves by the step from <paramref name="last"/>, and
    /// <paramref name="last"/> follows. True when a group was carried, so the caller looks for its fit.
    /// </summary>
    public static bool CarryHeld(World world, GameObject? held, ref Vector2 point, ref Vector2 last)
    {
        point = Point(world).XY();
        held?.Position += new Vector3(point - last, 0f);
        last = point;
        return held is not null;
    }

    /// <summary>The camera's ray through the pointer; false without a main camera.</summary>
    public static bool Ray(World world, out Ray ray)
    {
        var cam = Camera.MainOf(world);
        ray = cam is null ? default : cam.ScreenPointToRay(world.Input.PointerPosition);
        return cam is not null;
    }
}
