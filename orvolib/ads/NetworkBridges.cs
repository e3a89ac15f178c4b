namespace OrvoLib;

/// <summary>
/// A network's interstitial and rewarded-video operations, as the mediation calls them. The bridges
/// carry the plugin family's own names for the shows (<c>InterShow</c>, <c>ShowInter</c>, <c>ShowVideo</c>,
/// <c>VideoShow</c>) and map these members onto them.
/// </summary>
public interface IFullScreenBridge
{
    AdType Index { get; }

    void Init();

    bool InterReady();

    /// <summary>The interstitial show, whatever the bridge calls it.</summary>
    void ShowInterstitial();

    void InterPreLoad();

    bool VideoReady();

    /// <summary>The rewarded-video show, whatever the bridge calls it.</summary>
    void ShowRewardedVideo();

    void VideoPreLoad();
}

/// <summary>A network's banner operations.</summary>
public interface IBannerBridge
{
    bool BannerReady();

    /// <summary>The banner show with its vertical offset in points, whatever the bridge calls it.</summary>
    void ShowBannerAt(int yOffset);

    void RemoveBanner();

    void BannerPreLoad();
}

/// <summary>
/// A network reached through the native plugin's methods with its index. A bridge that honours the
/// enable flag answers false and does nothing while its network is disabled; <see cref="Init"/> never
/// looks at the flag.
/// </summary>
public abstract class PluginBridge(INativeHost host, AdBridge platform, AdType index, bool honoursFlag) : IFullScreenBridge
{
    private protected INativeHost Host => host;

    public AdType Index => index;

    private protected int N => (int)index;

    /// <summary>The network's enable flag is 0.</summary>
    private protected bool FlagOff => platform.IsAdEnable(N) == 0;

    private bool Off => honoursFlag && FlagOff;

    public void Init() => host.initAds(N);

    public bool InterReady() => !Off && host.isInterReady(N);

    private protected void PluginInterShow()
    {
        if (!Off)
            host.showInter(N);
    }

    public void InterPreLoad()
    {
        if (!Off)
            host.loadInter(N);
    }

    public bool VideoReady() => !Off && host.isVideoReady(N);

    public void ShowVideo()
    {
        if (!Off)
            host.showVideo(N);
    }

    public virtual void VideoPreLoad()
    {
        if (!Off)
            host.loadVideo(N);
    }

    /// <summary>The bridge's own interstitial show, which the mediation's call lands on.</summary>
    private protected abstract void InterstitialShow();

    void IFullScreenBridge.ShowInterstitial() => InterstitialShow();

    void IFullScreenBridge.ShowRewardedVideo() => ShowVideo();
}

/// <summary>AdMob (1): the flag is not consulted; it has no banner on this platform.</summary>
public sealed class AdmobBridge(INativeHost host, AdBridge platform) : PluginBridge(host, platform, AdType.AD_ADMOB, honoursFlag: false), IBannerBridge
{
    /// <summary>True when the network's enable flag is 0 (the other operations do not ask).</summary>
    public bool Disable() => FlagOff;

    public void InterShow() => PluginInterShow();

    private protected override void InterstitialShow() => InterShow();

    public bool BannerReady() => false;

    public void ShowBanner(int y_offset, float alpha) { }

    void IBannerBridge.ShowBannerAt(int yOffset) => ShowBanner(yOffset, 1f);

    public void RemoveBanner() { }

    public void BannerPreLoad() { }
}

/// <summary>Chartboost (2): honours the flag except when started; no banner.</summary>
public sealed class ChartboostBridge(INativeHost host, AdBridge platform) : PluginBridge(host, platform, AdType.AD_CHARTBOOST, honoursFlag: true)
{
    /// <summary>True when the network's enable flag is 0.</summary>
    public bool Disable() => FlagOff;

    public void ShowInter() => PluginInterShow();

    private protected override void InterstitialShow() => ShowInter();
}

/// <summary>ironSource (4): honours the flag except when started; the one network with a banner; its videos load themselves.</summary>
public sealed class IronsrcBridge(INativeHost host, AdBridge platform) : PluginBridge(host, platform, AdType.AD_IRONSRC, honoursFlag: true), IBannerBridge
{
    /// <summary>True when the network's enable flag is 0.</summary>
    public bool Disable() => FlagOff;

    public void InterShow() => PluginInterShow();

    private protected override void InterstitialShow() => InterShow();

    public override void VideoPreLoad() { }

    public bool BannerReady() => !Disable() && Host.isBannerReady(N);

    /// <summary>Shows the banner; the plugin places it itself, so the offset is not passed on.</summary>
    public void BannerShow(int y_offset)
    {
        if (!Disable())
            Host.showBanner(N);
    }

    void IBannerBridge.ShowBannerAt(int yOffset) => BannerShow(yOffset);

    public void RemoveBanner()
    {
        if (!Disable())
            Host.removeBanner(N);
    }

    public void BannerPreLoad()
    {
        if (!Disable())
            Host.loadBanner(N);
    }
}

/// <summary>Vungle (5): the flag is not consulted, and the bridge has no <c>Disable</c>; no banner.</summary>
public sealed class VungleBridge(INativeHost host, AdBridge platform) : PluginBridge(host, platform, AdType.AD_VUNGLE, honoursFlag: false)
{
    public void InterShow() => PluginInterShow();

    private protected override void InterstitialShow() => InterShow();
}

/// <summary>Facebook Audience Network (7): the flag is not consulted; no banner on this platform.</summary>
public sealed class FBAudienceBridge(INativeHost host, AdBridge platform) : PluginBridge(host, platform, AdType.AD_FACEBOOK, honoursFlag: false), IBannerBridge
{
    /// <summary>True when the network's enable flag is 0 (the other operations do not ask).</summary>
    public bool Disable() => FlagOff;

    public void InterShow() => PluginInterShow();

    private protected override void InterstitialShow() => InterShow();

    public bool BannerReady() => false;

    public void BannerShow(int y_offset) { }

    void IBannerBridge.ShowBannerAt(int yOffset) => BannerShow(yOffset);

    public void RemoveBanner() { }

    public void BannerPreLoad() { }
}
