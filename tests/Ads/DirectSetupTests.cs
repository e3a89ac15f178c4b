/*
 * Drives the competitor and channel setups directly, without the mediation choosing a network. The
 * Competitor helper enables the network, adds the component to an object in the world and calls
 * Init; the tests then work on the setup or its slots. Much of the proof lies in the fake host's
 * call list, which stays empty on the competitor's paths and holds two calls for the channel
 * banner.
 */
using OrvoLib;

namespace Tessaro.Tests.Ads;

public class DirectSetupTests
{
    private static CompetitorSetup Competitor(AdsFixture f)
    {
        // The flag is set before the component is added and Init runs, so both find the network
        // enabled.
        f.Orvo.AdBridge.SetAdEnable((int)AdType.AD_COMPETITOR, 1);
        var setup = f.World.CreateObject("Competitor").AddComponent(new CompetitorSetup(f.Orvo));
        setup.Init();
        return setup;
    }

    [Fact]
    public void APriorityOfThreeLoadsNothingFirstButStillCountsTheFirstLoad()
    {
        var f = new AdsFixture();
        var setup = Competitor(f);
        // 4 - 1 gives priority 3, at which the first load requests nothing.
        f.Orvo.AdBridge.SetInterLoadPriority(4 - 1);

        setup.LoadInter();
        Assert.True(f.Orvo.CompetitorLoad.firstInterLoaded);
        Assert.False(setup.InterReady());
        setup.ShowInter();
        // ShowInter ran with no interstitial ready, so it must not have reached the host.
        Assert.Equal("LOW", setup.fbAds3!.adName);
        Assert.Empty(f.Host.Calls);
    }

    [Fact]
    public void ASecondCompetitorSetupRemovesItself()
    {
        var f = new AdsFixture();
        var first = Competitor(f);
        var second = f.World.CreateObject("Competitor 2").AddComponent(new CompetitorSetup(f.Orvo));
        // The second component gets one frame to run before its removal is checked.
        f.Frames(1);
        Assert.Same(first, f.Orvo.CompetitorSetup);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void TheChannelBannerIsShownOnceThenOnlyMadeVisible()
    {
        var f = new AdsFixture();
        f.Host.Allow("showBanner", "setBannerVisibility");
        f.Orvo.QudraSetup.ShowBanner();
        f.Orvo.QudraSetup.ShowBanner();
        // The same call without arguments gives two different results, so the setup has to
        // remember that its banner was already shown.
        Assert.Equal(["showBanner()", "setBannerVisibility()"], f.Host.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void TheCompetitorsAdMobSlotsDoNothingAreNeverReadyAndNameNoAdapter()
    {
        var f = new AdsFixture();
        var setup = Competitor(f);
        foreach (var slot in new[] { setup.amAds1!, setup.amAds2!, setup.amAds3! })
        {
            slot.Init();
            slot.AdmobVideoSetup();
            slot.BannerInit(-15);
            slot.BannerPreLoad();
            slot.LoadInterstitial();
            slot.LoadVideo();
            slot.ShowBanner();
            slot.ShowBanner(-15);
            slot.HideBanner();
            slot.ShowInterstitial();
            slot.ShowVideo();
            Assert.Equal((false, false, false, (string?)null, (string?)null),
                (slot.IsInsterstitialReady(), slot.IsBannerReady(), slot.IsVideoReady(), slot.AdapterInterName(), slot.AdapterVideoName()));
        }
        setup.LoadInter();
        setup.LoadVideo();
        Assert.False(setup.InterReady() || setup.VideoReady());
        Assert.Empty(f.Host.Calls); // the loud host would have thrown on any native call
    }
}
