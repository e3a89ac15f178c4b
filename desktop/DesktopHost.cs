using System.Globalization;
using OrvoLib;
using Tessaro.Desktop.Ads;
using Tessaro.Desktop.Analytics;
using Tessaro.Desktop.Services;
using Tessaro.Engine;

namespace Tessaro.Desktop;

/// <summary>
/// The native host of the desktop build. It answers every activity method: five ad networks are simulated
/// (<see cref="Ads"/>; without them no ad is ever ready and none is shown), vibration becomes a short shake of the 3D view, the language is kept,
/// the leaderboard is a local best-score board in the data folder and the three links open in the browser.
/// The host keeps no record of the calls made on it (tests wrap it to see them). Main thread only, except <see cref="Report"/>.
/// </summary>
public sealed class DesktopHost : INativeHost, IDisposable
{
    private readonly World world;
    private readonly DesktopSettings settings;
    private readonly LocalLeaderboard leaderboard;
    private readonly CallbackRelay relay;
    private readonly Func<Uri, bool> openUrl;
    private readonly LinkWindows links;
    private readonly int languageAnswer;
    private readonly int versionCodeAnswer;
    private readonly DesktopAppEvents? appEvents;
    private readonly TimeProvider? time;

    /// <param name="languageAnswer">The device's language: 1 Chinese, 0 English.</param>
    /// <param name="appVersion">The app's version, from which the version code is made.</param>
    /// <param name="openUrl">Opens a checked http(s) address and says whether anything could; the desktop's browser when null.</param>
    /// <param name="appEvents">Where "facebookTrack" events are kept; nowhere when null.</param>
    /// <param name="time">The date source of the board's days; the board keeps no days without one.</param>
    /// <param name="bannerShare">The share of the window's height its windows keep free at the bottom for the banner while banners are enabled.</param>
    /// <param name="stepped">Whether the world's frames are stepped faster than real time (headless): ad events then reach the next frame directly instead of through the host's thread.</param>
    public DesktopHost(World world, DesktopSettings settings, string dataDir, int languageAnswer, Version appVersion, Func<Uri, bool>? openUrl = null,
        DesktopAppEvents? appEvents = null, TimeProvider? time = null, float bannerShare = 0f, bool stepped = false)
    {
        this.appEvents = appEvents;
        this.time = time;
        Overlay = new Overlay(world, bannerShare);
        this.world = world;
        this.settings = settings;
        this.languageAnswer = languageAnswer;
        versionCodeAnswer = VersionCode(appVersion);
        leaderboard = new LocalLeaderboard(dataDir, world.Log.Warning);
        relay = new CallbackRelay(world, stepped);
        this.openUrl = openUrl ?? (uri => UrlOpener.Open(uri, world.Log.Warning));
        links = new LinkWindows(world, Overlay, () => Chinese);
    }

    /// <summary>The simulated ad networks; null when ads are switched off ("--ads off"), and then no ad is ever ready.</summary>
    public SimulatedAds? Ads { get; set; }

    /// <summary>The small windows the host opens over the game (the leaderboard, the share sheet).</summary>
    public Overlay Overlay { get; }

    /// <summary>The game's language as last told, else the device's: the language of the host's windows.</summary>
    public bool Chinese => (Language ?? languageAnswer) == 1;

    /// <summary>The listener passed to "setCallBackListener", if any.</summary>
    public IPluginCallback? Listener { get; private set; }

    /// <summary>The language last told through "setLanguage" (1 Chinese, 0 English); null before the first.</summary>
    public int? Language { get; private set; }

    /// <summary>Raised when the game tells another language than before; what the host shows follows it.</summary>
    public event Action? LanguageChanged;

    /// <summary>Raised on the main thread for each "StartShock"; the app shakes the 3D view.</summary>
    public event Action? ShockRequested;

    /// <summary>The board of best scores, one entry per leaderboard, in ordinal order.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> Scores => leaderboard.Scores();

    /// <summary>
    /// Reports an ad event to the listener, as a native plugin does: from any thread, delivered on the main
    /// thread at the start of a later frame. Without a listener the event is logged and dropped.
    /// </summary>
    public void Report(PluginEvent kind, int adIndex, string text)
    {
        var listener = Listener;
        if (listener is null)
        {
            world.Dispatcher.Post(() => world.Log.Warning($"desktop host: {kind} of network {adIndex} dropped, no listener"));
            return;
        }
        relay.Raise(listener, kind, adIndex, text);
    }

    // ---- ad networks: simulated, see Ads ----

    public void initAds(int adIndex) => Ads?.initAds(adIndex);
    public void loadInter(int adIndex) => Ads?.Load(adIndex, AdFormat.Inter);
    public void loadVideo(int adIndex) => Ads?.Load(adIndex, AdFormat.Video);
    public bool isInterReady(int adIndex) => Ads?.IsReady(adIndex, AdFormat.Inter) ?? false;
    public bool isVideoReady(int adIndex) => Ads?.IsReady(adIndex, AdFormat.Video) ?? false;
    public void showInter(int adIndex) => Show(nameof(showInter), a => a.Show(adIndex, AdFormat.Inter));
    public void showVideo(int adIndex) => Show(nameof(showVideo), a => a.Show(adIndex, AdFormat.Video));
    public bool isBannerReady(int adIndex) => Ads?.IsReady(adIndex, AdFormat.Banner) ?? false;
    public void loadBanner(int adIndex) => Ads?.Load(adIndex, AdFormat.Banner);
    public void showBanner(int adIndex) => Show(nameof(showBanner), a => a.ShowBanner(adIndex));
    public void removeBanner(int adIndex) => Ads?.RemoveBanner(adIndex);

