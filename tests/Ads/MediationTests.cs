/*
 * Exercises how the mediation picks a network for interstitials, videos and banners, against a
 * host whose readiness answers and random draws are scripted. Candidates are rows of network
 * index, name, weight and group, which SetAdValue updates from a distribution. The interstitial
 * pick walks the groups in order, draws a number below the summed weights of a group's ready
 * networks and takes the network whose share contains it. An unscripted draw throws, so a test can
 * also prove that none was made. Log lines show the path taken.
 */
using OrvoLib;

namespace Tessaro.Tests.Ads;

public class MediationTests
{
    /// <summary>
    /// Networks 1, 2 and 5. ironSource, index 4, has to start disabled for the first test to see it
    /// being switched on.
    /// </summary>
    private static readonly AdType[] DefaultEnabled = [AdType.AD_ADMOB, AdType.AD_CHARTBOOST, AdType.AD_VUNGLE];

    private static AdItem Distribution(List<VersionAd>? banners = null, List<VersionAd>? inters = null, List<VersionAd>? videos = null) =>
        new() { banners = banners ?? [], inters = inters ?? [], videos = videos ?? [] };

    [Fact]
    public void IronSourceStaysInertUntilTheDistributionWeightsItsInterstitialsAndThenIsStarted()
    {
        var f = new AdsFixture(DefaultEnabled);
        f.Host.Allow("initAds");
        f.Ads.InitAd();
        Assert.Equal([1, 2, 5], f.Host.CallsOf("initAds").Select(c => (int)c.Arguments[0]!));

        var iron = f.Orvo.IronsrcBridge;
        // While disabled, the bridge answers false by itself; a query that reached the host would
        // show up in the call list compared below.
        Assert.False(iron.InterReady());
        Assert.False(iron.BannerReady());
        iron.InterShow();
        iron.InterPreLoad();
        iron.BannerPreLoad();
        Assert.Equal(["initAds(1)", "initAds(2)", "initAds(5)"], f.Host.Calls.Select(c => c.ToString())); // nothing asked of ironSource

        f.Ads.SetAdValue([Distribution(
            banners: [new VersionAd(4, "ironsrc", 100, 1)],
            inters: [new VersionAd(4, "ironsrc", 0, 1)],
            videos: [new VersionAd(4, "ironsrc", 100, 1)])]);
        Assert.Equal(0, f.Orvo.AdBridge.IsAdEnable(4)); // banner and video weights enable nothing ...
        f.Ads.SetAdValue([Distribution(inters: [new VersionAd(4, "ironsrc", 100, 1)])]);
        Assert.Equal(1, f.Orvo.AdBridge.IsAdEnable(4)); // ... an interstitial weight does, and starts it
        Assert.Equal(4, (int)f.Host.CallsOf("initAds")[^1].Arguments[0]!);
        // The answer is scripted only now, because the enabled bridge passes the question on to
        // the host.
        f.Host.Answer("isInterReady", 4, true);
        Assert.True(iron.InterReady());
    }

    [Theory]
    [InlineData(AdType.AD_ADMOB)]
    [InlineData(AdType.AD_VUNGLE)]
    [InlineData(AdType.AD_FACEBOOK)]
    public void AdMobVungleAndFacebookAskThePluginEvenWhenDisabled(AdType network)
    {
        var f = new AdsFixture();
        f.Ready("isInterReady", network).Ready("isVideoReady", network);
        var bridge = f.Orvo.FullScreenBridge((int)network)!;

        Assert.True(bridge.InterReady());
        Assert.True(bridge.VideoReady());
        // One host query for the interstitial and one for the video, made although the fixture
        // enabled no network.
        Assert.Equal(2, f.Host.Calls.Count);
    }

    [Theory]
    [InlineData(0, AdType.AD_CHARTBOOST)]
    [InlineData(99, AdType.AD_CHARTBOOST)]
    [InlineData(100, AdType.AD_VUNGLE)]
    [InlineData(199, AdType.AD_VUNGLE)]
    public void InGroupTwoTheDrawOverTwoHundredSplitsAtOneHundred(int r, AdType expected)
    {
        var f = new AdsFixture(DefaultEnabled);
        f.Ready("isInterReady", AdType.AD_CHARTBOOST, AdType.AD_VUNGLE);
        f.Random.Next(r); // group "1" has nothing ready: its total of 0 draws nothing

        // Both networks weigh 100, so the draw lies below 200: Chartboost owns 0 to 99 and Vungle
        // 100 to 199. A draw of 99 still gives Chartboost, 100 already gives Vungle.
        Assert.Equal(expected, f.Ads.GenInter());
        Assert.Equal([(0, 200)], f.Random.Asked);
        Assert.Contains($"inter rand ad = {r} val_add = 200", f.LinesFrom("--inter group 2 size 3"));
    }

