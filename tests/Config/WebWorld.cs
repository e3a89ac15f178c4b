using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Config;

/// <summary>A headless world with the library's real HTTP client, stepped until web replies have come back.</summary>
internal sealed class WebWorld : TestGame, IDisposable
{
    /// <summary>Ample for a loopback reply on a busy machine; a test of a stall passes a short one of its own.</summary>
    public static readonly TimeSpan TestTimeout = TimeSpan.FromSeconds(20);

    /// <summary>For the stall tests: the service is told to wait far longer.</summary>
    public static readonly TimeSpan StallTimeout = TimeSpan.FromMilliseconds(500);

    public WebWorld(TimeSpan? timeout = null) => Web = new HttpWebRequests(World.Dispatcher, timeout ?? TestTimeout);

    public HttpWebRequests Web { get; }

    /// <summary>Runs frames until the web reply has made <paramref name="done"/> hold.</summary>
    public void RunUntil(Func<bool> done) => UntilDone(done, "the web reply");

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
