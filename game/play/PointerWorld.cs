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

    /// <summary>The camera's ray through the pointer; false without a main camera.</summary>
    public static bool Ray(World world, out Ray ray)
    {
        var cam = Camera.MainOf(world);
        ray = cam is null ? default : cam.ScreenPointToRay(world.Input.PointerPosition);
        return cam is not null;
    }
}
