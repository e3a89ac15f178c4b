using System.Globalization;
using System.Text;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Decides at the game's break points whether an interstitial comes: the pacing clock (seconds of play
/// since the last full-screen ad, counted in frames) must have reached the period and an interstitial
/// must be ready. With the library's overlay "AdBreak" it shows the overlay for a second first. The
/// clock is stored under "countTime" and, when the configuration asks, carried into the next run. It
/// also draws the diagnostic line while diagnostics are on.
/// </summary>
public sealed class InterTiming : Component, IInterTiming
{
    public const string COUNT_TIME = "countTime";
    public const int HALF_TARGET_FRAME = 30;
    public const string OrvoUIName = "OrvoUI";
    public const string AdBreakName = "AdBreak";
    public const string AdBreakTextName = "AdBreakText";
    public const string LogShowTextName = "LogShowText";

    /// <summary>The stored clock trails the clock by at most this much.</summary>
    public const float SaveStep = 20f;

    /// <summary>Overlay before the interstitial, and interstitial before the overlay goes.</summary>
    public const float BreakSeconds = 1f;

    private readonly OrvoContext context;
    private readonly TimerSlot showTimer;
    private readonly TimerSlot hiddenTimer;
    private AdBreakCallback? beforeCall;
    private AdBreakCallback? afterCall;
    private Label? logShowTxt;
    private int frame_count;
    private float storedTime;
    private float? storedAtStart;
    private bool timeStoreAdded;

    public InterTiming(OrvoContext context)
    {
        this.context = context;
        showTimer = new TimerSlot(context.World, "InterShowTimer");
        hiddenTimer = new TimerSlot(context.World, "HiddenTimer");
        context.InterTiming = this;
    }

    /// <summary>The pacing clock; null until the component starts or the stored time is carried in.</summary>
    public Timing? timing { get; private set; }

    /// <summary>The name of the break point being handled.</summary>
    public string timingName { get; private set; } = "";

    /// <summary>True until the run's first-break events have been sent.</summary>
    public bool isPlayFirstInter { get; private set; } = true;

    /// <summary>An overlay sequence is under way.</summary>
    public bool isAdBreaking { get; private set; }

    private Configuration Configuration => context.Configuration;
    private AdsManager Ads => context.AdsManager;

    protected override void Start()
    {
        EnsureClock(0f);
        FindLogText();
    }

    protected override void Update()
    {
        // The desktop's frames go on in the background; the clock counts only the frames of play.
        if (World.IsPaused)
            return;
        timing?.TickTiming(World.TargetFrameRate);
        DiagnosticLine();
    }

    public void SetAdBreakBefore(AdBreakCallback callback) => beforeCall = callback;

    public void SetAdBreakAfter(AdBreakCallback callback) => afterCall = callback;

    public void BreakBefore() => beforeCall?.Invoke();

    public void BreakAfter() => afterCall?.Invoke();

    public float GetCurrTime() => timing?.CurrTime ?? 0f;

    /// <summary>The stored clock and the clock go to 0, and the clock runs: a full-screen ad was just shown.</summary>
    public void ResetSaveTime()
    {
        ReadStoredTime();
        Store(0f);
        if (timing is null)
            EnsureClock(0f);
        else
            timing.RestartTiming();
    }

    /// <summary>
    /// Carries the pacing time stored by the last run into this one. The stored value is the one read when
    /// the pacing started, and it is added once per run: by now this run may have stored its own time under
    /// the same key, and a second "AdTimeStore" must not count anything twice.
    /// </summary>
    public void AddTimeStore()
    {
        var carried = ReadStoredTime();
        if (timeStoreAdded)
        {
            World.Log.Info("--AdTimeStore already carried into this run");
            return;
        }
        timeStoreAdded = true;
        if (timing is null)
            EnsureClock(carried);
        else
            timing.CurrTime += carried;
    }

    public void InterDelayShowTiming(string name)
    {
        timingName = name;
        Invoke(nameof(InterDelayShow), 0.5f);
    }

    private void InterDelayShow() => InterShowTiming(timingName);

    /// <summary>The break decision; true when an interstitial, or the overlay leading to one, was started.</summary>
    public bool InterShowTiming(string name)
    {
        if (timing is null)
            return false;
        var period = Configuration.InterShowPeriod;
        var ready = Ads.IsInterReady();
        World.Log.Info(Invariant($"--inter timing {timing.CurrTime} period {period} ready {ready}"));
        timingName = name;
        var due = timing.CurrTime >= period;
        if (due)
        {
            context.Tracking?.AFTrackShoulInterShow(name);
            if (isPlayFirstInter && string.Equals(name, Configuration.AFFirstInterTimingName, StringComparison.Ordinal))
            {
                context.Tracking?.AFTrackplayFirstInterShow(name);
                isPlayFirstInter = false;
            }
        }
        if (!due || !ready)
            return false;
        // With a short period the clock alone would let a second break through while the first is still
        // on screen, stacking interstitials.
        if (isAdBreaking || context.AdBridge.IsAding())
        {
            World.Log.Info($"--inter {name} refused: an ad break is under way");
            return false;
        }
        var adBreak = Common.FindObject(World.Find(OrvoUIName), AdBreakName);
        if (adBreak is null)
        {
            InterShow();
            return true;
        }
        BreakBefore();
        adBreak.SetActive(true);
        if (Common.FindObject(adBreak, AdBreakTextName) is { } text)
        {
            text.SetActive(true);
            ShowLanguage(text);
        }
        isAdBreaking = true;
        showTimer.Start(BreakSeconds, InterShow);
        return true;
    }

