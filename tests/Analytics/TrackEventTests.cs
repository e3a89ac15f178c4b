/*
 * Drives TrackEvent and AdMultiTrackEvent and compares the exact lines that reach each service.
 * The recorders for game analytics (T), attribution (A) and the ad layer (FIR) share one list, so
 * its order is the order of calls across all three. Facebook events take another path: they are
 * calls on the fake native host, read back separately, so their order relative to the other lines
 * is not checked.
 */
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Tests.Analytics;

/// <summary>Event tracking through its public operations: what each service receives, in order.</summary>
public sealed class TrackEventTests
{
    private readonly SentEvents sent = new();
    private readonly FakeNativeHost host = new FakeNativeHost().Allow("facebookTrack");
    private readonly Log log = new();
    private readonly TrackEvent track;

    public TrackEventTests() =>
        track = new TrackEvent(new RecordingGameAnalytics(sent), new RecordingAttribution(sent), host, new RecordingAdLayer(sent), log);

    private IEnumerable<string> Facebook => host.CallsOf("facebookTrack").Select(c => c.ToString());

    [Fact]
    public void A_key_value_event_reaches_all_three_and_is_logged()
    {
        track.Track("Complete", "3", "27");
        Assert.Equal(["T: Complete {3: 27}", "FIR: Complete {3: 27}"], sent.Lines);
        Assert.Equal(["facebookTrack(\"Complete\", {3: 27})"], Facebook);
        Assert.True(log.Contains("--track Complete 3 27"));
    }

