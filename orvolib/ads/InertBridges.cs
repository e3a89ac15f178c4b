using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// A network this platform does not carry: never ready, loads nothing. Each bridge names its own shows
/// and maps the mediation's calls onto them.
/// </summary>
public abstract class InertBridge(AdType index)
{
    public AdType Index => index;

    public bool InterReady() => false;

    public void InterPreLoad() { }

    public bool VideoReady() => false;

    public void VideoPreLoad() { }
}

/// <summary>An inert network that also answers the banner queries and loads.</summary>
public abstract class InertBannerBridge(AdType index) : InertBridge(index)
{
    public bool BannerReady() => false;

    public void RemoveBanner() { }

    public void BannerPreLoad() { }
}

/// <summary>
/// AppLovin (3): nothing to show on this platform. Its show operations take the ad lock when the
/// network is enabled and, since no ad follows, hand it straight back.
/// </summary>
public sealed class ApplovinBridge(AdBridge platform) : InertBannerBridge(AdType.AD_APPLOVIN), IFullScreenBridge, IBannerBridge
{
    public bool Disable() => platform.IsAdEnable((int)AdType.AD_APPLOVIN) == 0;

    public void Init() { }

    public void ShowInter() => LockWithNothingShown();

    public void VideoShow() => LockWithNothingShown();

    public void ShowBanner(int y_offset, float alpha) { }

    void IFullScreenBridge.ShowInterstitial() => ShowInter();

    void IFullScreenBridge.ShowRewardedVideo() => VideoShow();

    void IBannerBridge.ShowBannerAt(int yOffset) => ShowBanner(yOffset, 1f);

    private void LockWithNothingShown()
    {
        if (Disable())
            return;
        platform.LockAding();
        platform.UnlockAding();
    }
}

/// <summary>Unity Ads (6): only its start is noted.</summary>
public sealed class UnityAdsBridge(AdBridge platform, Log log) : InertBannerBridge(AdType.AD_UNITY), IFullScreenBridge, IBannerBridge
{
    public const string RewardedZoneId = "rewardedVideo";

    public bool Disable() => platform.IsAdEnable((int)AdType.AD_UNITY) == 0;

    public void Init()
    {
        if (!Disable())
            log.Info("--unity ads init!");
    }

    public void InterShow() { }

    public void ShowVideo() { }

    public void BannerShow(int y_offset) { }

    void IFullScreenBridge.ShowInterstitial() => InterShow();

    void IFullScreenBridge.ShowRewardedVideo() => ShowVideo();

    void IBannerBridge.ShowBannerAt(int yOffset) => BannerShow(yOffset);
}

/// <summary>Bytedance (8): inert; no banner.</summary>
public sealed class BytedanceBridge(AdBridge platform) : InertBridge(AdType.AD_BYTEDANCE), IFullScreenBridge
{
    /// <summary>The draw type handed to <see cref="Init(int)"/> when the mediation starts the network: the built-in one.</summary>
    public const int DefaultDrawType = 1;

    public bool Disable() => platform.IsAdEnable((int)AdType.AD_BYTEDANCE) == 0;

    /// <summary>Starts nothing on this platform; the draw type is taken and ignored.</summary>
    public void Init(int drawType) { }

    public void InterShow() { }

    public void ShowVideo() { }

    void IFullScreenBridge.Init() => Init(DefaultDrawType);

    void IFullScreenBridge.ShowInterstitial() => InterShow();

    void IFullScreenBridge.ShowRewardedVideo() => ShowVideo();
}

/// <summary>UPLTV (9): inert.</summary>
public sealed class UPLTVBridge(AdBridge platform) : InertBannerBridge(AdType.AD_UPLTV), IFullScreenBridge, IBannerBridge
{
    public bool Disable() => platform.IsAdEnable((int)AdType.AD_UPLTV) == 0;

    public void Init() { }

    public void InterShow() { }

    public void ShowVideo() { }

    public void BannerShow(int y_offset) { }

    void IFullScreenBridge.ShowInterstitial() => InterShow();

    void IFullScreenBridge.ShowRewardedVideo() => ShowVideo();

    void IBannerBridge.ShowBannerAt(int yOffset) => BannerShow(yOffset);
}

/// <summary>The in-house competitor network (10): inert here, without <c>Disable</c>; its tier queries answer false.</summary>
public sealed class CompetitorBridge() : InertBridge(AdType.AD_COMPETITOR), IFullScreenBridge, ICompetitorTiers
{
    public void Init() { }

    public void InterShow() { }

    public void ShowVideo() { }

    void IFullScreenBridge.ShowInterstitial() => InterShow();

    void IFullScreenBridge.ShowRewardedVideo() => ShowVideo();

    public bool FBInterReady(int index) => false;

    public bool FBVideoReady(int index) => false;

    public bool AdmobInterReady(int index) => false;

    public bool AdmobVideoReady(int index) => false;

    public bool IronInterReady(int index) => false;

    public bool IronVideoReady(int index) => false;
}
