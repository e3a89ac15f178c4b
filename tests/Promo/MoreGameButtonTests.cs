/*
 * Checks two actions of Promotion's Link: MoreGameLink must hand one store address to the opener,
 * which records it instead of opening it, and ShowBanner must lead to one showBanner call on the
 * ads host.
 */
using OrvoLib;
using Tessaro.Tests.Ads;

namespace Tessaro.Tests.Promo;

public class MoreGameButtonTests
{
    private sealed class Opener : IUrlOpener
    {
        public readonly List<string> Opened = [];

        public void OpenURL(string url) => Opened.Add(url);
    }

    [Fact]
    public void The_button_opens_the_developer_page_and_shows_the_banner_at_the_bottom()
    {
        var f = new AdsFixture(AdType.AD_IRONSRC);
        var opener = new Opener();
        var settings = new PromoSettings { StoreUrl = "https://store.example.org/", DeveloperId = "Halvane & Co" };
        var promo = new Promotion(f.Orvo, new FakeWebRequests(f.World.Dispatcher), settings, opener);

        promo.Link.MoreGameLink();
        f.Host.Allow("showBanner");
        f.Ready("isBannerReady", AdType.AD_IRONSRC).Random.Next(42);
        promo.Link.ShowBanner();

        // The slash that ends StoreUrl is not doubled, and the id is escaped (space to %20, & to
        // %26) so that the & does not split the query.
        Assert.Equal(["https://store.example.org/store/apps/dev?id=Halvane%20%26%20Co"], opener.Opened);
        Assert.True(f.World.Log.Contains("--open google play market"));
        Assert.Single(f.Host.CallsOf("showBanner"));
    }
}
