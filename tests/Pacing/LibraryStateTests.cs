/*
 * Checks the library's timed work apart from the break decision: first loading, group reloads,
 * banner schedule, background handling and idle time. Steps are scheduled on the fixture and
 * played by Run, and the results are read from the fake host's recorded calls, the log or the
 * library's own counters. Probes sit shortly before and after the moment an event is expected, so
 * a shifted timer changes a count.
 */
using OrvoLib;

namespace Tessaro.Tests.Pacing;

/// <summary>The library's start-up, its ad loading and reload timers, the banner schedule and the background.</summary>
public sealed class LibraryStateTests
{
    private static int Loads(PacingFixture f, AdType t) => f.Host.CallsOf("loadInter").Count(c => (int)c.Arguments[0]! == (int)t);

    /// <summary>
    /// The early fixture calls LoadAds directly at 1.0 s, as a configuration reply would. Its count
    /// stays 1 at 3.5 s, so the delayed loading does not repeat it. The late fixture has no such
    /// call and loads between 2.9 and 3.1 s.
    /// </summary>
    [Fact]
    public void The_first_ad_loading_runs_3_s_after_start_or_at_the_configuration_reply_once()
    {
        var late = new PacingFixture();
        var early = new PacingFixture();
        var counts = new List<string>();
        late.At(2.9, () => counts.Add($"late 2.9 {Loads(late, AdType.AD_CHARTBOOST)}"));
        late.At(3.1, () => counts.Add($"late 3.1 {Loads(late, AdType.AD_CHARTBOOST)}"));
        late.Run();
        early.At(1.0, () => early.Orvo.ApplicationMonitor!.LoadAds());
        early.At(1.0, () => counts.Add($"early 1.0 {Loads(early, AdType.AD_CHARTBOOST)}"));
        early.At(3.5, () => counts.Add($"early 3.5 {Loads(early, AdType.AD_CHARTBOOST)}"));
        early.Run();
        Assert.Equal(["late 2.9 0", "late 3.1 1", "early 1.0 1", "early 3.5 1"], counts);
        // Registering the callback listener also starts with "set" and is left out, so that the
        // list holds the network set-up calls alone, in their exact order.
        Assert.Equal(["setChartboost", "setVungle", "setAdmob", "setFacebook", "setIron"], late.Host.Calls.Select(c => c.Method).Where(m => m.StartsWith("set", StringComparison.Ordinal) && m != "setCallBackListener"));
        Assert.Equal([1, 2, 5], late.Host.CallsOf("initAds").Select(c => (int)c.Arguments[0]!));
    }

    [Fact]
    public void Each_group_reloads_on_its_own_period_and_a_new_period_from_the_reply_counts()
    {
        var f = new PacingFixture();
        // Set after the library has started, so the timer must look at the current period rather
        // than one copied at the start. Reloads fall at about 30 and 60 s, not 33 and 63, because
        // the group's counter does not restart at the first loading.
        f.Orvo.Configuration.ReloadPeriods.adP2CheckTime = 30;
        var counts = new List<int>();
        foreach (var t in new[] { 29.5, 30.5, 60.5 })
            f.At(t, () => counts.Add(Loads(f, AdType.AD_CHARTBOOST)));
        f.Run();
        // 3 s: the first loading; then every 30 s of group 2.
        Assert.Equal([1, 2, 3], counts);
    }

