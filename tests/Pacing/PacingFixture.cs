using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Ads;

namespace Tessaro.Tests.Pacing;

/// <summary>
/// The library started as the app starts it (monitor, pacing, reload timers, requests) over the loud fake
/// host, with the rewarded video and, unless told otherwise, an "OrvoUI" holding the overlay and the
/// diagnostic line. Chartboost (group 2) is the network whose interstitial may be ready.
/// </summary>
internal sealed class PacingFixture
{
    /// <param name="tracking">Where the ad layer reports shows and due breaks; nowhere when null.</param>
    public PacingFixture(bool overlay = true, IWebRequests? web = null, ConfigEndpoint? endpoint = null, float? storedCountTime = null, int[]? draws = null, IAdTracking? tracking = null)
    {
        Ads = new AdsFixture(web, endpoint, tracking);
        if (storedCountTime is { } stored)
            World.Prefs.SetFloat(InterTiming.COUNT_TIME, stored);
        if (overlay)
        {
            var ui = World.CreateObject(InterTiming.OrvoUIName);
            var adBreak = World.CreateObject(InterTiming.AdBreakName, ui);
            World.CreateObject(InterTiming.AdBreakTextName, adBreak).SetActive(false);
            adBreak.SetActive(false);
            World.CreateObject(InterTiming.LogShowTextName, ui).AddComponent<Label>();
            var tip = World.CreateObject(LumoAdRequest.TipName, ui);
            World.CreateObject(LumoAdRequest.TipTextName, tip).AddComponent<Label>();
            tip.SetActive(false);
        }
        Host.Allow("setChartboost", "setVungle", "setAdmob", "setFacebook", "setIron", "initAds", "loadInter", "loadVideo", "loadBanner", "showInter", "showVideo", "removeBanner", "showBanner");
        Ads.Ready("isInterReady").Ready("isVideoReady").Ready("isBannerReady");
        // Each interstitial shown draws its network once; 0 picks the first ready one.
        Ads.Random.Next(draws ?? [0, 0, 0, 0, 0, 0]);
        Ads.AddVideo();
        OrvoLibrary.Start(Orvo);
        Ads.Frames(1);
    }

    public AdsFixture Ads { get; }
    public OrvoContext Orvo => Ads.Orvo;
    public World World => Ads.World;
    public FakeNativeHost Host => Ads.Host;
    public InterTiming Pacing => (InterTiming)Orvo.InterTiming!;
    public AdRequestTimer Reload => Orvo.AdRequestTimer!;
    public GameObject? AdBreak => Common.FindObject(World.Find(InterTiming.OrvoUIName), InterTiming.AdBreakName);

    /// <summary>Chartboost's interstitial ready or not from now on.</summary>
    public void InterReady(bool ready) => Ads.Ready("isInterReady", ready ? new[] { AdType.AD_CHARTBOOST } : Array.Empty<AdType>());

    public int Shown => Host.CallsOf("showInter").Count;

    public PacingFixture At(double seconds, Action step)
    {
        Ads.At(seconds, step);
        return this;
    }

    public void Run() => Ads.Run();
}
