using Tessaro.Engine;

namespace OrvoLib;

/// <summary>The library's platform layer: device services over the native host.</summary>
public sealed class AdBridge
{
    /// <summary>The vibration pattern handed to "StartShock": a pause of 1 ms, then 20 ms on.</summary>
    private static readonly long[] ShockPattern = [1, 20];

    /// <summary>The game's language when the host cannot answer: Chinese.</summary>
    private const int DefaultLanguage = 1;

    /// <summary>The bridge of the running world, created on first use.</summary>
    public static AdBridge instance => World.Current.Services.GetOrCreate<AdBridge>();

    /// <summary>1 when the device's language is Chinese, 0 for English.</summary>
    public int isChineseLanguge() => NativeActivity.Get("isChineseLanguge")?.isChineseLanguge() ?? DefaultLanguage;

    /// <summary>One short vibration; every style feels the same.</summary>
    public void ImpactFeedBack(int feedbackStyle) => NativeActivity.Get("StartShock")?.StartShock((long[])ShockPattern.Clone(), -1);
}
