using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The mediation: which network shows the next banner and the next interstitial, and the showing itself.
/// The three distribution tables (banner, interstitial, video) and their choice are <see cref="DistributionTable"/>s;
/// this class applies a received distribution to them, starts the enabled networks, asks the bridges
/// what is ready, preloads, shows and removes banners, and carries the events that tell the game when a
/// full-screen ad starts and finishes.
/// </summary>
public sealed class AdsManager : IInterReadiness
{
    public const int WAIT_BANNER_TIME = 5;
    public const string AD_DIST_SAVE = "AdDistSave";

    /// <summary>The networks' names, by <see cref="AdType"/> value: the keys by which a distribution addresses them.</summary>
    public static readonly string[] AD_NAME = AdTypeNames.DistributionNames;

    private static readonly int[] BannerNetworks = [1, 3, 4, 6, 7, 9];

    private readonly OrvoContext context;
    private readonly Log log;

    // Made once, so that a choice allocates no delegate.
    private readonly Func<AdType, bool> interReady;
    private readonly Func<AdType, bool> bannerReady;

    public AdsManager(OrvoContext context)
    {
        this.context = context;
        log = context.Log;
        Banners = new DistributionTable(WeightedDraw.Kind.Banner, DefaultBanner, context.Random, log);
        Inters = new DistributionTable(WeightedDraw.Kind.Inter, DefaultInter, context.Random, log);
        Videos = new DistributionTable(WeightedDraw.Kind.Video, DefaultInter, context.Random, log);
        interReady = IsInterReady;
        bannerReady = IsBannerReady;
    }

    // Weight and group per network at first start: only ironSource shows banners; interstitials and
    // videos go to ironSource first, then Chartboost and Vungle.
    private static readonly (int A, int G)[] DefaultBanner =
        [(0, 1), (0, 1), (0, 1), (0, 1), (100, 1), (0, 1), (0, 1), (0, 1), (0, 1), (0, 1), (0, 1)];

    private static readonly (int A, int G)[] DefaultInter =
        [(0, 1), (0, 1), (100, 2), (0, 4), (100, 1), (100, 2), (0, 3), (0, 4), (0, 2), (0, 1), (0, 1)];

    public DistributionTable Banners { get; }
    public DistributionTable Inters { get; }

    /// <summary>The video table; the rewarded video chooses from it.</summary>
    public DistributionTable Videos { get; }

    public VersionAd[] banners_amount => Banners.Rows;
    public VersionAd[] inters_amount => Inters.Rows;
    public VersionAd[] ad_videos => Videos.Rows;

    /// <summary>Groups by key; keys compare as text, so "10" comes between "1" and "2".</summary>
    public SortedDictionary<string, List<VersionAd>> bannerDict => Banners.Groups;

    public SortedDictionary<string, List<VersionAd>> interDict => Inters.Groups;

    /// <summary>Clock reading (real seconds) of <see cref="StartBannerTime"/>.</summary>
    public double bannerStartTime;

    public AdType currBanner = AdType.AD_NONE;
    public AdType currInter = AdType.AD_NONE;
    public bool bannerActive { get; private set; }

    /// <summary>Whether the banner refresh schedule may show banners.</summary>
    public bool bannerAutoShow = true;

    /// <summary>Short name of the last interstitial network shown; "0" before the first.</summary>
    public string currInterName { get; private set; } = "0";

    public AdEvent? adShowStarted { get; private set; }
    public AdEvent? adShowFinished { get; private set; }

    public VersionAd[] VideoVersionAds => Videos.Rows;

    public VersionAd[] GetCurrentBanners() => Banners.Rows;

    public void SetAdStarted(AdEvent e) => adShowStarted = e;

    public void SetAdFinished(AdEvent e) => adShowFinished = e;

    // ---- the distribution ----

    /// <summary>Applies a received distribution: the first record's rows overwrite the tables, then the groups are rebuilt and weighted networks started.</summary>
    public void SetAdValue(AdItem[] adData)
    {
        if (adData.Length == 0)
        {
            log.Warning("--ad distribution without records; the tables stay as they are");
            return;
        }
        var item = adData[0];
        Banners.Set(item.banners);
        Inters.Set(item.inters);
        Videos.Set(item.videos);
        GenVersionAdGroup();
        Videos.Regroup();
        AdEnableInit();
    }

    public void SetBannerValue(int index, string adName, int value, int group) => Banners.Set(index, adName, value, group);

    public void SetInterValue(int index, string adName, int value, int group) => Inters.Set(index, adName, value, group);

    public void SetVideoValue(int index, string adName, int value, int group) => Videos.Set(index, adName, value, group);

    /// <summary>Rebuilds the banner and interstitial groups from the tables.</summary>
    public void GenVersionAdGroup()
    {
        Banners.Regroup();
        Inters.Regroup();
    }

    // ---- starting networks ----

    /// <summary>Starts every enabled network.</summary>
    public void InitAd()
    {
        for (var t = 0; t < AD_NAME.Length; t++)
        {
            if (context.AdBridge.IsAdEnable(t) > 0)
                context.FullScreenBridge(t)?.Init();
        }
    }

    /// <summary>Enables and starts each network the interstitial table weights that is not enabled yet.</summary>
    public void AdEnableInit()
    {
        foreach (var row in Inters.Rows)
        {
            if (row.a <= 0 || context.AdBridge.IsAdEnable(row.i) > 0 || !AdTypeNames.IsNetwork(row.i))
                continue;
            context.AdBridge.SetAdEnable(row.i, 1);
            context.FullScreenBridge(row.i)?.Init();
        }
    }

