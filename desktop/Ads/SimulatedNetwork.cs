using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Desktop.Ads;

/// <summary>
/// One ad network as the desktop plays it: started by "initAds", it caches an interstitial and a video
/// (and ironSource a banner) on its own, each load completing after the scenario's latency as ready or
/// failed; a show opens a card on the screen and reports opened, then for a video rewarded (or not) and
/// closed. Its draws come from a random source of its own, so a scenario replays the same way.
/// </summary>
internal sealed class SimulatedNetwork
{
    /// <summary>A failed load is tried again after this many seconds, as the networks' SDKs do.</summary>
    public const float RetrySeconds = 5f;

    private readonly World world;
    private readonly AdScenario scenario;
    private readonly Rng random;
    private readonly Action<PluginEvent, string> report;
    private readonly Dictionary<AdFormat, Slot> slots = [];

    public SimulatedNetwork(World world, AdType network, AdScenario scenario, Action<PluginEvent, string> report)
    {
        this.world = world;
        this.scenario = scenario;
        this.report = report;
        Network = network;
        random = new Rng(scenario.Seed * 31 + (ulong)network);
        foreach (var format in Enum.GetValues<AdFormat>())
            slots[format] = new Slot();
    }

    public AdType Network { get; }

    public string Name => AdsManager.AD_NAME[(int)Network];

    public bool Started { get; private set; }

    private bool HasBanner => Network == AdType.AD_IRONSRC;

    public void Init()
    {
        if (Started)
            return;
        Started = true;
        Load(AdFormat.Inter);
        Load(AdFormat.Video);
        if (HasBanner)
            Load(AdFormat.Banner);
    }

    public bool IsReady(AdFormat format) => Started && slots[format].State == SlotState.Ready;

    /// <summary>Starts caching an ad unless one is cached or on its way.</summary>
    public void Load(AdFormat format)
    {
        var slot = slots[format];
        if (!Started || slot.State is SlotState.Loading or SlotState.Ready)
            return;
        var s = scenario.For(Network, format);
        slot.State = SlotState.Loading;
        slot.Pending = world.Scheduler.AfterReal((float)s.Latency, () => Loaded(format, s));
    }

    private void Loaded(AdFormat format, FormatScenario s)
    {
        var slot = slots[format];
        if (Chance(s.LoadError))
            Failed(format, slot, "load error");
        else if (!Chance(s.Fill))
            Failed(format, slot, "no fill");
        else
            slot.State = SlotState.Ready;
    }

    private void Failed(AdFormat format, Slot slot, string why)
    {
        world.Log.Info($"desktop ads: {Name} {Lower(format)} {why}");
        slot.State = SlotState.Empty;
        slot.Pending = world.Scheduler.AfterReal(RetrySeconds, () => Load(format));
    }

    /// <summary>Takes the cached ad for a show; false (with the reason logged) when there is none or the show fails.</summary>
    public bool TakeForShow(AdFormat format, out FormatScenario s)
    {
        s = scenario.For(Network, format);
        var slot = slots[format];
        if (!IsReady(format))
        {
            world.Log.Info($"desktop ads: {Name} has no {Lower(format)} to show");
            return false;
        }
        slot.State = SlotState.Empty;
        if (Chance(s.ShowError))
        {
            world.Log.Info($"desktop ads: {Name} {Lower(format)} show error");
            Load(format);
            return false;
        }
        return true;
    }

    /// <summary>The show is over: the next ad is cached.</summary>
    public void Shown(AdFormat format) => Load(format);

    public bool Chance(double share) => share >= 1 || (share > 0 && random.Range(0f, 1f) < share);

    public void Report(PluginEvent kind, string text) => report(kind, text);

    public void Cancel()
    {
        foreach (var slot in slots.Values)
            slot.Pending?.Cancel();
    }

    private static string Lower(AdFormat format) => format switch
    {
        AdFormat.Inter => "interstitial",
        AdFormat.Video => "video",
        _ => "banner",
    };

    private enum SlotState { Empty, Loading, Ready }

    private sealed class Slot
    {
        public SlotState State { get; set; }
        public ScheduledCall? Pending { get; set; }
    }
}