    [Fact]
    public void The_banner_shows_20_s_and_60_s_after_start_then_on_the_drawn_refresh()
    {
        // The single draw of 200 replaces the fixture's default zeros. The refresh is already
        // logged at 181 s, so the 200 must concern a later refresh than that one.
        var f = new PacingFixture(draws: [200]);
        var lines = new List<string>();
        foreach (var t in new[] { 20.5, 60.5, 181.0 })
        {
            // The prefix has no space after it on purpose, so that the "--bannerNextFreshTime"
            // line is caught as well. Preload lines are dropped because they do not belong to the
            // showing schedule.
            f.At(t, () => lines.Add(string.Join(",", f.World.Log.Recent.Select(l => l.Text).Where(x => x.StartsWith("--banner", StringComparison.Ordinal) && !x.StartsWith("--banner preload", StringComparison.Ordinal)))));
        }
        f.Run();
        Assert.Equal("--banner first show", lines[0]);
        Assert.Equal("--banner first show,--banner 2nd show", lines[1]);
        Assert.Equal("--banner first show,--banner 2nd show,--bannerNextFreshTime 200,--banner auto fresh", lines[2]);
        Assert.Equal((180, 300), f.Ads.Random.Asked[^1]);
    }

    /// <summary>
    /// An open ad gives state 4, an open screen 1 and plain play 0, and only the last offers the
    /// pause screen on return. The ad case sends no close, so the ad is still open when the pause
    /// comes at 2 s.
    /// </summary>
    [Theory]
    [InlineData("ad", 4, false)]
    [InlineData("play", 0, true)]
    [InlineData("screen", 1, false)]
    public void Going_to_the_background_notes_the_busy_state_and_the_return_offers_the_pause_screen_only_from_play(string during, int state, bool pauseOffered)
    {
        var f = new PacingFixture();
        var pauses = 0;
        var handler = f.Orvo.AppPauseHandler;
        handler.SetShowPause(() => pauses++);
        handler.SetOnUnPlaying(() => during == "screen");
        f.At(1, () =>
        {
            if (during == "ad")
                f.Ads.Listener.onOpened(2, "opened");
        });
        f.At(2, () => f.World.SetPaused(true));
        f.At(3, () => f.World.SetPaused(false));
        f.Run();
        Assert.Equal((state, pauseOffered ? 1 : 0), (handler.BGStateValue(), pauses));
        Assert.Equal(1, f.Ads.Lines("--Enter Background"));
    }

    /// <summary>
    /// The break starts at 2 s and the pause at 2.5 s, with half of the overlay's second used. Ten
    /// seconds later nothing has moved. After the return at 12.5 s the remaining half second ends
    /// at about 13.0 s, so the interstitial is out at 13.1 s.
    /// </summary>
    [Fact]
    public void Timers_stand_still_in_the_background()
    {
        var f = new PacingFixture();
        f.Orvo.Configuration.InterShowPeriod = 1;
        var seen = new List<string>();
        f.At(2, () => { f.InterReady(true); f.Pacing.InterShowTiming("Tap to start"); });
        f.At(2.5, () => f.World.SetPaused(true));
        f.At(12.5, () =>
        {
            seen.Add($"paused shown {f.Shown} clock {(int)f.Pacing.GetCurrTime()} p1 {(int)f.Reload.P1Timer}");
            f.World.SetPaused(false);
        });
        f.At(13.1, () => seen.Add($"back shown {f.Shown}"));
        f.Run();
        Assert.Equal(["paused shown 0 clock 2 p1 2", "back shown 1"], seen);
    }

    /// <summary>
    /// Before the first release the idle time is 0, even 2 s after the start. The release at 2.5 s
    /// starts it, which gives 4.1 s at 6.6 s, read as 4. The last reading is multiplied by 10
    /// before it is cut to a whole number, so 0 means less than a tenth of a second.
    /// </summary>
    [Fact]
    public void The_idle_time_counts_from_the_first_release_and_a_new_touch_sets_it_back()
    {
        var f = new PacingFixture();
        var monitor = f.Orvo.ApplicationMonitor!;
        var pointer = f.Ads.Pointer;
        var idle = new List<int>();
        f.At(2, () => { idle.Add((int)monitor.IdleTime()); pointer.Press(); });
        f.At(2.5, () => pointer.Release());
        f.At(6.6, () => { idle.Add((int)monitor.IdleTime()); pointer.Press(); });
        f.At(6.7, () => idle.Add((int)(monitor.IdleTime() * 10)));
        f.Run();
        Assert.Equal([0, 4, 0], idle);
    }
}
