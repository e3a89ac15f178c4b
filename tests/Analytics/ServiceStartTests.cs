/*
 * Checks which set-up calls Statistics and AppsFlyerSetup make on their analytics clients. The
 * recording clients keep set-up calls in Calls and put sent events into the SentEvents they are
 * given, so a test can tell configuring a service from using it.
 */
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Tests.Analytics;

/// <summary>The two services' start-up: once per run, and none for a placeholder developer key.</summary>
public sealed class ServiceStartTests
{
    [Fact]
    public void The_game_analytics_start_once_with_an_anonymous_device_account()
    {
        var log = new Log();
        var analytics = new RecordingGameAnalytics(new SentEvents());
        var statistics = new Statistics(analytics, "app-id", "googleplay", "device-1", log);
        statistics.Start();
        // The repeated call must add nothing: the client still holds one start and one account
        // entry, and the log one start line.
        statistics.Start();
        Assert.True(statistics.started);
        Assert.Equal(["start app-id googleplay", "account device-1"], analytics.Calls);
        Assert.Single(log.Recent, l => l.Text == "talking data start...!!!!!!!!!!");
    }

    [Theory]
    [InlineData("none")]
    [InlineData("unused")]
    [InlineData("")]
    public void A_placeholder_key_sets_nothing_up_and_the_events_still_reach_the_client(string key)
    {
        var sent = new SentEvents();
        var attribution = new RecordingAttribution(sent);
        var log = new Log();
        new AppsFlyerSetup(attribution, key, "org.example.tessaro", log).Start();
        // Sending does not depend on set-up: this event reaches the client although Start made no
        // call on it.
        new TrackEvent(new RecordingGameAnalytics(sent), attribution, null, null, log).AFTrack("VideoStart");
        Assert.Empty(attribution.Calls);
        Assert.Empty(log.Recent);
        Assert.Equal(["A: VideoStart {VideoStart: 1}"], sent.Lines);
    }

    [Fact]
    public void A_real_key_sets_the_client_up_without_logging_the_key()
    {
        var attribution = new RecordingAttribution(new SentEvents());
        var log = new Log();
        new AppsFlyerSetup(attribution, "abcdefghijklmnopqrstuv", "org.example.tessaro", log).Start();
        Assert.Equal(["devkey", "appid org.example.tessaro", "init AppsFlyerTrackerCallbacks"], attribution.Calls);
        // Comparing the whole log, instead of searching it for one line, also proves that no other
        // line gives the key away.
        Assert.Equal(["--appsflyer setup!"], log.Recent.Select(l => l.Text));
    }
}
