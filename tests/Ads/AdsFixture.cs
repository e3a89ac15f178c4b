using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Ads;

/// <summary>
/// The library over the loud fake host in a headless world stepped at 1/60 s, with a scripted random
/// source and a timeline that runs steps and checks at given clock readings.
/// </summary>
internal sealed class AdsFixture : TestGame
{
    private readonly List<(double At, Action Step)> timeline = [];

    public AdsFixture(params AdType[] enabled)
        : this(web: null, endpoint: null, tracking: null, enabled)
    {
    }

    /// <param name="web">The library's web client; none when null.</param>
    /// <param name="endpoint">The configuration service's address; unset when null.</param>
    /// <param name="tracking">Where the ad layer reports shows; nowhere when null.</param>
    public AdsFixture(IWebRequests? web, ConfigEndpoint? endpoint, IAdTracking? tracking, params AdType[] enabled)
    {
        Host = new FakeNativeHost();
        Random = new ScriptedRandom();
        Orvo = Library(new OrvoSetup(Host) { Random = Random, Web = web, Endpoint = endpoint ?? new(""), Tracking = tracking });
        foreach (var t in enabled)
            Orvo.AdBridge.SetAdEnable((int)t, 1);
    }

    public FakeNativeHost Host { get; }
    public ScriptedRandom Random { get; }
    public OrvoContext Orvo { get; }
    public AdsManager Ads => Orvo.AdsManager;

    /// <summary>Adds the rewarded-video component (it registers the listener) and runs its first frame.</summary>
    public VideoAD AddVideo()
    {
        var loading = World.CreateObject("Loading");
        loading.SetActive(false);
        var video = new VideoAD(Orvo) { Loading = loading };
        World.CreateObject("Video").AddComponent(video);
        Frames(1);
        return video;
    }

    public IPluginCallback Listener => Host.Listener ?? throw new InvalidOperationException("no listener registered");

    /// <summary>Scripts every network's readiness: the listed ones ready, the others not.</summary>
    public AdsFixture Ready(string query, params AdType[] ready)
    {
        for (var t = 0; t < (int)AdType.AD_NUM; t++)
            Host.Answer(query, t, Array.IndexOf(ready, (AdType)t) >= 0);
        return this;
    }

    /// <summary>Runs <paramref name="step"/> on the first frame whose real-time clock reads <paramref name="seconds"/> or more.</summary>
    public AdsFixture At(double seconds, Action step)
    {
        timeline.Add((seconds, step));
        return this;
    }

    /// <summary>Steps frames through the timeline in time order.</summary>
    public void Run()
    {
        foreach (var (at, step) in timeline.OrderBy(e => e.At))
        {
            while (World.Time.RealTime < at - 1e-6)
                Frames(1);
            step();
        }
        timeline.Clear();
    }

    public int Lines(string text) => World.Log.Recent.Count(l => l.Text == text);

    /// <summary>The log's lines from the first that starts with <paramref name="from"/> on.</summary>
    public List<string> LinesFrom(string from) =>
        [.. World.Log.Recent.Select(l => l.Text).SkipWhile(t => !t.StartsWith(from, StringComparison.Ordinal))];
}

/// <summary>Draws the scripted values in order, each checked against the range asked for; an unscripted draw throws.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> values = new();

    public List<(int Min, int Max)> Asked { get; } = [];

    public ScriptedRandom Next(params int[] draws)
    {
        foreach (var d in draws)
            values.Enqueue(d);
        return this;
    }

    public int Range(int min, int maxExclusive)
    {
        Asked.Add((min, maxExclusive));
        if (!values.TryDequeue(out var v))
            throw new InvalidOperationException($"a draw in [{min}, {maxExclusive}) was not scripted");
        if (v < min || v >= maxExclusive)
            throw new InvalidOperationException($"the scripted draw {v} lies outside [{min}, {maxExclusive})");
        return v;
    }
}
