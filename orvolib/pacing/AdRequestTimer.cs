/*
 * Runs five reload counters, one for each of groups 1 to 4 and one for the other networks. Update
 * advances them by one frame's share of a second and, when one reaches its configured period, sets
 * it to 0 and preloads the ads that belong to it. ApplicationMonitor calls the request methods
 * directly for the first loading, which leaves the counters as they are. InterTiming calls
 * ReseTimerHalfTime when a full-screen ad closes.
 */
using System.Globalization;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Keeps ads loaded: each mediation group's interstitials and rewarded videos are reloaded on the group's
/// own period, banners with group 1, and the networks outside groups 1 to 4 on the others' period. The
/// counters count frames at the target rate, like the pacing clock.
/// </summary>
public sealed class AdRequestTimer : Component
{
    private readonly OrvoContext context;

    public AdRequestTimer(OrvoContext context)
    {
        this.context = context;
        context.AdRequestTimer = this;
    }

    public float P1Timer { get; private set; }
    public float P2Timer { get; private set; }
    public float P3Timer { get; private set; }
    public float P4Timer { get; private set; }
    public float OtherTimer { get; private set; }

    /// <summary>
    /// Looked up at each use, so periods changed in the configuration apply from the next frame.
    /// </summary>
    private AdReloadPeriods Periods => context.Configuration.ReloadPeriods;
    private AdsManager Ads => context.AdsManager;

    protected override void Update()
    {
        if (World.IsPaused)
            return;
        // The fallback keeps a target rate of 0 or below out of the division.
        var rate = World.TargetFrameRate > 0 ? World.TargetFrameRate : Timing.FallbackFrameRate;
        // At a target rate of 60, a 30 s period takes about 1800 frames; if only 30 are drawn per
        // second, that is 60 s of real time.
        var step = 1f / rate;
        P1Timer += step;
        P2Timer += step;
        P3Timer += step;
        P4Timer += step;
        OtherTimer += step;
        if (P1Timer >= Periods.adP1CheckTime)
        {
            P1Timer = 0f;
            AdRequest("1");
            AdBannerRequest();
        }
        if (P2Timer >= Periods.adP2CheckTime)
        {
            P2Timer = 0f;
            AdRequest("2");
        }
        if (P3Timer >= Periods.adP3CheckTime)
        {
            P3Timer = 0f;
            AdRequest("3");
        }
        if (P4Timer >= Periods.adP4CheckTime)
        {
            P4Timer = 0f;
            AdRequest("4");
        }
        if (OtherTimer >= Periods.adOthersCheckTime)
        {
            OtherTimer = 0f;
            AdOthersRequest();
        }
    }

    /// <summary>Preloads the weighted interstitials, then the weighted videos, of one group.</summary>
    public void AdRequest(string groupKey)
    {
        foreach (var row in Ads.GetInterVersionAdsGroup(groupKey))
        {
            if (row.a > 0)
                Ads.PreLoadInter((AdType)row.i);
        }
        // Without a video layer the interstitials above have still been requested.
        if (context.VideoAD is not { } video)
            return;
        foreach (var row in video.GetVideoVersionAdsGroup(groupKey))
        {
            if (row.a > 0)
                video.PreLoadVideo((AdType)row.i);
        }
    }

    public void AdBannerRequest()
    {
        // Walks the enum by numeric value, so a network is covered only if its value lies between
        // these two.
        for (var t = AdType.AD_GDT; t <= AdType.AD_COMPETITOR; t++)
        {
            if (Ads.GetBannerAmount(t) <= 0)
                continue;
            World.Log.Info("--banner preload " + AdTypeNames.Name(t));
            if (!Ads.IsBannerReady(t))
                Ads.PreLoadBanner(t);
        }
    }

    public void AdOthersRequest()
    {
        foreach (var row in Ads.GetInterVersionAdsOthers())
        {
            // Here the network's amount decides, where AdRequest tests the row itself.
            if (Ads.GetInterAmount((AdType)row.i) > 0)
                Ads.PreLoadInter((AdType)row.i);
        }
        if (context.VideoAD is not { } video)
            return;
        foreach (var row in video.GetVideoVersionAdsOthers())
        {
            if (video.GetVideoAmount((AdType)row.i) > 0)
                video.PreLoadVideo((AdType)row.i);
        }
    }

    /// <summary>After an ad of group 1 to 4 closed: its next reload comes within half its period.</summary>
    public void ReseTimerHalfTime(int group)
    {
        if (group is < 1 or > 4)
            return;
        // The counter is only ever pulled back, so at least half a period remains. With a 60 s
        // period, 50 drops to 30 and the reload is 30 s away instead of 10; 20 stays, leaving 40
        // s.
        var half = Periods.ForGroup(group) / 2;
        var counter = group switch { 1 => P1Timer, 2 => P2Timer, 3 => P3Timer, _ => P4Timer };
        if (counter <= half)
            return;
        switch (group)
        {
            case 1: P1Timer = half; break;
            case 2: P2Timer = half; break;
            case 3: P3Timer = half; break;
            default: P4Timer = half; break;
        }
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"--reset ad timer {group}"));
    }

    /// <summary>For tests and diagnostics: sets a group's counter.</summary>
    internal void SetCounter(int group, float seconds)
    {
        // A group outside 1 to 4 sets the others' counter. The value is compared in the next
        // unpaused Update, after one more step.
        switch (group)
        {
            case 1: P1Timer = seconds; break;
            case 2: P2Timer = seconds; break;
            case 3: P3Timer = seconds; break;
            case 4: P4Timer = seconds; break;
            default: OtherTimer = seconds; break;
        }
    }
}
