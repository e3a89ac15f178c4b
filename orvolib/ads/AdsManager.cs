using System.Globalization;
using System.Text;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The mediation: which network shows the next banner and the next interstitial. Three distribution
/// tables (banner, interstitial, video) give each network a weight and a group; groups are tried in
/// key order and inside a group the ready networks take part in a draw weighted by their weights. It
/// also starts the enabled networks, preloads, shows and removes banners, and carries the events that
/// tell the game when a full-screen ad starts and finishes.
/// </summary>
public sealed class AdsManager : IInterReadiness
{
    public const int WAIT_BANNER_TIME = 5;
    public const string AD_DIST_SAVE = "AdDistSave";

    /// <summary>The networks' names, by <see cref="AdType"/> value: the keys by which a distribution addresses them.</summary>
    public static readonly string[] AD_NAME =
        ["gdt", "admob", "chartboost", "applovin", "ironsrc", "vungle", "unity", "facebook", "bytedance", "upltv", "competitor"];

    private static readonly int[] BannerNetworks = [1, 3, 4, 6, 7, 9];

    private readonly OrvoContext context;
    private readonly WeightedDraw draw;
    private readonly Log log;

    public AdsManager(OrvoContext context)
    {
        this.context = context;
        log = context.Log;
        draw = new WeightedDraw(context.Random);
        for (var k = 0; k < AD_NAME.Length; k++)
        {
            banners_amount[k] = new VersionAd(k, AD_NAME[k], DefaultBanner[k].A, DefaultBanner[k].G);
            inters_amount[k] = new VersionAd(k, AD_NAME[k], DefaultInter[k].A, DefaultInter[k].G);
            ad_videos[k] = new VersionAd(k, AD_NAME[k], DefaultInter[k].A, DefaultInter[k].G);
        }
        GenVersionAdGroup();
    }

    // Weight and group per network at first start: only ironSource shows banners; interstitials and
    // videos go to ironSource first, then Chartboost and Vungle.
    private static readonly (int A, int G)[] DefaultBanner =
        [(0, 1), (0, 1), (0, 1), (0, 1), (100, 1), (0, 1), (0, 1), (0, 1), (0, 1), (0, 1), (0, 1)];

    private static readonly (int A, int G)[] DefaultInter =
        [(0, 1), (0, 1), (100, 2), (0, 4), (100, 1), (100, 2), (0, 3), (0, 4), (0, 2), (0, 1), (0, 1)];

    public readonly VersionAd[] banners_amount = new VersionAd[(int)AdType.AD_NUM];
    public readonly VersionAd[] inters_amount = new VersionAd[(int)AdType.AD_NUM];
    public readonly VersionAd[] ad_videos = new VersionAd[(int)AdType.AD_NUM];

    /// <summary>Groups by key; keys compare as text, so "10" comes between "1" and "2".</summary>
    public readonly SortedDictionary<string, List<VersionAd>> bannerDict = new(StringComparer.Ordinal);

    public readonly SortedDictionary<string, List<VersionAd>> interDict = new(StringComparer.Ordinal);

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

    public VersionAd[] VideoVersionAds => ad_videos;

