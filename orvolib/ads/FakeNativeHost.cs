namespace OrvoLib;

/// <summary>
/// A scriptable native host for tests: records every call in order, answers the queries it has been
/// given answers for and accepts the commands it has been told to expect. Any other call throws, naming
/// the method, so a test never passes on a value nobody chose or a call nobody expected.
/// </summary>
public sealed class FakeNativeHost : INativeHost
{
    /// <summary>The device services a running game calls on its own (language, vibration, leaderboard, links).</summary>
    public static readonly string[] GameServices =
        ["setLanguage", "submitScore", "StartShock", "showLeaderBoard", "clickRules", "clickPrivacy", "clickFeedback", "facebookTrack"];

    private readonly List<NativeCall> calls = [];
    private readonly Dictionary<string, object> answers = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, int), object> networkAnswers = [];
    private readonly HashSet<string> allowed = new(StringComparer.Ordinal);

    public IReadOnlyList<NativeCall> Calls => calls;

    /// <summary>The listener passed to "setCallBackListener", if any.</summary>
    public IPluginCallback? Listener { get; private set; }

    /// <summary>Sets the answer to every later call of the query <paramref name="method"/>.</summary>
    public FakeNativeHost Answer(string method, bool value) => Store(method, value);

    public FakeNativeHost Answer(string method, int value) => Store(method, value);

    /// <summary>Sets the answer of a network query (<c>isVideoReady(4)</c> and the like) for one network.</summary>
    public FakeNativeHost Answer(string method, int adIndex, bool value)
    {
        networkAnswers[(method, adIndex)] = value;
        return this;
    }

    /// <summary>Accepts later calls of these commands.</summary>
    public FakeNativeHost Allow(params string[] methods)
    {
        allowed.UnionWith(methods);
        return this;
    }

    /// <summary>Accepts the device services a running game calls on its own.</summary>
    public FakeNativeHost AllowGameServices() => Allow(GameServices);

    /// <summary>The calls of one method, in order.</summary>
    public IReadOnlyList<NativeCall> CallsOf(string method) => calls.FindAll(c => c.Method == method);

    public void initAds(int adIndex) => Record(nameof(initAds), adIndex);
    public void loadInter(int adIndex) => Record(nameof(loadInter), adIndex);
    public void loadVideo(int adIndex) => Record(nameof(loadVideo), adIndex);
    public bool isInterReady(int adIndex) => NetworkQuery(nameof(isInterReady), adIndex);
    public bool isVideoReady(int adIndex) => NetworkQuery(nameof(isVideoReady), adIndex);
    public void showInter(int adIndex) => Record(nameof(showInter), adIndex);
    public void showVideo(int adIndex) => Record(nameof(showVideo), adIndex);
    public bool isBannerReady(int adIndex) => NetworkQuery(nameof(isBannerReady), adIndex);
    public void loadBanner(int adIndex) => Record(nameof(loadBanner), adIndex);
    public void showBanner(int adIndex) => Record(nameof(showBanner), adIndex);
    public void removeBanner(int adIndex) => Record(nameof(removeBanner), adIndex);

    public void setChartboost(string appId, string appSignature) => Record(nameof(setChartboost), appId, appSignature);
    public void setVungle(string appId, string bannerPlacement, string interPlacement, string rewardedPlacement) =>
        Record(nameof(setVungle), appId, bannerPlacement, interPlacement, rewardedPlacement);
    public void setAdmob(string interUnit, string rewardedUnit) => Record(nameof(setAdmob), interUnit, rewardedUnit);
    public void setFacebook(string interPlacement, string rewardedPlacement) => Record(nameof(setFacebook), interPlacement, rewardedPlacement);
    public void setIron(string appKey) => Record(nameof(setIron), appKey);

    /// <summary>Always accepted: the listener is how a test plays the plugin's reports.</summary>
    public void setCallBackListener(IPluginCallback listener)
    {
        calls.Add(new NativeCall(nameof(setCallBackListener), [listener]));
        Listener = listener;
    }

    public void showBanner() => Record(nameof(showBanner));
    public void setBannerVisibility() => Record(nameof(setBannerVisibility));
    public void setBannerInvisibility() => Record(nameof(setBannerInvisibility));
    public void showFeedAd() => Record(nameof(showFeedAd));
    public void setFeedVisibility() => Record(nameof(setFeedVisibility));
    public void setFeedInvisibility() => Record(nameof(setFeedInvisibility));
    public bool isInsertReady() => Query<bool>(nameof(isInsertReady));
    public void insertPreload() => Record(nameof(insertPreload));
    public void showInsert() => Record(nameof(showInsert));
    public bool isVideoReady() => Query<bool>(nameof(isVideoReady));
    public void videoPreload() => Record(nameof(videoPreload));
    public void showVideo() => Record(nameof(showVideo));
    public void uMengEventTrack(string eventId, string label) => Record(nameof(uMengEventTrack), eventId, label);
    public void InitUCGameSdk() => Record(nameof(InitUCGameSdk));

    public void StartShock(long[] pattern, int repeat) => Record(nameof(StartShock), pattern, repeat);
    public void setLanguage(int isChinese) => Record(nameof(setLanguage), isChinese);
    public void clickRules() => Record(nameof(clickRules));
    public void clickPrivacy() => Record(nameof(clickPrivacy));
    public void clickFeedback() => Record(nameof(clickFeedback));
    public void facebookTrack(string eventName) => Record(nameof(facebookTrack), eventName);
    public void facebookTrack(string eventName, IReadOnlyDictionary<string, string> parameters) => Record(nameof(facebookTrack), eventName, parameters);
    public void submitScore(string leaderboardId, long score) => Record(nameof(submitScore), leaderboardId, score);
    public void showLeaderBoard() => Record(nameof(showLeaderBoard));

    public int isChineseLanguge() => Query<int>(nameof(isChineseLanguge));
    public int versionCode() => Query<int>(nameof(versionCode));

    private FakeNativeHost Store(string method, object value)
    {
        answers[method] = value;
        return this;
    }

    private void Record(string method, params object?[] arguments)
    {
        calls.Add(new NativeCall(method, arguments));
        if (!allowed.Contains(method))
            throw new InvalidOperationException($"FakeNativeHost: \"{method}\" was called but not expected (Allow it first)");
    }

    private bool NetworkQuery(string method, int adIndex)
    {
        calls.Add(new NativeCall(method, [adIndex]));
        if (networkAnswers.TryGetValue((method, adIndex), out var value) || answers.TryGetValue(method, out value))
            return (bool)value;
        throw new InvalidOperationException($"FakeNativeHost: \"{method}({adIndex})\" was called but no answer was scripted");
    }

    private T Query<T>(string method, params object?[] arguments)
    {
        calls.Add(new NativeCall(method, arguments));
        if (!answers.TryGetValue(method, out var value))
            throw new InvalidOperationException($"FakeNativeHost: \"{method}\" was called but no answer was scripted");
        if (value is not T typed)
            throw new InvalidOperationException($"FakeNativeHost: the answer scripted for \"{method}\" is a {value.GetType().Name}, not a {typeof(T).Name}");
        return typed;
    }
}
