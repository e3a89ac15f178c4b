using System.Globalization;
using System.Text;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The rewarded video: chooses a network the way the mediation chooses interstitials (groups in key
/// order, a weighted draw among the ready networks of a group, over the video table), shows it, and pays
/// the game's reward handler once per watched video, whatever the order or repetition of the network's
/// reports. While a video is being started the waiting indicator is up. The first component of a run
/// registers the native listener.
/// </summary>
public sealed class VideoAD : CommonUI
{
    public const float WaitSeconds = 10f;

    [NonSerializedState]
    private readonly OrvoContext context;

    [NonSerializedState]
    private TimerSlot? waitTimer;

    [NonSerializedState]
    private TimerSlot? openGuard;

    [NonSerializedState]
    private VideoShow? show;

    public CallbackType callbackType = CallbackType.RewardCallback;

    public VideoCallback? rewardCallback { get; private set; }
    public VideoCallback? reliveCallback { get; private set; }
    public VideoCallback? failRewardCallback { get; private set; }

    /// <summary>The last chosen video network: Unity before the first choice, <c>AD_NONE</c> after a choice that found none.</summary>
    public AdType videoIndex = AdType.AD_UNITY;

    /// <summary>The video table's groups by key.</summary>
    public SortedDictionary<string, List<VersionAd>> videoDict => Table.Groups;

    /// <summary>Short name of the last video network shown; "0" until then.</summary>
    public string currVideoName { get; private set; } = "0";

    public VideoAD(OrvoContext context)
    {
        this.context = context;
        rewardVideoReady = IsRewardVideoReady;
    }

    /// <summary>A video was shown and has not been reported closed, failed or silent yet.</summary>
    public bool IsShowPending => show is { Ended: false };

    private Log Log => context.Log;

    private DistributionTable Table => context.AdsManager.Videos;

    // Made once, so that a choice allocates no delegate.
    [NonSerializedState]
    private readonly Func<AdType, bool> rewardVideoReady;


    private TimerSlot WaitTimer => waitTimer ??= new TimerSlot(World, "Wait10SecondFinishedTimer");

    private TimerSlot OpenGuard => openGuard ??= new TimerSlot(World, "VideoOpenGuardTimer");

    protected override void Awake()
    {
        context.VideoAD = this;
        if (!context.CallbackSetDone)
        {
            context.Host.setCallBackListener(new AndroidPluginCallback(context));
            context.CallbackSetDone = true;
        }
        GenVersionAdGroup();
    }

    protected override void Start()
    {
        currVideoName = "0";
        GenVersionAdGroup();
    }

    public void SetRewardCallback(VideoCallback callback)
    {
        Log.Info("--set reward callback");
        rewardCallback = callback;
    }

    public void SetReliveCallback(VideoCallback callback) => reliveCallback = callback;

    public void SetFailCallback(VideoCallback callback) => failRewardCallback = callback;

    // ---- groups and the choice ----

    public void GenVersionAdGroup() => Table.Regroup();

    public int GetVideoAmount(AdType t) => Table.Amount(t);

    public static int GetAmountById(List<VersionAd> list, int id) => DistributionTable.AmountById(list, id);

    /// <summary>Ready and weighted: a network of weight 0 counts as not ready. Unity and UPLTV never are.</summary>
    public bool IsRewardVideoReady(AdType t) =>
        t is AdType.AD_ADMOB or AdType.AD_CHARTBOOST or AdType.AD_APPLOVIN or AdType.AD_IRONSRC or AdType.AD_VUNGLE
            or AdType.AD_FACEBOOK or AdType.AD_BYTEDANCE or AdType.AD_COMPETITOR
        && context.FullScreenBridge((int)t) is { } bridge && bridge.VideoReady() && GetVideoAmount(t) > 0;

    private static readonly AdType[] ReadyOrder =
    [
        AdType.AD_ADMOB, AdType.AD_CHARTBOOST, AdType.AD_VUNGLE, AdType.AD_IRONSRC,
        AdType.AD_APPLOVIN, AdType.AD_FACEBOOK, AdType.AD_BYTEDANCE, AdType.AD_COMPETITOR,
    ];

    public bool VideoReady()
    {
        foreach (var t in ReadyOrder)
        {
            if (IsRewardVideoReady(t))
                return true;
        }
        return false;
    }

    public bool IsVideoGroupReady(string group)
    {
        if (!videoDict.TryGetValue(group, out var list))
            return false;
        foreach (var row in list)
        {
            if (IsRewardVideoReady((AdType)row.i))
                return true;
        }
        return false;
    }

    public bool IsVideoGroupContainsAdType(string group, AdType t) => Table.GroupContains(group, t);

    public List<VersionAd> GetVideoVersionAdsGroup(string group) => Table.Group(group);

    public List<VersionAd> GetVideoVersionAdsOthers() => Table.Others();

    /// <summary>The weighted draw among the group's networks whose video is ready and weighted.</summary>
    public AdType GenVideoSub(List<VersionAd> list) => Table.ChooseIn(list, rewardVideoReady);

    /// <summary>The preferred network when it is ready, else the first group's weighted choice; <c>AD_NONE</c> when none.</summary>
    public AdType GenRewardVideo()
    {
        var test = (AdType)context.AdBridge.GetTestAdVideo();
        if (test >= 0 && IsRewardVideoReady(test))
            return test;
        return Table.Choose(rewardVideoReady);
    }

    // ---- showing ----

    /// <summary>
    /// Starts a rewarded video for the game's <paramref name="position"/>. While an earlier video is still
    /// on its way or on screen, the request is turned down: one video pays one reward.
    /// </summary>
    public void ShowADVideo(string position)
    {
        if (IsShowPending)
        {
            Log.Info($"--video already showing; \"{position}\" waits for it to close");
            return;
        }
        LoadingActive();
        WaitTimer.Start(WaitSeconds, WaitFor10Second);
        CheckAD(position);
    }

    public void WaitFor10Second()
    {
        if (IsLoadingShown)
            LoadingInactive();
    }

    public override void LoadingInactive()
    {
        WaitTimer.Cancel();
        base.LoadingInactive();
    }

    public void CheckAD(string position)
    {
        videoIndex = GenRewardVideo();
        if (videoIndex <= AdType.AD_GDT || context.FullScreenBridge((int)videoIndex) is not { } bridge)
        {
            Log.Info("--ALL VIDEO NOT READY!");
            failRewardCallback?.Invoke();
            return;
        }
        currVideoName = AdTypeNames.ShortName(videoIndex);
        var tracking = context.Tracking;
        tracking?.TrackVideoShow(videoIndex);
        context.InterTiming?.ResetSaveTime();
        tracking?.Track("RewardedAdsPos", "Position", position);
        tracking?.AFTrackVideoStart();
        Log.Info(ShowLine(videoIndex));
        show = new VideoShow(videoIndex);
        OpenGuard.Start(Ading.OpenGuardSeconds, OpenGuardElapsed);
        bridge.ShowRewardedVideo();
    }

    private static string ShowLine(AdType t) => t switch
    {
        AdType.AD_ADMOB => "--show video admob ",
        AdType.AD_CHARTBOOST => "--video chartboost ready",
        AdType.AD_APPLOVIN => "--show video applovin ",
        AdType.AD_IRONSRC => "--show video ironsrc ",
        AdType.AD_VUNGLE => "--show video vungle",
        AdType.AD_UNITY => "--video unity ready",
        AdType.AD_FACEBOOK => "--show video facebook ",
        AdType.AD_BYTEDANCE => "--show video bytedance ",
        AdType.AD_UPLTV => "--show video upltv ",
        _ => "--show video competitor ",
    };

    // A network that never reports the video opened leaves no show waiting.
    private void OpenGuardElapsed()
    {
        if (show is { Opened: false } silent)
        {
            Log.Warning($"--video {AdTypeNames.Name(silent.Network)} never opened");
            silent.Ended = true;
        }
    }

    // ---- the network's reports ----

    internal void AdOpened(int adIndex)
    {
        if (show is { Ended: false } current && (int)current.Network == adIndex)
        {
            current.Opened = true;
            OpenGuard.Cancel();
        }
    }

    internal void AdClosed(int adIndex)
    {
        if (show is { } current && (int)current.Network == adIndex)
            current.Ended = true;
    }

    /// <summary>
    /// The network reports the reward. The handler runs for the first report of the last video shown,
    /// even a late one that comes after its close; a repeated report, or one with no video shown, pays nothing.
    /// </summary>
    public void RewardedVideoCallback()
    {
        if (show is not { Rewarded: false } current)
        {
            Log.Info(show is null ? "--reward report with no video shown; nothing paid" : "--reward already paid for this video");
            return;
        }
        current.Rewarded = true;
        Log.Info("The ad was successfully shown.");
        context.Tracking?.AFTrackVideoClose();
        if (callbackType == CallbackType.ReliveCallBack)
        {
            if (reliveCallback is null)
            {
                Log.Info("--rewardlive callback null ");
                return;
            }
            LoadingInactive();
            reliveCallback();
            return;
        }
        if (videoIndex != AdType.AD_ADMOB)
            LoadingInactive();
        if (rewardCallback is null)
        {
            Log.Info("--reward callback null ");
            return;
        }
        Log.Info("--exe reward callback");
        LoadingInactive();
        rewardCallback();
    }

    /// <summary>The network reports the video failed: the show is over and only the fail handler runs.</summary>
    public void RewardVideoFail()
    {
        if (show is { } current)
            current.Ended = true;
        failRewardCallback?.Invoke();
    }

    // ---- preloads and reports ----

    public void PreLoadVideo(AdType t)
    {
        if (t is > AdType.AD_GDT and < AdType.AD_COMPETITOR)
            context.FullScreenBridge((int)t)?.VideoPreLoad();
    }

    public void PreLoadVideo()
    {
        Log.Info("--start preload video");
        for (var t = 0; t < AdsManager.AD_NAME.Length; t++)
            PreLoadVideo((AdType)t);
    }

    public void TrackADFail(string eventId) => context.Tracking?.Track(eventId);

    public void PrintVideoValue() => Log.Info(Table.Weights());

    /// <summary>One video shown: whether it opened, ended and paid its reward.</summary>
    private sealed class VideoShow(AdType network)
    {
        public AdType Network { get; } = network;
        public bool Opened { get; set; }
        public bool Ended { get; set; }
        public bool Rewarded { get; set; }
    }
}