    [Fact]
    public void AReadyNetworkOfWeightZeroIsNeverChosenAndItsGroupIsPassedOver()
    {
        var f = new AdsFixture(DefaultEnabled);
        // AdMob is ready in group 1 but weighs 0, so that group's total is 0 and the search goes
        // on until no group is left.
        f.Ready("isInterReady", AdType.AD_ADMOB);
        Assert.Equal(AdType.AD_NONE, f.Ads.GenInter());
        Assert.Empty(f.Random.Asked); // a total of 0 draws nothing

        f.Ready("isInterReady", AdType.AD_ADMOB, AdType.AD_CHARTBOOST);
        f.Random.Next(0);
        Assert.Equal(AdType.AD_CHARTBOOST, f.Ads.GenInter());
        // The log still holds both calls and LinesFrom starts at the first match, so these four
        // lines belong to the first call. The "rand ad = 0" in them is no draw, as the empty Asked
        // list showed.
        var lines = f.LinesFrom("--inter group 1 size 5");
        Assert.Equal(["--inter group 1 size 5", "inter AD_ADMOB ready!", "ready count = 1", "inter rand ad = 0 val_add = 0"], lines.Take(4));
    }

    [Fact]
    public void GroupTenIsTriedAfterGroupOneAndBeforeGroupTwo()
    {
        var f = new AdsFixture(DefaultEnabled);
        f.Host.Allow("initAds");
        // Puts Unity into group 10. Its weight of 0 does not matter, as only the order in which
        // groups are visited is checked.
        f.Ads.SetAdValue([Distribution(inters: [new VersionAd(6, "unity", 0, 10)])]);
        // With nothing ready, no group can end the search, so the log lists all four.
        f.Ready("isInterReady");
        f.World.Log.ClearRecent();

        Assert.Equal(AdType.AD_NONE, f.Ads.GenInter());
        var groups = f.World.Log.Recent.Select(l => l.Text).Where(t => t.StartsWith("--inter group", StringComparison.Ordinal));
        // This is the order of the group names as text, where "10" sorts between "1" and "2"; a
        // numeric sort would put 10 last.
        Assert.Equal(["--inter group 1 size 5", "--inter group 10 size 1", "--inter group 2 size 3", "--inter group 4 size 2"], groups);
    }

    [Fact]
    public void TheShortNameFollowsTheLastInterstitialShownAndSurvivesAMiss()
    {
        var f = new AdsFixture(DefaultEnabled);
        f.Host.Allow("initAds", "showInter");
        f.Ads.SetAdValue([Distribution(inters: [new VersionAd(7, "facebook", 50, 1)])]);
        // Facebook is the only ready network in group 1 and weighs 50, so a draw of 10 lands on
        // it.
        f.Ready("isInterReady", AdType.AD_FACEBOOK).Random.Next(10);

        f.Ads.ShowADInter();
        Assert.Equal("FA", f.Ads.currInterName);
        Assert.Equal(7, (int)f.Host.CallsOf("showInter").Single().Arguments[0]!);

        // Ready without networks turns the answers to false, which makes the next show a miss that
        // needs no scripted draw.
        f.Ready("isInterReady");
        f.Ads.ShowADInter();
        Assert.Equal(AdType.AD_NONE, f.Ads.currInter);
        Assert.Equal("FA", f.Ads.currInterName);
        Assert.Single(f.Host.CallsOf("showInter"));
    }

