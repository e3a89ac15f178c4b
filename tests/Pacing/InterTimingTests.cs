/*
 * Runs the library's interstitial pacing on simulated time and checks when a break is granted,
 * when the overlay and the interstitial appear, and what is logged or tracked. Most tests schedule
 * steps with At, let Run play them in time order and compare the collected answers afterwards,
 * since a step's result exists only once Run has reached it. A break passes through the period
 * check, one second of overlay, the show request and a clock reset, and the tests stop at
 * different points of that path. The fake host shows nothing by itself, so openings and closings
 * are sent by hand through the listener.
 */
using OrvoLib;

namespace Tessaro.Tests.Pacing;

/// <summary>The break decision, the overlay sequence and the clock, on the fake host at 60 frames per second.</summary>
public sealed class InterTimingTests
{
    /// <summary>
    /// InterShowTiming returns true when a break begins, not when an ad is seen: at 60.2 s the
    /// overlay is up but nothing has been requested. The request follows at about 61.2 s, sets the
    /// clock back to 0 and takes the lock, and the overlay goes a second later, although no close
    /// was ever reported.
    /// </summary>
    [Fact]
    public void A_break_waits_for_the_period_then_shows_the_overlay_the_interstitial_a_second_later_and_hides_the_overlay()
    {
        var f = new PacingFixture();
        var seen = new List<string>();
        f.At(30, () => { f.InterReady(true); seen.Add($"30 {f.Pacing.InterShowTiming("Game complete next")}"); });
        f.At(59.9, () => seen.Add($"59.9 {f.Pacing.InterShowTiming("Game complete next")}"));
        f.At(60.2, () => seen.Add($"60.2 {f.Pacing.InterShowTiming("Game complete next")} overlay {f.AdBreak!.ActiveSelf} shown {f.Shown}"));
        f.At(61.3, () => seen.Add($"61.3 overlay {f.AdBreak!.ActiveSelf} shown {f.Shown} lock {f.Orvo.AdBridge.IsAding()} clock {(int)f.Pacing.GetCurrTime()}"));
        f.At(62.4, () => seen.Add($"62.4 overlay {f.AdBreak!.ActiveSelf} breaking {f.Pacing.isAdBreaking}"));
        f.Run();

        Assert.Equal(["30 False", "59.9 False", "60.2 True overlay True shown 0", "61.3 overlay True shown 1 lock True clock 0", "62.4 overlay False breaking False"], seen);
    }

    [Fact]
    public void Without_an_overlay_the_interstitial_is_requested_at_once()
    {
        var f = new PacingFixture(overlay: false);
        f.Orvo.Configuration.InterShowPeriod = 5;
        var shown = -1;
        // The count is read in the same step as the call, so the request must happen inside
        // InterShowTiming and not on a later frame.
        f.At(6, () => { f.InterReady(true); f.Pacing.InterShowTiming("Tap to start"); shown = f.Shown; });
        f.Run();
        Assert.Equal(1, shown);
    }

    /// <summary>
    /// With period 0 the clock never refuses, so the refusals come from the break state alone. The
    /// break of 1.0 s holds the overlay at 1.5 s, the opened ad refuses 2.5 s, and the close at 4.0
    /// s frees the lock at about 4.5 s, so 4.2 s is refused and 4.6 s granted.
    /// </summary>
    [Fact]
    public void A_period_of_0_cannot_stack_interstitials_while_an_overlay_runs_or_an_ad_holds_the_lock()
    {
        var f = new PacingFixture();
        f.Orvo.Configuration.InterShowPeriod = 0;
        var answers = new List<bool>();
        void Break(double t) => f.At(t, () => answers.Add(f.Pacing.InterShowTiming("button back")));
        f.At(0.5, () => f.InterReady(true));
        Break(1.0);
        Break(1.5); // the overlay is up
        f.At(2.1, () => f.Ads.Listener.onOpened(2, "opened"));
        Break(2.5); // the interstitial is on screen
        f.At(4.0, () => f.Ads.Listener.onClosed(2, "closed"));
        Break(4.2); // the lock is released half a second after the close
        Break(4.6);
        f.Run();

        Assert.Equal([true, false, false, false, true], answers);
        Assert.True(f.Ads.Lines("--inter button back refused: an ad break is under way") >= 3);
    }

