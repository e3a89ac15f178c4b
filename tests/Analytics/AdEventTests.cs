/*
 * Plays the game from the title screen until an ad appears and compares the tracking events sent
 * on the way. Game prepares the saved progress, scripts which network is ready for each kind of
 * ad, then builds the ad UI and starts the library. The tests press the real buttons, answer as
 * the ad plugin where needed, and filter the recorded events with Named.
 */
using OrvoLib;
using Tessaro.Game.Screens;
using Tessaro.Tests.Screens;

namespace Tessaro.Tests.Analytics;

/// <summary>The ad events of the catalogue through the player's path: the whole game headless with the library started.</summary>
public sealed class AdEventTests
{
    /// <summary>
    /// At most one network is ready per kind, which makes the ad name in the expected events
    /// predictable. Banners are never ready.
    /// </summary>
    private static ScreenFixture Game(string prefs, AdType interReady, AdType videoReady)
    {
        var f = new ScreenFixture(LevelSteps.Installed(prefs));
        f.Host.Allow("setChartboost", "setVungle", "setAdmob", "setFacebook", "setIron", "setCallBackListener", "initAds", "loadInter", "loadVideo",
            "loadBanner", "showInter", "showVideo", "removeBanner", "showBanner");
        for (var t = 0; t < (int)AdType.AD_NUM; t++)
        {
            f.Host.Answer("isInterReady", t, t == (int)interReady);
            f.Host.Answer("isVideoReady", t, t == (int)videoReady);
            f.Host.Answer("isBannerReady", t, false);
        }
        OrvoUI.Build(f.Orvo, GameScene.ReferenceResolution);
        OrvoLibrary.Start(f.Orvo);
        return f;
    }

    /// <summary>
    /// A recorded line such as "T: show_video {...}" has the event name as its second word. Names
    /// match by case-sensitive prefix: "Video" catches VideoStart and VideoClose but not
    /// show_video, which has to be asked for separately.
    /// </summary>
    private static List<string> Named(ScreenFixture f, params string[] names) =>
        f.Sent.Lines.Where(l => names.Any(n => l.Split(' ')[1].StartsWith(n, StringComparison.Ordinal))).ToList();

    [Fact]
    public void The_hint_video_sends_its_show_its_position_and_its_start_then_its_close_with_the_reward()
    {
        var f = Game("LastStage=1-2 1-1=1 1-2=0 Tip=0", AdType.AD_NONE, AdType.AD_CHARTBOOST);
        f.StartFromTitle();
        f.Click(f.GameScreen().bulbBtn!);
        f.Click(f.GameScreen().hintOfferPanel!.videoBtn!.GameObject);
        // The network number is read from the actual show call, so the reports below go back to
        // the network that was shown.
        var video = (int)f.Host.CallsOf("showVideo").Single().Arguments[0]!;
        Assert.Equal(["T: show_video {ad_name: AD_CHARTBOOST1.0.0_1}", "T: RewardedAdsPos {Position: reward tip}", "A: VideoStart {VideoStart: 1}"],
            Named(f, "show_video", "RewardedAdsPos", "Video"));

        f.Host.Listener!.onOpened(video, "opened");
        f.Host.Listener.onRewarded(video, "rewarded");
        f.Host.Listener.onClosed(video, "closed");
        f.Frames(3);
        Assert.Equal("A: VideoClose {VideoClose: 1}", Named(f, "Video")[^1]);
        // The reward and the close are both reported, but only one close event may be sent.
        Assert.Single(Named(f, "VideoClose"));
    }

    [Fact]
    public void A_break_with_an_interstitial_sends_the_due_pair_then_the_show_and_its_position()
    {
        var f = Game("", AdType.AD_CHARTBOOST, AdType.AD_NONE);
        var pacing = (InterTiming)f.Orvo.InterTiming!;
        f.StartFromTitle();
        f.AutoplayToCompletion();
        f.PressNext();
        f.AutoplayToCompletion();
        // The period is set half a second beyond the current pacing time, so the one-second wait
        // that follows makes the next break due.
        f.Orvo.Configuration.InterShowPeriod = pacing.GetCurrTime() + 0.5f;
        f.Seconds(1f);
        f.PressNext();
        f.Seconds(2.2f);
        Assert.Single(f.Host.CallsOf("showInter"));

        // The suffix is computed from the same scripted readiness, which does not change during
        // the test. Ruling out "_NO" makes sure the ready case is the one compared.
        var suffix = TrackEvent.ReadinessSuffix(f.Orvo.AdsManager);
        Assert.NotEqual("_NO", suffix);
        Assert.Equal([
            "A: InterShouldShow {InterShouldShow: 1}", $"A: InterShow{suffix} {{InterShow{suffix}: 1}}",
            "T: show_inter {ad_name: AD_CHARTBOOST1.0.0_1}", "T: InterAdsPos {Position: Game complete next}"],
            Named(f, "Inter", "show_inter"));
    }
}