    public VersionAd[] GetCurrentBanners() => banners_amount;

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
        foreach (var row in item.banners)
            SetBannerValue(row.i, row.n, row.a, row.g);
        foreach (var row in item.inters)
            SetInterValue(row.i, row.n, row.a, row.g);
        foreach (var row in item.videos)
            SetVideoValue(row.i, row.n, row.a, row.g);
        GenVersionAdGroup();
        if (context.VideoAD is { } video)
            video.GenVersionAdGroup();
        AdEnableInit();
    }

    public void SetBannerValue(int index, string adName, int value, int group) => SetValue(banners_amount, "banner", index, adName, value, group);

    public void SetInterValue(int index, string adName, int value, int group) => SetValue(inters_amount, "inter", index, adName, value, group);

    public void SetVideoValue(int index, string adName, int value, int group) => SetValue(ad_videos, "video", index, adName, value, group);

    // A row that names a network other than its index would let a lookup by index reach the wrong
    // network, and an index outside the table could not be enabled or started: both are skipped.
    private void SetValue(VersionAd[] table, string kind, int index, string adName, int value, int group)
    {
        var k = Array.IndexOf(AD_NAME, adName);
        if (k < 0)
            return;
        if (index != k)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"--{kind} row {index} named \"{adName}\" does not match its network {k}; skipped"));
            return;
        }
        table[k] = new VersionAd(index, adName, Math.Max(0, value), group);
    }

    /// <summary>Rebuilds the banner and interstitial groups from the tables.</summary>
    public void GenVersionAdGroup()
    {
        Group(banners_amount, bannerDict);
        Group(inters_amount, interDict);
    }

    internal static void Group(VersionAd[] table, SortedDictionary<string, List<VersionAd>> into)
    {
        into.Clear();
        foreach (var row in table)
        {
            var key = row.g.ToString(CultureInfo.InvariantCulture);
            if (!into.TryGetValue(key, out var list))
                into[key] = list = [];
            list.Add(row);
        }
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
        foreach (var row in inters_amount)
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
        if (!interDict.TryGetValue(group, out var list))
            return false;
        foreach (var row in list)
        {
            if (IsInterReady((AdType)row.i) && GetInterAmount((AdType)row.i) > 0)
                return true;
        }
        return false;
    }

    public bool IsInterGroupContainsAdType(string group, AdType t) => interDict.TryGetValue(group, out var list) && GetAmountIndex(list, (int)t) >= 0;

    public static int GetAmountById(List<VersionAd> list, int id)
    {
        var k = GetAmountIndex(list, id);
        return k < 0 ? 0 : list[k].a;
    }

    private static int GetAmountIndex(List<VersionAd> list, int id)
    {
        for (var k = 0; k < list.Count; k++)
        {
            if (list[k].i == id)
                return k;
        }
        return -1;
    }

    public int GetBannerAmount(AdType t) => FirstOf(banners_amount, t)?.a ?? 0;

    public int GetInterAmount(AdType t) => FirstOf(inters_amount, t)?.a ?? 0;

    public int GetGroupByAdType(AdType t) => FirstOf(inters_amount, t)?.g ?? 0;

    internal static VersionAd? FirstOf(VersionAd[] table, AdType t)
    {
        foreach (var row in table)
        {
            if (row.i == (int)t)
                return row;
        }
        return null;
    }

    public List<VersionAd> GetInterVersionAdsGroup(string group) => interDict.TryGetValue(group, out var list) ? list : [];

    public List<VersionAd> GetInterVersionAdsOthers() => Others(interDict);

    internal static List<VersionAd> Others(SortedDictionary<string, List<VersionAd>> groups)
    {
        var others = new List<VersionAd>();
        foreach (var (key, list) in groups)
        {
            if (key is not ("1" or "2" or "3" or "4"))
                others.AddRange(list);
        }
        return others;
    }

    // ---- the choice ----

    /// <summary>The weighted draw among the group's networks with a ready interstitial.</summary>
    public AdType GenInterSub(List<VersionAd> list) => Draw(list, WeightedDraw.Kind.Inter);

    public AdType GenBannerSub(List<VersionAd> list) => Draw(list, WeightedDraw.Kind.Banner);

    private AdType Draw(List<VersionAd> list, WeightedDraw.Kind kind)
    {
        draw.Clear();
        foreach (var row in list)
        {
            var t = (AdType)row.i;
            if (!(kind == WeightedDraw.Kind.Inter ? IsInterReady(t) : IsBannerReady(t)))
                continue;
            draw.AddReady(row.i);
            log.Info(LogLines.Ready(kind, t));
        }
        log.Info(LogLines.ReadyCount(draw.ReadyCount));
        var chosen = draw.Pick(list);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"{(kind == WeightedDraw.Kind.Inter ? "inter" : "banner")} rand ad = {draw.LastDraw} val_add = {draw.LastTotal}"));
        if (chosen != AdType.AD_NONE)
            log.Info(LogLines.Chosen(kind, chosen));
        return chosen;
    }

    /// <summary>The interstitial network of the first group with a ready, weighted network; <c>AD_NONE</c> when none.</summary>
    public AdType GenInter()
    {
        var test = context.AdBridge.GetTestAdInter();
        if (test >= 0 && IsInterReady((AdType)test))
            return (AdType)test;
        foreach (var (key, list) in interDict)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"--inter group {key} size {list.Count}"));
            var t = GenInterSub(list);
            if (t != AdType.AD_NONE)
                return t;
        }
        return AdType.AD_NONE;
    }

    public AdType GenBanner()
    {
        foreach (var (key, list) in bannerDict)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"--group {key} size {list.Count}"));
            var t = GenBannerSub(list);
            if (t != AdType.AD_NONE)
                return t;
        }
        return AdType.AD_NONE;
    }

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

    public void PrintBannerValue() => log.Info(Weights("banner:{", banners_amount));

    public void PrintInterValue() => log.Info(Weights("inter:{", inters_amount));

    internal static string Weights(string head, VersionAd[] table)
    {
        var line = new StringBuilder(head);
        for (var k = 0; k < AD_NAME.Length; k++)
            line.Append(CultureInfo.InvariantCulture, $"{AD_NAME[k]}:{table[k].a},");
        return line.Append('}').ToString();
    }
}