    /// <summary>
    /// The break at 11 s is granted, but at about 12 s there is nothing to show. The clock
    /// therefore runs on and reads 13 at the second attempt, which is past the period of 10. Had
    /// the failed break reset it, it would read about 1 and the answer would be False.
    /// </summary>
    [Fact]
    public void An_interstitial_that_could_not_be_shown_leaves_the_period_and_counts_no_position()
    {
        var f = new PacingFixture();
        f.Orvo.Configuration.InterShowPeriod = 10;
        var answers = new List<string>();
        f.At(11, () => { f.InterReady(true); answers.Add($"{f.Pacing.InterShowTiming("Click Back Btn")}"); });
        f.At(11.5, () => f.InterReady(false)); // gone before the overlay's second is up
        f.At(13.5, () => { f.InterReady(true); answers.Add($"{f.Pacing.InterShowTiming("Click Back Btn")} clock {(int)f.Pacing.GetCurrTime()}"); });
        f.Run();

        Assert.Equal(["True", "True clock 13"], answers);
        Assert.Equal(1, f.Ads.Lines("--inter Click Back Btn: no interstitial could be shown; the clock keeps running"));
    }

    /// <summary>
    /// Group 2 has a built-in period of 50 s, so the ceiling after a close is 25. A counter of 40
    /// is cut to 25, while 10 is already below and stays. Each close logs the finished ad, but only
    /// the cut logs a reset. The counter is read in the same step, before a frame can add to it.
    /// </summary>
    [Fact]
    public void A_closed_ad_cuts_its_groups_reload_counter_to_half_its_period()
    {
        var f = new PacingFixture();
        var counters = new List<float>();
        f.At(1, () => { f.Reload.SetCounter(2, 40f); f.Ads.Listener.onClosed(2, "closed"); counters.Add(f.Reload.P2Timer); });
        f.At(2, () => { f.Reload.SetCounter(2, 10f); f.Ads.Listener.onClosed(2, "closed"); counters.Add(f.Reload.P2Timer); });
        f.Run();

        Assert.Equal([25f, 10f], counters);
        Assert.Equal(2, f.Ads.Lines("--OnAdFinished AD_CHARTBOOST group 2"));
        Assert.Equal(1, f.Ads.Lines("--reset ad timer 2"));
    }

    /// <summary>
    /// Each frame adds one part in the target rate, whatever the real time: 30 frames at 30 make 1
    /// s. For 0 and -1 the divisor is 60, so 60 frames make 1 s. The comparison to three decimals
    /// allows for the rounding of many small float additions.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    [InlineData(30, 30)]
    public void The_clock_counts_frames_at_the_target_rate_and_an_uncapped_rate_counts_as_60(int target, int perSecond)
    {
        var f = new PacingFixture();
        f.World.TargetFrameRate = target;
        var before = f.Pacing.GetCurrTime();
        f.Ads.Frames(perSecond);
        Assert.Equal(1.0f, f.Pacing.GetCurrTime() - before, 3);
    }

    /// <summary>
    /// The first store happens on a frame just past 20 s, so the stored value lies slightly above
    /// 20 and the next store comes slightly after 40. That is why 40.0 still reads 20 and 40.3
    /// reads 40. The 0 at 19.9 s shows the key was already written, as a missing one would read -1.
    /// </summary>
    [Fact]
    public void The_clock_is_stored_each_time_it_passes_the_stored_value_by_20_s()
    {
        var f = new PacingFixture();
        var stored = new List<int>();
        foreach (var t in new[] { 19.9, 20.2, 40.0, 40.3 })
            f.At(t, () => stored.Add((int)f.World.Prefs.GetFloat(InterTiming.COUNT_TIME, -1f)));
        f.Run();
        Assert.Equal([0, 20, 20, 40], stored);
    }

    [Fact]
    public void The_carried_over_time_is_the_last_runs_read_at_the_start_and_added_once()
    {
        var f = new PacingFixture(storedCountTime: 50f);
        var added = new List<float>();
        // Both clock readings fall within one step, with no frame between them, so the difference
        // is what AddTimeStore added and nothing else.
        void Carry(double t) => f.At(t, () =>
        {
            var before = f.Pacing.GetCurrTime();
            f.Pacing.AddTimeStore();
            added.Add(f.Pacing.GetCurrTime() - before);
        });
        Carry(3);
        // By now this run has stored its own 70-odd seconds under the same key: a repeated key adds nothing.
        Carry(30);
        f.Run();
        Assert.Equal([50f, 0f], added);
        Assert.Equal(1, f.Ads.Lines("--AdTimeStore already carried into this run"));
    }

