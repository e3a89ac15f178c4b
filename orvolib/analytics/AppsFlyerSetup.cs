using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Sets the attribution service up with the deployment's developer key; the placeholders "unused", "none" and "" leave it alone.</summary>
public sealed class AppsFlyerSetup(IAttribution attribution, string devKey, string bundleId, Log log)
{
    public const string CallbackObject = "AppsFlyerTrackerCallbacks";

    public void Start()
    {
        if (devKey is "unused" or "none" or "")
            return;
        attribution.SetDevKey(devKey);
        log.Info("--appsflyer setup!");
        attribution.SetAppId(bundleId);
        attribution.InitSDK(devKey, CallbackObject);
    }
}
