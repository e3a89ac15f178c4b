namespace OrvoLib;

/// <summary>
/// The listener the native plugin reports full-screen ads to. The host delivers the reports on the main
/// loop; they go to the pacing (or, without it, straight to the mediation's events), the ad lock and the
/// rewarded video.
/// </summary>
public sealed class AndroidPluginCallback(OrvoContext context) : IPluginCallback
{
    private static string Text(int adIndex) => adIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void onOpened(int adIndex, string msg)
    {
        context.Log.Info("--callback " + msg);
        if (context.InterTiming is { } timing)
            timing.OnAdStarted(Text(adIndex));
        else
            context.AdsManager.adShowStarted?.Invoke();
        context.Ading.Opened();
        context.VideoAD?.AdOpened(adIndex);
    }

    public void onClosed(int adIndex, string msg)
    {
        context.Log.Info("--callback " + msg);
        if (context.InterTiming is { } timing)
            timing.OnAdFinished(Text(adIndex));
        else
            context.AdsManager.adShowFinished?.Invoke();
        context.AdBridge.UnlockAding();
        context.VideoAD?.AdClosed(adIndex);
    }

    public void onRewarded(int adIndex, string msg)
    {
        context.Log.Info("--callback " + msg);
        if (context.VideoAD is { } video)
            video.RewardedVideoCallback();
        else
            context.Log.Warning("--reward report with no rewarded-video component; nothing paid");
    }

    public void onFailed(int adIndex, string errorMessage)
    {
        context.Log.Info("--callback " + errorMessage);
        context.VideoAD?.RewardVideoFail();
    }
}
