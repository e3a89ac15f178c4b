using Tessaro.Engine;

namespace OrvoLib;

/// <summary>A network this platform does not carry: never ready, shows and loads nothing.</summary>
public abstract class InertBridge(AdType index) : IFullScreenBridge
{
    public AdType Index => index;

    public virtual void Init() { }

    public bool InterReady() => false;

    public virtual void ShowInterstitial() { }

    public void InterPreLoad() { }

    public bool VideoReady() => false;

    public virtual void ShowRewardedVideo() { }

    public void VideoPreLoad() { }
}

/// <summary>An inert network that also answers the banner operations.</summary>
public abstract class InertBannerBridge(AdType index) : InertBridge(index), IBannerBridge
{
    public bool BannerReady() => false;

    public void ShowBannerAt(int yOffset) { }

    public void RemoveBanner() { }

    public void BannerPreLoad() { }
}

/// <summary>
/// AppLovin (3): nothing to show on this platform. Its show operations take the ad lock when the
/// network is enabled and, since no ad follows, hand it straight back.
/// </summary>
public sealed class ApplovinBridge(AdBridge platform) : InertBannerBridge(AdType.AD_APPLOVIN)
{
    public bool Disable() => platform.IsAdEnable((int)AdType.AD_APPLOVIN) == 0;

    public void ShowInter() => LockWithNothingShown();

    public override void ShowInterstitial() => ShowInter();

    public void VideoShow() => LockWithNothingShown();

    public override void ShowRewardedVideo() => VideoShow();

    public void ShowBanner(int y_offset, float alpha) { }

    private void LockWithNothingShown()
    {
        if (Disable())
            return;
        platform.LockAding();
        platform.UnlockAding();
    }
}

/// <summary>Unity Ads (6): only its start is noted.</summary>
public sealed class UnityAdsBridge(AdBridge platform, Log log) : InertBannerBridge(AdType.AD_UNITY)
{
    public const string RewardedZoneId = "rewardedVideo";

    public bool Disable() => platform.IsAdEnable((int)AdType.AD_UNITY) == 0;

    public override void Init()
    {
        if (!Disable())
            log.Info("--unity ads init!");
    }
}

/// <summary>Bytedance (8): inert.</summary>
public sealed class BytedanceBridge() : InertBridge(AdType.AD_BYTEDANCE);

/// <summary>UPLTV (9): inert.</summary>
public sealed class UPLTVBridge() : InertBannerBridge(AdType.AD_UPLTV);

/// <summary>The in-house competitor network (10): inert here; its tier queries answer false.</summary>
public sealed class CompetitorBridge() : InertBridge(AdType.AD_COMPETITOR), ICompetitorTiers
{
    public bool FBInterReady(int index) => false;

    public bool FBVideoReady(int index) => false;

    public bool AdmobInterReady(int index) => false;

    public bool AdmobVideoReady(int index) => false;

    public bool IronInterReady(int index) => false;

    public bool IronVideoReady(int index) => false;
}
