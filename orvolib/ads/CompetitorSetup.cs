/*
 * Runs a three-tier ad ladder for one network, where the Facebook slot's loaded flags alone decide
 * what is ready and what is shown. Awake registers the component in the context, Init creates the
 * slots, the load methods fill tiers and the show methods pick one. Load priorities and first-load
 * flags sit in the context's CompetitorLoadState, so they outlive a single component. Init must
 * precede the first LoadInter or LoadVideo, because those mark the first load as made even when no
 * slot exists.
 */
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The competitor network's own set-up: three tiers (HIGH, MID, LOW), each a Facebook slot and an AdMob
/// slot. Readiness and shows take the highest loaded tier first, loads the lowest unloaded one. On this
/// platform the slots load nothing, so no tier is ever ready. At most one lives per run.
/// </summary>
public sealed class CompetitorSetup(OrvoContext context) : Component
{
    public bool isLoaded;
    /// <summary>
    /// Null until Init creates them. Suffix 1 is HIGH, 2 is MID and 3 is LOW, and the AdMob slots
    /// are paired by the same number.
    /// </summary>
    public FacebookAds? fbAds1, fbAds2, fbAds3;
    public AdmobAds? amAds1, amAds2, amAds3;

    private CompetitorLoadState State => context.CompetitorLoad;

    protected override void Awake()
    {
        // A destroyed predecessor does not count, so a later component can take its place;
        // comparing with this keeps a registered component from destroying itself.
        if (context.CompetitorSetup is { IsDestroyed: false } other && other != this)
        {
            // Destroys the whole game object, including other components on it, and returns before
            // the registration is touched.
            World.Destroy(GameObject);
            return;
        }
        context.CompetitorSetup = this;
    }

    /// <summary>
    /// Only reports and switches nothing off: true when the bridge's enable flag is exactly 0.
    /// </summary>
    public bool Disable() => context.AdBridge.IsAdEnable((int)AdType.AD_COMPETITOR) == 0;

    public void Init()
    {
        // A call made while the network is disabled leaves isSetup false, so Init can still
        // succeed after the network is enabled.
        if (Disable() || State.isSetup)
            return;
        var ids = context.AdUnitCode;
        fbAds1 = new FacebookAds(context.Log, GameObject, "", "", "") { adName = "HIGH" };
        fbAds2 = new FacebookAds(context.Log, GameObject, "", "", "") { adName = "MID" };
        // LOW is the one tier that takes its interstitial and video ids from the AdUnitCode
        // record.
        fbAds3 = new FacebookAds(context.Log, GameObject, "", ids.FACEBOOK_INTER_ID_LOW, ids.FACEBOOK_VIDEO_ID_LOW) { adName = "LOW" };
        amAds1 = new AdmobAds("", "", "") { adName = "HIGH" };
        amAds2 = new AdmobAds("", "", "") { adName = "MID" };
        amAds3 = new AdmobAds("", "", "") { adName = "LOW" };
        // Set last, so an exception while the slots are being made does not record the set-up as
        // done.
        State.isSetup = true;
    }

    /// <summary>
    /// Matters only before the first interstitial load, since LoadInter stops reading it
    /// afterwards. The value is not range-checked: with 5 the first LoadInter loads no tier but
    /// still counts as the first.
    /// </summary>
    public void SetInterLoadPriority(int priorty) => State.SetInterLoadPriority(priorty);

    public void SetVideoLoadPriority(int priorty) => State.SetVideoLoadPriority(priorty);

    /// <summary>
    /// Both slots of the tier must exist, but only the Facebook flag decides; the AdMob slot is not
    /// asked.
    /// </summary>
    private static bool InterTier(FacebookAds? fb, AdmobAds? am) => fb is not null && am is not null && fb.isInterLoaded;

    private static bool VideoTier(FacebookAds? fb, AdmobAds? am) => fb is not null && am is not null && fb.isVideoLoaded;