    private void InterShow()
    {
        hiddenTimer.Start(BreakSeconds, AdBreakHidden);
        context.AdBridge.LockAding();
        Ads.ShowADInter();
        // The period is used up, and the position counted, only by an interstitial that was really shown.
        if (Ads.currInter == AdType.AD_NONE)
        {
            World.Log.Info($"--inter {timingName}: no interstitial could be shown; the clock keeps running");
            return;
        }
        context.Tracking?.Track("InterAdsPos", "Position", timingName);
        ResetSaveTime();
    }

    /// <summary>Of a text's two language children ("Text_CH", "Text_EN"), shows the one of the game's language only.</summary>
    private void ShowLanguage(GameObject text)
    {
        var (ch, en) = (Common.FindObject(text, "Text_CH"), Common.FindObject(text, "Text_EN"));
        if (ch is null && en is null)
            return;
        var chinese = context.AdBridge.isChineseLanguge() == 1;
        ch?.SetActive(chinese);
        en?.SetActive(!chinese);
    }

    private void AdBreakHidden()
    {
        var adBreak = Common.FindObject(World.Find(OrvoUIName), AdBreakName);
        BreakAfter();
        adBreak?.SetActive(false);
        isAdBreaking = false;
    }

    public void OnInterClosed() => AdBreakHidden();

    public void OnAdStarted(string adType) => Ads.adShowStarted?.Invoke();

    public void OnAdFinished(string adType)
    {
        if (int.TryParse(adType, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            var group = Ads.GetGroupByAdType((AdType)index);
            context.AdRequestTimer?.ReseTimerHalfTime(group);
            World.Log.Info(Invariant($"--OnAdFinished {AdTypeNames.Name((AdType)index)} group {group}"));
        }
        Ads.adShowFinished?.Invoke();
    }

    private void EnsureClock(float start)
    {
        if (timing is not null)
            return;
        ReadStoredTime();
        timing = new Timing { CurrTime = start };
        timing.SaveTiming += SaveTime;
        timing.BeginTiming();
    }

    private float ReadStoredTime()
    {
        if (storedAtStart is { } known)
            return known;
        var prefs = World.Prefs;
        if (!prefs.HasKey(COUNT_TIME))
            prefs.SetFloat(COUNT_TIME, 0f);
        var stored = prefs.GetFloat(COUNT_TIME, 0f);
        storedAtStart = float.IsFinite(stored) && stored >= 0f ? stored : 0f;
        storedTime = storedAtStart.Value;
        return storedAtStart.Value;
    }

    private void SaveTime()
    {
        if (timing!.CurrTime > storedTime + SaveStep)
            Store(timing.CurrTime);
    }

    private void Store(float value)
    {
        storedTime = value;
        World.Prefs.SetFloat(COUNT_TIME, value);
    }

    private void FindLogText()
    {
        logShowTxt = Common.FindObject(World.Find(OrvoUIName), LogShowTextName)?.GetComponent<Label>();
        if (logShowTxt is not null)
            logShowTxt.color = Configuration.logColor;
    }

    private void DiagnosticLine()
    {
        if (!context.Common.logOpen)
        {
            // Switched off, the line goes at once rather than staying frozen at its last value.
            if (logShowTxt is { IsDestroyed: false, text.Length: > 0 })
                logShowTxt.text = "";
            frame_count = 0;
            return;
        }
        if (++frame_count < HALF_TARGET_FRAME)
            return;
        frame_count = 0;
        if (logShowTxt is null || logShowTxt.IsDestroyed)
            FindLogText();
        if (logShowTxt is not null)
            logShowTxt.text = DiagnosticText();
    }

    /// <summary>Clock-period, readiness by group, test switch and networks; then version, build, background state and two reload counters.</summary>
    public string DiagnosticText()
    {
        var video = context.VideoAD;
        var reload = context.AdRequestTimer;
        var text = new StringBuilder();
        text.Append(Invariant($"{(int)GetCurrTime()}-{Configuration.InterShowPeriod} "));
        text.Append(string.Join("-", Groups.Select(g => Flag(Ads.IsInterGroupReady(g)))));
        text.Append("-t").Append(Flag(Ads.IsInterReady(AdType.AD_BYTEDANCE))).Append(' ');
        text.Append(string.Join("-", Groups.Select(g => Flag(video?.IsVideoGroupReady(g) == true))));
        text.Append("-t").Append(Flag(video?.IsRewardVideoReady(AdType.AD_BYTEDANCE) == true)).Append(' ');
        text.Append(Flag(context.Common.adTestOpen)).Append('-').Append(Ads.currInterName).Append('-').Append(video?.currVideoName ?? "0");
        text.Append('\n').Append('v').Append(Configuration.ApplicationVersion).Append("-b").Append(context.AdBridge.GetBuildNumber());
        text.Append(Invariant($" bg-{context.AppPauseHandler.BGStateValue()} t1-{(int)(reload?.P1Timer ?? 0f)} t2-{(int)(reload?.P2Timer ?? 0f)}"));
        return text.ToString();
    }

    private static readonly string[] Groups = ["1", "2", "3", "4"];

    private static string Flag(bool on) => on ? "1" : "0";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