    [Fact]
    public void A_single_name_event_carries_itself_as_its_parameter_and_goes_alone_to_the_app_events()
    {
        track.Track("receive_gift");
        track.TrackReceiveGift();
        // Both calls must give the same result, since TrackReceiveGift is the fixed-name form of
        // the first. Only the game analytics get the name as key with the value 1; the other two
        // get the bare name.
        Assert.Equal(["T: receive_gift {receive_gift: 1}", "FIR: receive_gift", "T: receive_gift {receive_gift: 1}", "FIR: receive_gift"], sent.Lines);
        Assert.Equal(["facebookTrack(\"receive_gift\")", "facebookTrack(\"receive_gift\")"], Facebook);
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void A_map_event_sends_every_value_as_text_and_no_map_means_none()
    {
        // The float arrives as 2.5 and the null as empty text with its key kept. The second
        // argument shows up in no service's line, and this overload sends nothing to the ad layer.
        track.Track("show_ad", "ignored", new Dictionary<string, object?> { ["type"] = "video", ["n"] = 2.5f, ["none"] = null });
        // The cast gives the bare null a type and so names the map overload.
        track.FacebookTrack("bare", (IReadOnlyDictionary<string, string>?)null);
        Assert.Equal(["T: show_ad {type: video, n: 2.5, none: }"], sent.Lines);
        Assert.Equal(["facebookTrack(\"show_ad\", {type: video, n: 2.5, none: })", "facebookTrack(\"bare\")"], Facebook);
        Assert.Null(TrackEvent.DicToMap(null));
    }

    [Fact]
    public void Attribution_events_go_to_attribution_only()
    {
        track.AFTrack("Complete_3_27");
        track.AFTrackVideoStart();
        track.AFTrackVideoClose();
        Assert.Equal(["A: Complete_3_27 {Complete_3_27: 1}", "A: VideoStart {VideoStart: 1}", "A: VideoClose {VideoClose: 1}"], sent.Lines);
        Assert.Empty(host.Calls);
    }

    /// <summary>
    /// Nothing ready gives _NO. With something ready, group 1 wins over group 2, and readiness
    /// outside both groups gives _GO.
    /// </summary>
    public static TheoryData<bool, string[], string> Suffixes => new()
    {
        { false, [], "_NO" },
        { true, ["1", "2"], "_G1" },
        { true, ["2"], "_G2" },
        { true, [], "_GO" },
    };

    [Theory]
    [MemberData(nameof(Suffixes))]
    public void A_due_break_sends_the_pair_with_the_readiness_suffix(bool any, string[] groups, string suffix)
    {
        track.InterReadiness = new ScriptedReadiness(any, groups);
        track.AFTrackShoulInterShow("Tap to start");
        track.AFTrackplayFirstInterShow("MainStart");
        // Doubled braces print as single ones: for _G1 the second line reads "A: InterShow_G1
        // {InterShow_G1: 1}". The texts passed to the two calls do not appear in the events.
        Assert.Equal([
            "A: InterShouldShow {InterShouldShow: 1}", $"A: InterShow{suffix} {{InterShow{suffix}: 1}}",
            "A: InterFirstShouldShow {InterFirstShouldShow: 1}", $"A: InterFirstShow{suffix} {{InterFirstShow{suffix}: 1}}"], sent.Lines);
    }

    [Fact]
    public void The_level_events_carry_what_they_are_given()
    {
        track.TrackEnterLevel("2-5");
        track.TrackLevelComplete("2-5", 3, first: true);
        track.TrackLevelComplete("2-5", 1, first: false);
        track.TrackClickMoreGame("Kite");
        track.TrackEnterMoreGame();
        Assert.Equal([
            "T: enter_level {level: 2-5}", "FIR: enter_level {level: 2-5}",
            "T: level_complete {level: level-2-5, star: star-3, type: first}",
            "T: level_complete {level: level-2-5, star: star-1, type: again}",
            "T: click_moregame {app_name: Kite}", "FIR: click_moregame {app_name: Kite}",
            "T: enter_moregame {enter_moregame: 1}", "FIR: enter_moregame"], sent.Lines);
        // The call at index 1 is a level_complete, whose map reaches Facebook empty although the
        // game analytics got level, star and type.
        Assert.Equal("facebookTrack(\"level_complete\", {})", Facebook.ElementAt(1));
    }

    /// <summary>
    /// Tiers 1, 2 and 3 become HIGH, MID and LOW, put after the source's name and the version tag,
    /// which is 1.2_1 for version 1.2. AdmobVideo is a video source, so an interstitial show finds
    /// nothing ready; the null name stands for no event sent.
    /// </summary>
    public static TheoryData<string, int, string?> Tiers => new()
    {
        { "AdmobInter", 2, "AD_ADMOB1.2_1_MID" },
        { "FBInter", 1, "AD_COMPETITOR1.2_1_HIGH" },
        { "IronInter", 3, "AD_IRONSRC1.2_1_LOW" },
        { "AdmobVideo", 1, null },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void A_competitor_show_names_the_first_ready_source_and_its_tier(string query, int tier, string? adName)
    {
        var tiers = new ScriptedTiers().NoneReady().Ready(query, tier, true);
        new AdMultiTrackEvent(track, tiers).CompetitorInterTrack("show_inter", "ad_name", VersionTag.Of("1.2"));
        Assert.Equal(adName is null ? [] : [$"T: show_inter {{ad_name: {adName}}}", $"FIR: show_inter {{ad_name: {adName}}}"], sent.Lines);
    }

    [Fact]
    public void Ad_shows_name_the_network_with_the_version_tag_and_the_competitor_its_source()
    {
        var tracking = new TrackEvent(new RecordingGameAnalytics(sent), new RecordingAttribution(sent), null, null, log,
            VersionTag.Of("1.2"), new ScriptedTiers().NoneReady().Ready("AdmobInter", 2, true));
        tracking.TrackInterShow(AdType.AD_ADMOB);
        tracking.TrackInterShow(AdType.AD_COMPETITOR);
        tracking.TrackVideoShow(AdType.AD_VUNGLE);
        tracking.TrackVideoShow(AdType.AD_COMPETITOR);
        tracking.TrackVideoShow(AdType.AD_FACEBOOK, "reward tip");
        // Four of the five calls leave a line. The competitor interstitial takes the name of its
        // ready source, Admob at tier 2, while the competitor video finds no ready video source
        // and sends nothing. With host and ad layer null, only T lines can appear. The overload
        // with a placement sends show_ad, without the version tag.
        Assert.Equal([
            "T: show_inter {ad_name: AD_ADMOB1.2_1}", "T: show_inter {ad_name: AD_ADMOB1.2_1_MID}", "T: show_video {ad_name: AD_VUNGLE1.2_1}",
            "T: show_ad {type: video, ad_name: AD_FACEBOOK, placement: reward tip}"], sent.Lines);
    }

    [Fact]
    public void A_higher_tier_wins_over_a_lower_one_and_facebook_over_admob()
    {
        // Two rules meet here: tier 2 beats AdmobVideo's tier 3, and within tier 2 FBVideo is
        // preferred to AdmobVideo, which gives AD_COMPETITOR and MID.
        var tiers = new ScriptedTiers().NoneReady().Ready("FBVideo", 2, true).Ready("AdmobVideo", 2, true).Ready("AdmobVideo", 3, true);
        new AdMultiTrackEvent(track, tiers).CompetitorVideoTrack("show_video", "ad_name", "9_1");
        Assert.Equal("T: show_video {ad_name: AD_COMPETITOR9_1_MID}", sent.Lines[0]);
    }
}
