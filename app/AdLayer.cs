using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.App;

/// <summary>
/// Makes the makers' library for a run and starts its ad layer: the networks get their identifiers, the
/// networks enabled by default (AdMob, Chartboost, Vungle) are started, and the library's interface with
/// the rewarded video is built.
/// </summary>
internal static class AdLayer
{
    private static readonly AdType[] EnabledAtStart = [AdType.AD_ADMOB, AdType.AD_CHARTBOOST, AdType.AD_VUNGLE];

    public static OrvoContext Start(World world, INativeHost host, AdUnitCode ids)
    {
        var orvo = new OrvoContext(world, host, ids);
        ids.InitAdUnitCode(host);
        foreach (var t in EnabledAtStart)
            orvo.AdBridge.SetAdEnable((int)t, 1);
        OrvoUI.Build(orvo, Tessaro.Game.Screens.GameScene.ReferenceResolution);
        orvo.AdsManager.InitAd();
        return orvo;
    }
}
