/*
 * Passes banner, feed, interstitial, video and event calls to the native host's methods that take
 * no network index. Two flags remember whether the banner and the feed ad were already requested,
 * which decides between creating and revealing them. Hiding leaves the flags set, so a show after
 * a hide only restores visibility.
 */
namespace OrvoLib;

/// <summary>The channel publisher SDK behind the plugin's channel methods. The banner and the feed ad are shown once, then only made visible again.</summary>
public sealed class QudraSetup(OrvoContext context)
{
    public bool isBannerShowed;
    public bool isFeedShowed;

    private INativeHost Host => context.Host;

    public void ShowBanner()
    {
        context.Log.Info("--show banner");
        if (isBannerShowed)
        {
            Host.setBannerVisibility();
            return;
        }
        // Set before the host call, so a show made during that call already takes the visibility
        // path.
        isBannerShowed = true;
        Host.showBanner();
    }

    public void HiddenBanner()
    {
        context.Log.Info("--hide banner");
        Host.setBannerInvisibility();
    }

    public void ShowFeedAd()
    {
        context.Log.Info("--show feed");
        // Runs on both paths, so revealing an existing feed ad also resets the interstitial
        // timing.
        context.InterTiming?.ResetSaveTime();
        if (isFeedShowed)
        {
            Host.setFeedVisibility();
            return;
        }
        isFeedShowed = true;
        Host.showFeedAd();
    }

    public void HiddenFeedAd()
    {
        context.Log.Info("--hide feed");
        Host.setFeedInvisibility();
    }

    public bool IsInterReady() => Host.isInsertReady();

    public void PreloadInter() => Host.insertPreload();

    public void ShowInter() => Host.showInsert();

    public bool IsVideoReady() => Host.isVideoReady();

    public void PreloadVideo() => Host.videoPreload();

    public void ShowVideo() => Host.showVideo();

    public void TrackEvent(string eventId, string label) => Host.uMengEventTrack(eventId, label);

    public void InitUCSDK() => Host.InitUCGameSdk();
}
