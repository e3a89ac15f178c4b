namespace OrvoLib;

/// <summary>
/// The host application's native side: the ad networks, a few device services and the player-games
/// board, each reached by the activity method of the same name. Network methods take the network's
/// <c>AdType</c> index. Results of the show calls come back only through the listener
/// (<see cref="setCallBackListener"/>), on a thread of the host's choosing.
/// </summary>
public interface INativeHost
{
    // ---- network methods (the int is the network index) ----
    void initAds(int adIndex);
    void loadInter(int adIndex);
    void loadVideo(int adIndex);

    /// <summary>True only when <see cref="showInter(int)"/> would display an ad now.</summary>
    bool isInterReady(int adIndex);

    /// <summary>True only when <see cref="showVideo(int)"/> would display an ad now.</summary>
    bool isVideoReady(int adIndex);

    void showInter(int adIndex);
    void showVideo(int adIndex);
    bool isBannerReady(int adIndex);
    void loadBanner(int adIndex);
    void showBanner(int adIndex);
    void removeBanner(int adIndex);

    // ---- identifier setters, called once before any initAds ----
    void setChartboost(string appId, string appSignature);
    void setVungle(string appId, string bannerPlacement, string interPlacement, string rewardedPlacement);
    void setAdmob(string interUnit, string rewardedUnit);
    void setFacebook(string interPlacement, string rewardedPlacement);
    void setIron(string appKey);

    /// <summary>Registers the one listener of the process for opened, closed, rewarded and failed ads.</summary>
    void setCallBackListener(IPluginCallback listener);

    // ---- channel-SDK methods (no network index) ----
    void showBanner();
    void setBannerVisibility();
    void setBannerInvisibility();
    void showFeedAd();
    void setFeedVisibility();
    void setFeedInvisibility();
    bool isInsertReady();
    void insertPreload();
    void showInsert();
    bool isVideoReady();
    void videoPreload();
    void showVideo();
    void uMengEventTrack(string eventId, string label);
    void InitUCGameSdk();

    // ---- device and services ----

    /// <summary>A short vibration: a pattern of durations and the index to repeat from (-1: once).</summary>
    void StartShock(long[] pattern, int repeat);

    /// <summary>Tells the native side the game's language: 1 Chinese, 0 English.</summary>
    void setLanguage(int isChinese);

    void clickRules();
    void clickPrivacy();
    void clickFeedback();
    void facebookTrack(string eventName);
    void facebookTrack(string eventName, IReadOnlyDictionary<string, string> parameters);
    void submitScore(string leaderboardId, long score);
    void showLeaderBoard();

    // ---- platform answers ----

    /// <summary>The device's language answer: 1 for Chinese, 0 for English.</summary>
    int isChineseLanguge();

    /// <summary>The installed application's version code.</summary>
    int versionCode();
}