    private void Show(string method, Action<SimulatedAds> simulated)
    {
        if (Ads is { } ads)
            simulated(ads);
        else
            NoAd(method);
    }

    public void setChartboost(string appId, string appSignature) { }
    public void setVungle(string appId, string bannerPlacement, string interPlacement, string rewardedPlacement) { }
    public void setAdmob(string interUnit, string rewardedUnit) { }
    public void setFacebook(string interPlacement, string rewardedPlacement) { }
    public void setIron(string appKey) { }

    public void setCallBackListener(IPluginCallback listener)
    {
        Listener = listener;
    }

    public void showBanner() => NoAd(nameof(showBanner));
    public void setBannerVisibility() { }
    public void setBannerInvisibility() { }
    public void showFeedAd() => NoAd(nameof(showFeedAd));
    public void setFeedVisibility() { }
    public void setFeedInvisibility() { }
    public bool isInsertReady() => false;
    public void insertPreload() { }
    public void showInsert() => NoAd(nameof(showInsert));
    public bool isVideoReady() => false;
    public void videoPreload() { }
    public void showVideo() => NoAd(nameof(showVideo));
    public void uMengEventTrack(string eventId, string label) { }
    public void InitUCGameSdk() { }

    // ---- device and services ----

    public void StartShock(long[] pattern, int repeat)
    {
        ShockRequested?.Invoke();
    }

    public void setLanguage(int isChinese)
    {
        var was = Chinese;
        Language = isChinese;
        if (Chinese != was)
            LanguageChanged?.Invoke();
    }

    public void clickRules() => OpenLink(nameof(clickRules), LinkPage.Rules, settings.RulesUrl);
    public void clickPrivacy() => OpenLink(nameof(clickPrivacy), LinkPage.Privacy, settings.PrivacyUrl);
    public void clickFeedback() => OpenLink(nameof(clickFeedback), LinkPage.Feedback, settings.FeedbackUrl);

    public void facebookTrack(string eventName)
    {
        appEvents?.Track(eventName, null);
    }

    public void facebookTrack(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        appEvents?.Track(eventName, parameters);
    }

    public void submitScore(string leaderboardId, long score)
    {
        leaderboard.Submit(leaderboardId, score, time is null ? null : DateOnly.FromDateTime(time.GetLocalNow().DateTime));
    }

    public void showLeaderBoard()
    {
        var scores = leaderboard.Scores();
        if (scores.Count == 0)
            world.Log.Info("leaderboard: no scores yet");
        foreach (var (id, best) in scores)
            world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"leaderboard {id}: best {best}"));
        ShowBoard();
    }

    /// <summary>Opens the panel of the configured board: its best score and the day it was made.</summary>
    public void ShowBoard()
    {
        var scores = leaderboard.Scores();
        var board = settings.LeaderboardId;
        var mine = scores.FirstOrDefault(s => s.Key == board);
        LeaderboardPanel.Show(Overlay, Chinese, mine.Key is null ? null : mine.Value, leaderboard.Day(board));
    }

    /// <summary>The device's language until the game tells its own; then the game's, as the plugin keeps it.</summary>
    public int isChineseLanguge() => Chinese ? 1 : 0;
    public int versionCode() => versionCodeAnswer;

    public void Dispose() => relay.Dispose();

    /// <summary>
    /// Opens an address that has been checked already (the store page, the rating) the way the host opens
    /// its links; when nothing can open it, a note in the window says so and offers to copy it.
    /// </summary>
    public void OpenChecked(Uri uri)
    {
        if (!openUrl(uri))
            links.CannotOpen(null, uri);
    }

    /// <summary>A version's code as an installer counts it: 1.2.3 is 10203.</summary>
    public static int VersionCode(Version version) =>
        Math.Max(0, version.Major) * 10000 + Math.Clamp(version.Minor, 0, 99) * 100 + Math.Clamp(version.Build, 0, 99);

    // Without an address the page is shown in the window (the shipped text, or a note); an address that
    // nothing can open gets a note with a button that copies it.
    private void OpenLink(string method, LinkPage page, string address)
    {
        var uri = UrlOpener.Check(address);
        if (uri is null)
        {
            world.Log.Warning($"{method}: no http(s) address in {DesktopSettings.FileName}; the page is shown in the window");
            links.NoAddress(page);
            return;
        }
        world.Log.Info($"{method}: opening {WebAddress.ForLog(uri.AbsoluteUri)}");
        if (!openUrl(uri))
            links.CannotOpen(page, uri);
    }

    private void NoAd(string method)
    {
        world.Log.Info($"desktop host: {method} shows nothing, this build has no ad network");
    }
}
