/*
 * Drives the rewarded-video component against a fake ad host. A test enables networks and marks
 * them ready, gives f.Random the value that decides the draw, calls ShowADVideo, and then plays
 * the host by sending opened, rewarded and closed reports through f.Listener. Results are read
 * from the paid list, the host's recorded calls, the world log and the component's pending and
 * loading flags. The random value has to be given before ShowADVideo, because the network is
 * chosen during that call.
 */
using OrvoLib;

namespace Tessaro.Tests.Ads;

public class RewardedVideoTests
{
    /// <summary>Chartboost and Vungle enabled and ready with videos; the draw picks Chartboost.</summary>
    private static (AdsFixture, VideoAD, List<string>) Ready()
    {
        var f = new AdsFixture(AdType.AD_CHARTBOOST, AdType.AD_VUNGLE);
        f.Host.Allow("showVideo");
        f.Ready("isVideoReady", AdType.AD_CHARTBOOST, AdType.AD_VUNGLE);
        var video = f.AddVideo();
        var paid = new List<string>();
        // Each payment adds an entry, so a double payment shows up as two entries where a simple
        // flag would hide it.
        video.SetRewardCallback(() => paid.Add("hint"));
        return (f, video, paid);
    }

    [Fact]
    public void TheListenerIsRegisteredOncePerRunWhateverTheNumberOfComponents()
    {
        var (f, first, _) = Ready();
        var second = f.AddVideo();
        // Two components exist by now, yet the host has seen one registration; the shared VideoAD
        // reference has moved on to the newer component.
        Assert.Single(f.Host.CallsOf("setCallBackListener"));
        Assert.Same(second, f.Orvo.VideoAD);
        Assert.NotSame(first, second);
    }

    [Theory]
    [InlineData("opened rewarded closed")]
    [InlineData("opened rewarded rewarded closed rewarded")]
    [InlineData("opened closed rewarded")]
    [InlineData("rewarded opened closed")]
    public void AWatchedVideoPaysExactlyOnceWhateverTheOrderAndRepetitionOfTheReports(string reports)
    {
        var (f, video, paid) = Ready();
        // With Chartboost and Vungle ready, 30 falls to Chartboost, which reaches the host as 2;
        // 150 in the next test falls to the other network, 5.
        f.Random.Next(30);
        video.ShowADVideo("reward tip");
        Assert.Equal(2, (int)f.Host.CallsOf("showVideo").Single().Arguments[0]!);
        Assert.Equal("CH", video.currVideoName);

        foreach (var report in reports.Split(' '))
        {
            Action<int, string> send = report switch
            {
                "opened" => f.Listener.onOpened,
                "closed" => f.Listener.onClosed,
                _ => f.Listener.onRewarded,
            };
            send(2, report);
            // Frames pass between reports, so in "opened closed rewarded" the reward arrives well
            // after the close and must still be paid.
            f.Frames(3);
        }

        Assert.Equal(["hint"], paid);
        Assert.False(video.IsShowPending);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndARewardWithNoVideoShownPaysNothing()
    {
        var (f, video, paid) = Ready();
        // This reward comes before any show: it is logged and unpaid, and it must not be credited
        // to the show that follows.
        f.Listener.onRewarded(2, "stray");
        f.Random.Next(150);
        video.ShowADVideo("reward tip");
        Assert.Equal(5, (int)f.Host.CallsOf("showVideo").Single().Arguments[0]!);
        f.Listener.onOpened(5, "opened");
        f.Listener.onClosed(5, "closed early");

        Assert.Empty(paid);
        Assert.True(f.World.Log.Contains("--reward report with no video shown; nothing paid"));
        Assert.False(video.IsShowPending);
    }

    [Fact]
    public void ASecondRequestWhileAVideoIsOnScreenStartsNoSecondShow()
    {
        var (f, video, paid) = Ready();
        f.Random.Next(0);
        video.ShowADVideo("reward tip");
        // The first video is now open and not closed, so the next request must not reach the host.
        f.Listener.onOpened(2, "opened");
        video.ShowADVideo("reward tip");
        Assert.Single(f.Host.CallsOf("showVideo"));

        f.Listener.onRewarded(2, "rewarded");
        f.Listener.onClosed(2, "closed");
        // The reward and the close have ended the first show, so this request goes through and the
        // host's count rises to two.
        f.Random.Next(0);
        video.ShowADVideo("reward tip");
        Assert.Equal(2, f.Host.CallsOf("showVideo").Count);
    }

    [Fact]
    public void AShowThatNeverOpensStopsBlockingLaterRequests()
    {
        var (f, video, _) = Ready();
        f.Random.Next(0);
        video.ShowADVideo("reward tip");
        // No opened report is sent; just past the guard time the pending show is given up and
        // logged.
        f.Seconds(Ading.OpenGuardSeconds + 0.1f);
        Assert.False(video.IsShowPending);
        Assert.True(f.World.Log.Contains("--video AD_CHARTBOOST never opened"));
    }

    [Fact]
    public void WithNoReadyVideoTheFailHandlerRunsAndTheIndicatorWaitsTenSeconds()
    {
        var f = new AdsFixture();
        // Naming no network here leaves none with a ready video, so the request takes the failure
        // path.
        f.Ready("isVideoReady");
        var video = f.AddVideo();
        var failed = 0;
        video.SetFailCallback(() => failed++);
        video.ShowADVideo("reward tip");

        Assert.Equal(1, failed);
        Assert.True(f.World.Log.Contains("--ALL VIDEO NOT READY!"));
        Assert.Equal(AdType.AD_NONE, video.videoIndex);
        Assert.True(video.IsLoadingShown);
        f.Seconds(VideoAD.WaitSeconds + 0.1f);
        Assert.False(video.IsLoadingShown);
    }

    [Fact]
    public void TheRewardHidesTheIndicatorAtOnceAndTheOldTenSecondsCannotHideANewerOne()
    {
        var (f, video, paid) = Ready();
        f.Random.Next(0);
        video.ShowADVideo("reward tip");
        Assert.True(video.IsLoadingShown);
        f.Listener.onOpened(2, "opened");
        f.Listener.onRewarded(2, "rewarded");
        Assert.False(video.IsLoadingShown);
        // The log is compared from the success line to its end, which fixes the order and rules
        // out further lines.
        Assert.Equal(["The ad was successfully shown.", "--exe reward callback"], f.LinesFrom("The ad was successfully shown."));
        f.Listener.onClosed(2, "closed");

        // The second show starts 5 s after the first. With a ten-second wait, the check comes 9 s
        // later, at 14 s: beyond the first show's limit of 10 s but before the second's own limit
        // of 15 s.
        f.Seconds(5f);
        f.Random.Next(0);
        video.ShowADVideo("reward tip");
        f.Seconds(VideoAD.WaitSeconds - 1f); // past the first show's ten seconds
        Assert.True(video.IsLoadingShown);
        Assert.Equal(["hint"], paid);
    }
}