    public bool InterHighReady() => InterTier(fbAds1, amAds1);
    public bool InterMidReady() => InterTier(fbAds2, amAds2);
    public bool InterLowReady() => InterTier(fbAds3, amAds3);
    public bool InterReady() => InterHighReady() || InterMidReady() || InterLowReady();

    public bool VideoHighReady() => VideoTier(fbAds1, amAds1);
    public bool VideoMidReady() => VideoTier(fbAds2, amAds2);
    public bool VideoLowReady() => VideoTier(fbAds3, amAds3);
    public bool VideoReady() => VideoHighReady() || VideoMidReady() || VideoLowReady();

    public void ShowInter()
    {
        // Slots yields HIGH, MID, LOW and the search stops at the first match, so with MID and LOW
        // loaded MID is shown. With none loaded the pattern fails on null and nothing happens.
        if (Slots().FirstOrDefault(s => s.isInterLoaded) is { } slot)
            slot.ShowInter();
    }

    public void ShowVideo()
    {
        if (Slots().FirstOrDefault(s => s.isVideoLoaded) is { } slot)
            slot.ShowVideo();
    }

    /// <summary>
    /// An iterator, so the null check and its warning run when a show method enumerates it. It is
    /// all or nothing: one missing slot yields no slots.
    /// </summary>
    private IEnumerable<FacebookAds> Slots()
    {
        if (fbAds1 is null || fbAds2 is null || fbAds3 is null)
        {
            context.Log.Warning("--competitor slots are not set up; nothing shown");
            yield break;
        }
        yield return fbAds1;
        yield return fbAds2;
        yield return fbAds3;
    }

    /// <summary>
    /// These tier loads bypass the priority and leave the first-load flag alone; LoadInter() is
    /// what maintains both.
    /// </summary>
    public void LoadInterHigh() => LoadInter(fbAds1, amAds1);
    public void LoadInterMid() => LoadInter(fbAds2, amAds2);
    public void LoadInterLow() => LoadInter(fbAds3, amAds3);

    private static void LoadInter(FacebookAds? fb, AdmobAds? am)
    {
        // The pattern fails for a null slot as well as for a loaded one, so neither is loaded; the
        // AdMob call below does not depend on this flag.
        if (fb is { isInterLoaded: false })
            fb.LoadInter();
        am?.LoadInterstitial();
    }

    public void LoadVideoHigh() => LoadVideo(fbAds1, amAds1);
    public void LoadVideoMid() => LoadVideo(fbAds2, amAds2);
    public void LoadVideoLow() => LoadVideo(fbAds3, amAds3);

    private static void LoadVideo(FacebookAds? fb, AdmobAds? am)
    {
        if (fb is { isVideoLoaded: false })
            fb.LoadVideo();
        am?.LoadVideo();
    }

    /// <summary>The first load goes to the tier of the priority; later loads fill the lowest tier that is not loaded.</summary>
    public void LoadInter()
    {
        if (State.firstInterLoaded)
        {
            // At most one tier is loaded per call, from the bottom up: with LOW ready and MID not,
            // MID is loaded even if HIGH is also empty. With all three ready nothing is requested.
            if (!InterLowReady())
                LoadInterLow();
            else if (!InterMidReady())
                LoadInterMid();
            else if (!InterHighReady())
                LoadInterHigh();
            return;
        }
        switch (State.interLoadPriority)
        {
            case 0: LoadInterHigh(); break;
            case 1: LoadInterMid(); break;
            case 2: LoadInterLow(); break;
        }
        // Set whether or not a tier matched the priority, so each later call takes the readiness
        // branch above.
        State.firstInterLoaded = true;
    }

