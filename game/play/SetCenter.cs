using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>Supplies a turning centre for an object without a renderer of its own.</summary>
public sealed class SetCenter : Component
{
    /// <summary>The centre of the renderer boxes of the object and its descendants, grown from its own position.</summary>
    public Vector3 BoundCenter()
    {
        var box = new Bounds(GameObject.Position, Vector3.Zero);
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
            box.Encapsulate(r.bounds);
        return box.Center;
    }
}
