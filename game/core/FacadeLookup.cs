using Tessaro.Engine;

namespace Tessaro.Game.Core;

/// <summary>
/// Finds the game's scene components on the root object "GameFacade" and remembers them, one cache per
/// world. A missing object is not remembered, so a later lookup tries again.
/// </summary>
public static class FacadeLookup
{
    public const string ObjectName = "GameFacade";

    public static T? Find<T>() where T : Component
    {
        var world = World.Current;
        var slot = world.Services.GetOrCreate<Slot<T>>();
        if (slot.Value is { IsDestroyed: false } cached)
            return cached;
        var found = world.Find(ObjectName)?.GetComponent<T>();
        if (found is not null)
            slot.Value = found;
        return found;
    }

    private sealed class Slot<T> where T : Component
    {
        public T? Value { get; set; }
    }
}
