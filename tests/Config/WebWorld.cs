using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Config;

/// <summary>A headless world with the library's real HTTP client, stepped until web replies have come back.</summary>
internal sealed class WebWorld : IDisposable
{
    /// <summary>Ample for a loopback reply on a busy machine; a test of a stall passes a short one of its own.</summary>
    public static readonly TimeSpan TestTimeout = TimeSpan.FromSeconds(20);

    /// <summary>For the stall tests: the service is told to wait far longer.</summary>
    public static readonly TimeSpan StallTimeout = TimeSpan.FromMilliseconds(500);

    public WebWorld(TimeSpan? timeout = null)
    {
        Game = new TestWorld();
        Web = new HttpWebRequests(World.Dispatcher, timeout ?? TestTimeout);
    }

    public TestWorld Game { get; }
    public World World => Game.World;
    public HttpWebRequests Web { get; }
    public Log Log => World.Log;

    /// <summary>Runs frames (with a short sleep, as a real frame takes) until <paramref name="done"/> holds; fails after a minute (the machine may be busy).</summary>
    public void RunUntil(Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < limit, "the web reply did not come back within 60 s");
            Game.Frames(1);
            Thread.Sleep(2);
        }
    }

    public bool Logged(string text) => Log.Contains(text);

    public void Dispose() => Web.Dispose();
}

/// <summary>Records what an applied configuration reply reached.</summary>
internal sealed class RecordingEffects : IConfigEffects
{
    public List<string> Calls { get; } = [];

    public void AddTimeStore() => Calls.Add("AddTimeStore");
    public void SetInterLoadPriority(int priority) => Calls.Add($"SetInterLoadPriority {priority}");
    public void SetVideoLoadPriority(int priority) => Calls.Add($"SetVideoLoadPriority {priority}");
    public void LoadAds() => Calls.Add("LoadAds");
}