    /// <summary>
    /// Same scheme as LoadInter() but with its own flag and priority, so loading interstitials does
    /// not use up the first video load.
    /// </summary>
    public void LoadVideo()
    {
        if (State.firstVideoLoaded)
        {
            if (!VideoLowReady())
                LoadVideoLow();
            else if (!VideoMidReady())
                LoadVideoMid();
            else if (!VideoHighReady())
                LoadVideoHigh();
            return;
        }
        switch (State.videoLoadPriority)
        {
            case 0: LoadVideoHigh(); break;
            case 1: LoadVideoMid(); break;
            case 2: LoadVideoLow(); break;
        }
        State.firstVideoLoaded = true;
    }

    /// <summary>
    /// Banners do not walk the tiers; showing and readiness both use the HIGH slot only.
    /// </summary>
    public void ShowBanner() => fbAds1?.ShowBanner();

    public void HiddenBanner() { }

    public bool BannerReady() => fbAds1?.isBannerLoaded ?? false;

    /// <summary>
    /// The index runs from 1 (HIGH) to 3 (LOW), unlike the load priority, which runs from 0 to 2.
    /// </summary>
    public bool FBInterReady(int index) => Tier(index)?.isInterLoaded ?? false;

    public bool FBVideoReady(int index) => Tier(index)?.isVideoLoaded ?? false;

    public bool AdmobInterReady(int index) => false;

    public bool AdmobVideoReady(int index) => false;

    /// <summary>
    /// An index outside 1 to 3 gives null, as does a slot not yet created, and the callers turn
    /// both into false.
    /// </summary>
    private FacebookAds? Tier(int index) => index switch { 1 => fbAds1, 2 => fbAds2, 3 => fbAds3, _ => null };
}

/// <summary>A Facebook Audience Network slot of the competitor tiers; inert on this platform.</summary>
public sealed class FacebookAds(Log log, GameObject registerObject, string bannerId, string interId, string videoId)
{
    public string INTER_ID = interId;
    public string BANNER_ID = bannerId;
    public string VIDEO_ID = videoId;
    /// <summary>
    /// No method of this class writes these flags. CompetitorSetup bases readiness, loading and the
    /// choice of slot on them, so setting one from outside changes all three.
    /// </summary>
    public bool isVideoLoaded, isReward, isBannerLoaded, isInterLoaded;
    public GameObject gameObject = registerObject;
    public string adName = "";

    public void InitVideo() { }
    public void InitInter() { }
    public void InitBanner() { }
    public void LoadInter() { }
    public void LoadVideo() { }
    public void ShowBanner() { }
    public void HiddenBanner() { }
    public bool bannerReady() => isBannerLoaded;
    public bool InterReady() => isInterLoaded;
    public bool VideoReady() => isVideoLoaded;

    /// <summary>
    /// CompetitorSetup calls this only for a loaded slot, so the "not ready" text can come only
    /// from a direct call; adName tells the tiers apart in the log.
    /// </summary>
    public void ShowInter() => log.Info((isInterLoaded ? "--facebook inter ready to show " : "--facebook inter not ready to show ") + adName);

    public void ShowVideo() => log.Info((isVideoLoaded ? "--facebook video ready to show " : "--facebook video not ready to show ") + adName);
}

/// <summary>An AdMob slot of the competitor tiers; inert on this platform and keeps no identifiers.</summary>
public sealed class AdmobAds
{
    public string adName = "";

    public AdmobAds(string bannerId, string interId, string videoId) { }

    public void Init() { }
    public void AdmobVideoSetup() { }
    public void ShowBanner() { }
    public void ShowBanner(int yOffset) { }
    public void HideBanner() { }
    public void LoadInterstitial() { }
    public void ShowInterstitial() { }
    public void BannerInit(int yOffset) { }
    public void BannerPreLoad() { }
    public void LoadVideo() { }
    public void ShowVideo() { }
    public bool IsInsterstitialReady() => false;
    public bool IsBannerReady() => false;
    public bool IsVideoReady() => false;

    /// <summary>The mediation adapter that filled the interstitial; none, since nothing loads here.</summary>
    public string? AdapterInterName() => null;

    /// <summary>The mediation adapter that filled the video; none, since nothing loads here.</summary>
    public string? AdapterVideoName() => null;
}