    // ---- readiness and amounts ----

    public bool IsBannerReady(AdType t) => Array.IndexOf(BannerNetworks, (int)t) >= 0 && context.BannerBridge((int)t) is { } b && b.BannerReady();

    public bool IsInterReady(AdType t) => t != AdType.AD_GDT && context.FullScreenBridge((int)t) is { } b && b.InterReady();

    /// <summary>Whether any network has a ready interstitial and a positive weight.</summary>
    public bool IsInterReady()
    {
        for (var t = 0; t < AD_NAME.Length; t++)
        {
            if (IsInterReady((AdType)t) && GetInterAmount((AdType)t) > 0)
                return true;
        }
        return false;
    }

    public bool IsInterGroupReady(string group)
    {
        if (!Inters.Groups.TryGetValue(group, out var list))
            return false;
        foreach (var row in list)
        {
            if (IsInterReady((AdType)row.i) && GetInterAmount((AdType)row.i) > 0)
                return true;
        }
        return false;
    }

    public bool IsInterGroupContainsAdType(string group, AdType t) => Inters.GroupContains(group, t);

    public static int GetAmountById(List<VersionAd> list, int id) => DistributionTable.AmountById(list, id);

    public int GetBannerAmount(AdType t) => Banners.Amount(t);

    public int GetInterAmount(AdType t) => Inters.Amount(t);

    public int GetGroupByAdType(AdType t) => Inters.GroupOf(t);

    public List<VersionAd> GetInterVersionAdsGroup(string group) => Inters.Group(group);

    public List<VersionAd> GetInterVersionAdsOthers() => Inters.Others();

    // ---- the choice ----

    /// <summary>The weighted draw among the group's networks with a ready interstitial.</summary>
    public AdType GenInterSub(List<VersionAd> list) => Inters.ChooseIn(list, interReady);

    public AdType GenBannerSub(List<VersionAd> list) => Banners.ChooseIn(list, bannerReady);

    /// <summary>The test network when its interstitial is ready, else the first group's weighted choice; <c>AD_NONE</c> when none.</summary>
    public AdType GenInter()
    {
        var test = context.AdBridge.GetTestAdInter();
        if (test >= 0 && IsInterReady((AdType)test))
            return (AdType)test;
        return Inters.Choose(interReady);
    }

    public AdType GenBanner() => Banners.Choose(bannerReady);

    // ---- showing ----

    /// <summary>Chooses and shows a banner; when none is ready the banner on screen stays.</summary>
    public void ShowADBanner(BannerAlign by)
    {
        var offset = context.AdBridge.isIphoneXDevice() ? -20 : by == BannerAlign.BOTTOM_Y_15 ? -15 : 0;
        currBanner = GenBanner();
        if (Array.IndexOf(BannerNetworks, (int)currBanner) < 0 || context.BannerBridge((int)currBanner) is not { } chosen)
            return;
        switch (currBanner)
        {
            case AdType.AD_ADMOB:
                log.Info("banner admob");
                break;
            case AdType.AD_APPLOVIN:
                log.Info("banner applovin");
                break;
            case AdType.AD_IRONSRC:
                log.Info("banner ironsrc");
                break;
        }
        foreach (var t in BannerNetworks)
        {
            if (t != (int)currBanner)
                context.BannerBridge(t)?.RemoveBanner();
        }
        chosen.ShowBannerAt(offset);
    }

    public void RemoveADBanner()
    {
        log.Info("--ads remove banner");
        foreach (var t in BannerNetworks)
            context.BannerBridge(t)?.RemoveBanner();
    }

    /// <summary>
    /// Chooses and shows an interstitial. When no network is ready nothing is shown, the short name keeps
    /// its value, and a lock taken for this show is let go.
    /// </summary>
    public void ShowADInter()
    {
        currInter = GenInter();
        if (currInter == AdType.AD_NONE)
        {
            if (context.AdBridge.IsAding())
                context.AdBridge.UnlockAding();
            return;
        }
        currInterName = AdTypeNames.ShortName(currInter);
        context.Tracking?.TrackInterShow(currInter);
        context.FullScreenBridge((int)currInter)?.ShowInterstitial();
    }

    public void PreLoadInter(AdType t)
    {
        if (t is > AdType.AD_GDT and < AdType.AD_COMPETITOR)
            context.FullScreenBridge((int)t)?.InterPreLoad();
    }

    public void PreLoadInter()
    {
        log.Info("--start preload inter");
        for (var t = 0; t < AD_NAME.Length; t++)
            PreLoadInter((AdType)t);
    }

    public void PreLoadBanner(AdType t)
    {
        if (Array.IndexOf(BannerNetworks, (int)t) >= 0)
            context.BannerBridge((int)t)?.BannerPreLoad();
    }

    public void StartBannerTime() => bannerStartTime = context.World.Time.RealTime;

    /// <summary>Shows the banner once, when more than <see cref="WAIT_BANNER_TIME"/> seconds have passed since <see cref="StartBannerTime"/>.</summary>
    public void BannerActiveCheck(BannerAlign by)
    {
        if (bannerActive)
            return;
        if (context.World.Time.RealTime - bannerStartTime <= WAIT_BANNER_TIME)
            return;
        bannerActive = true;
        ShowADBanner(by);
    }

    public void PrintBannerValue() => log.Info(Banners.Weights());

    public void PrintInterValue() => log.Info(Inters.Weights());
}
