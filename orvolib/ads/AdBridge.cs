using System.Globalization;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The library's platform layer: device services over the native host, the per-network enable flags,
/// the ad lock and the answers this platform gives to services only other platforms have.
/// </summary>
public sealed class AdBridge(INativeHost host, Ading lockState, CompetitorLoadState competitor, Log log) : IAdLayerTracking
{
    /// <summary>The vibration pattern handed to "StartShock": a pause of 1 ms, then 20 ms on.</summary>
    private static readonly long[] ShockPattern = [1, 20];

    /// <summary>Enable flag per network (0 off, above 0 on); they start off and only ever rise.</summary>
    public readonly int[] adEnableAndroid = new int[(int)AdType.AD_NUM];

    /// <summary>1 when the device speaks Chinese, 0 for English: the host's answer.</summary>
    public int isChineseLanguge() => host.isChineseLanguge();

    public int DeviceBannerSizeWidth() => 0;

    public int DeviceBannerPositionY() => 0;

    public bool isIphoneXDevice() => false;

    public float GetScreenScale() => 2.0f;

    // Services of other platforms: nothing to do here.
    public void IOSMoreGameCheck() { }

    public void RequestReview() { }

    public void DialogBox(string title, string content) { }

    public void SetMoreGameLanguage(int lan) { }

    /// <summary>The ad layer's own event tracking; this platform has none.</summary>
    public void FIRtrack(string eventId) { }

    public void FIRtrackKeyValue(string eventId, string param, string content) { }

    /// <summary>The video network tried before the weighted choice: Facebook.</summary>
    public int GetTestAdVideo() => (int)AdType.AD_FACEBOOK;

    /// <summary>No interstitial network is tried before the weighted choice.</summary>
    public int GetTestAdInter() => (int)AdType.AD_NONE;

    /// <summary>One short vibration; every style feels the same.</summary>
    public void ImpactFeedBack(int feedbackStyle) => host.StartShock((long[])ShockPattern.Clone(), -1);

    public void SetAdEnable(int adTypeIndex, int val)
    {
        if (!AdTypeNames.IsNetwork(adTypeIndex))
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"--ad enable {adTypeIndex} is no network; skipped"));
            return;
        }
        adEnableAndroid[adTypeIndex] = val;
    }

    public int IsAdEnable(int adTypeIndex) => AdTypeNames.IsNetwork(adTypeIndex) ? adEnableAndroid[adTypeIndex] : 0;

    /// <summary>Takes the ad lock ahead of a full-screen show.</summary>
    public void LockAding() => lockState.Lock();

    public void UnlockAding() => lockState.Unlock();

    public bool IsAding() => lockState.ading;

    /// <summary>The installed application's version code, as decimal text.</summary>
    public string GetBuildNumber() => host.versionCode().ToString(CultureInfo.InvariantCulture);

    public void SetInterLoadPriority(int priority) => competitor.SetInterLoadPriority(priority);

    public void SetVideoLoadPriority(int priority) => competitor.SetVideoLoadPriority(priority);
}
