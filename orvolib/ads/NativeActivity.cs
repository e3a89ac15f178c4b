using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Where the library and the game find the native host: one per world, installed by the application
/// and fetched afresh at every call, so that nothing holds on to a host across worlds.
/// </summary>
public static class NativeActivity
{
    public static void Install(World world, INativeHost host) => world.Services.Set(host);

    /// <summary>The running world's host; null, with a log line naming the skipped call, when none is installed.</summary>
    public static INativeHost? Get(string method)
    {
        var world = World.Current;
        var host = world.Services.TryGet<INativeHost>();
        if (host is null)
            world.Log.Warning($"no native host: {method} skipped");
        return host;
    }
}