    [Fact]
    public void BadDistributionRowsAreLoggedAndSkippedAndNegativeWeightsCountAsZero()
    {
        var f = new AdsFixture(DefaultEnabled);
        f.Host.Allow("initAds");
        f.Ads.SetAdValue([Distribution(inters:
        [
            new VersionAd(12, "ironsrc", 100, 1), // no such network
            new VersionAd(2, "vungle", 100, 1), // names another network than its index
            new VersionAd(5, "vungle", -50, 2),
            new VersionAd(1, "nobody", 100, 1), // matches no name: ignored
        ])]);

        Assert.True(f.World.Log.Contains("--inter row 12 named \"ironsrc\" does not match its network 4; skipped"));
        Assert.True(f.World.Log.Contains("--inter row 2 named \"vungle\" does not match its network 5; skipped"));
        Assert.Equal(new VersionAd(4, "ironsrc", 100, 1), f.Ads.inters_amount[4]);
        // The weight of -50 becomes 0, but the row itself is valid, so its group 2 is still
        // applied.
        Assert.Equal(new VersionAd(5, "vungle", 0, 2), f.Ads.inters_amount[5]);
        // The "nobody" row carries index 1, which is AdMob's; its weight of 100 must not land
        // there.
        Assert.Equal(0, f.Ads.GetInterAmount(AdType.AD_ADMOB));
    }

    [Fact]
    public void FacebookIsTriedFirstForAVideoWithoutADraw()
    {
        var f = new AdsFixture(DefaultEnabled);
        f.Host.Allow("initAds");
        var video = f.AddVideo();
        f.Ads.SetAdValue([Distribution(videos: [new VersionAd(7, "facebook", 1, 4)])]);
        f.Ready("isVideoReady", AdType.AD_FACEBOOK, AdType.AD_CHARTBOOST);

        // A weight of 1 is enough: Facebook wins over a ready Chartboost before any number is
        // drawn.
        Assert.Equal(AdType.AD_FACEBOOK, video.GenRewardVideo());
        Assert.Empty(f.Random.Asked);

        f.Ads.SetAdValue([Distribution(videos: [new VersionAd(7, "facebook", 0, 4)])]);
        // Facebook still reports ready, but at weight 0 the choice falls to the weighted draw,
        // which needs a scripted value.
        f.Random.Next(0);
        Assert.Equal(AdType.AD_CHARTBOOST, video.GenRewardVideo()); // weight 0 counts as not ready
    }

    [Fact]
    public void ADistributionAppliedBeforeTheVideoComponentExistsIsKeptForIt()
    {
        var f = new AdsFixture(DefaultEnabled);
        f.Host.Allow("initAds");
        f.Ads.SetAdValue([Distribution(videos: [new VersionAd(5, "vungle", 40, 7)])]);

        var video = f.AddVideo();
        // Row 5 turns up alone both under its own group "7" and in the list of the others, so the
        // component received the rows although it was created later.
        Assert.Equal([5], video.GetVideoVersionAdsGroup("7").Select(r => r.i));
        Assert.Equal([5], video.GetVideoVersionAdsOthers().Select(r => r.i));
    }

    [Fact]
    public void TheDelayedBannerComparesTheWholeTimeThatHasPassed()
    {
        var f = new AdsFixture();
        // No network is ready, so bannerActive has to turn true through elapsed time alone, with
        // no banner shown.
        f.Ready("isBannerReady");
        f.Ads.StartBannerTime();
        f.Seconds(4f);
        f.Ads.BannerActiveCheck(BannerAlign.BOTTOM_Y_0);
        Assert.False(f.Ads.bannerActive);

        f.Seconds(61f); // 65 s: the seconds field would read 5
        f.Ads.BannerActiveCheck(BannerAlign.BOTTOM_Y_0);
        Assert.True(f.Ads.bannerActive);
    }

    [Fact]
    public void ABannerIsShownOnlyWhenOneIsReadyAndTheOthersAreRemovedFirst()
    {
        var f = new AdsFixture(AdType.AD_IRONSRC);
        // Nothing is ready and showBanner is not yet allowed on the host, so the first attempt
        // must end without a show.
        f.Ready("isBannerReady");
        f.Ads.ShowADBanner(BannerAlign.BOTTOM_Y_0);
        Assert.Empty(f.Host.CallsOf("showBanner"));

        f.Host.Allow("showBanner");
        // ironSource alone is ready, so the single draw of 42 must fall within its share.
        f.Ready("isBannerReady", AdType.AD_IRONSRC).Random.Next(42);
        f.Ads.ShowADBanner(BannerAlign.BOTTOM_Y_0);
        Assert.Equal(AdType.AD_IRONSRC, f.Ads.currBanner);
        Assert.Equal(4, (int)f.Host.CallsOf("showBanner").Single().Arguments[0]!);
        Assert.True(f.World.Log.Contains("banner ironsrc"));
    }
}