    [Fact]
    public void The_diagnostic_line_changes_twice_a_second_while_diagnostics_are_on()
    {
        var f = new PacingFixture();
        var line = OrvoLib.Common.FindObject(f.World.Find(InterTiming.OrvoUIName), InterTiming.LogShowTextName)!.GetComponent<Tessaro.Engine.Label>()!;
        var texts = new List<string>();
        f.Ads.Frames(60);
        texts.Add(line.text);
        f.Host.Answer("versionCode", 10000);
        f.Orvo.Common.logOpen = true;
        // The text is compared after every frame and noted only when it differs, so the list holds
        // the empty start plus one entry for each change: two in 60 frames, or one every half
        // second.
        for (var i = 0; i < 60; i++)
        {
            f.Ads.Frames(1);
            if (texts[^1] != line.text)
                texts.Add(line.text);
        }
        Assert.Equal(3, texts.Count);
        Assert.Equal("", texts[0]);
        Assert.Matches(@"^1-60 0-0-0-0-t0 0-0-0-0-t0 0-0-0\nv1\.0\.0-b\d+ bg-0 t1-1 t2-1$", texts[1]);
        Assert.Equal(new Tessaro.Engine.Color(1f, 0f, 0f, 1f), line.color);

        // Switched off, the line goes on the next frame instead of staying frozen on screen.
        f.Orvo.Common.logOpen = false;
        f.Ads.Frames(1);
        Assert.Equal("", line.text);
        // A further second covers two of the half-second updates, so a line that was merely
        // blanked once and then refreshed would be caught.
        f.Ads.Frames(60);
        Assert.Equal("", line.text);
    }

    /// <summary>
    /// Language 1 selects the Chinese text and 0 the English one. The fixture leaves the parent
    /// text inactive and both children are created here, so the visible state afterwards is the
    /// work of InterShowTiming.
    /// </summary>
    [Theory]
    [InlineData(0, "Text_EN", "Text_CH")]
    [InlineData(1, "Text_CH", "Text_EN")]
    public void The_ad_break_overlay_shows_its_text_in_the_games_language_only(int language, string shown, string hidden)
    {
        var f = new PacingFixture();
        var text = OrvoLib.Common.FindObject(f.AdBreak, InterTiming.AdBreakTextName)!;
        f.World.CreateObject("Text_CH", text);
        f.World.CreateObject("Text_EN", text);
        f.Host.Answer("isChineseLanguge", language);
        f.Orvo.Configuration.InterShowPeriod = 0;
        f.InterReady(true);
        f.Ads.Frames(2);

        Assert.True(f.Pacing.InterShowTiming("Game complete next"));
        Assert.True(text.ActiveSelf);
        Assert.True(text.Find(shown)!.ActiveSelf);
        Assert.False(text.Find(hidden)!.ActiveSelf);
    }
}

/// <summary>The events the pacing sends at its break points.</summary>
public sealed class PacingEventTests
{
    /// <summary>
    /// Writes calls of every kind into one list, so a test can compare their order across methods
    /// and not only their number. The prefixes keep apart methods that take the same timing name.
    /// </summary>
    private sealed class Recording : IAdTracking
    {
        public List<string> Events { get; } = [];

        public void Track(string eventId) => Events.Add(eventId);
        public void Track(string eventId, string paramName, string content) => Events.Add($"{eventId} {paramName}={content}");
        public void TrackInterShow(AdType ad) => Events.Add($"inter show {ad}");
        public void TrackVideoShow(AdType ad) => Events.Add($"video show {ad}");
        public void AFTrackVideoStart() => Events.Add("VideoStart");
        public void AFTrackVideoClose() => Events.Add("VideoClose");
        public void AFTrackShoulInterShow(string timingName) => Events.Add($"due {timingName}");
        public void AFTrackplayFirstInterShow(string timingName) => Events.Add($"first due {timingName}");
    }

    /// <summary>
    /// At 3 s the period of 5 is not over and nothing is sent. At 6 s the break is due but no
    /// interstitial is ready, so only "due" is sent and the clock is not reset, which lets the
    /// break at 7 s go through. That one also sends "first due", which is missing at 20 s because
    /// it is sent once.
    /// </summary>
    [Fact]
    public void A_due_break_is_reported_ready_or_not_and_the_position_only_for_a_shown_interstitial()
    {
        var events = new Recording();
        var f = new PacingFixture(overlay: false, tracking: events);
        f.Orvo.Configuration.InterShowPeriod = 5;
        f.At(3, () => f.Pacing.InterShowTiming("Tap to start"));
        f.At(6, () => f.Pacing.InterShowTiming("Tap to start"));
        f.At(7, () => { f.InterReady(true); f.Pacing.InterShowTiming("MainStart"); });
        f.At(20, () => f.Pacing.InterShowTiming("MainStart"));
        f.Run();

        Assert.Equal(["due Tap to start", "due MainStart", "first due MainStart", "inter show AD_CHARTBOOST", "InterAdsPos Position=MainStart", "due MainStart", "inter show AD_CHARTBOOST", "InterAdsPos Position=MainStart"], events.Events);
    }
}
