/*
 * Compares two routes to the same ad network: the method a bridge class offers under its own name,
 * and the mediation's call through IFullScreenBridge or IBannerBridge. The Members table pairs the
 * two as delegates, Outcome runs one of them on a fresh library and condenses the result to a
 * string, and a theory holds both routes to the same expected strings with the network enabled and
 * disabled. A reflection test keeps the table complete when a bridge gains a show method. The
 * remaining tests cover Disable, which reports whether a bridge's own network is switched off.
 */
using OrvoLib;

namespace Tessaro.Tests.Ads;

/// <summary>
/// Each bridge's own members, under the names the plugin's family gives them, do what the mediation's
/// calls through the bridge interfaces do: the same native calls, the same ad lock.
/// </summary>
public class BridgeMemberTests
{
    /// <summary>
    /// Native calls the fake host lets through. A call outside this list makes the loud host throw,
    /// so a bridge that starts asking for readiness before a show breaks the tests instead of
    /// passing unseen.
    /// </summary>
    private static readonly string[] Shows = ["showInter", "showVideo", "showBanner", "initAds"];

    /// <summary>
    /// The null-forgiving mark means that a network without a full-screen bridge surfaces as a
    /// NullReferenceException in the delegate that uses the result, not here.
    /// </summary>
    private static IFullScreenBridge Full(OrvoContext o, AdType t) => o.FullScreenBridge((int)t)!;

    /// <summary>
    /// Same lookup for banners. Chartboost, Vungle, Bytedance and the competitor have no banner
    /// entry in the table and so never pass through it.
    /// </summary>
    private static IBannerBridge Banner(OrvoContext o, AdType t) => o.BannerBridge((int)t)!;

    // Each member by its own name, beside the mediation's call that must land on it.
    private static readonly Dictionary<string, (AdType Network, Action<OrvoContext> Own, Action<OrvoContext> Mediation)> Members = new()
    {
        ["AdmobBridge.InterShow"] = (AdType.AD_ADMOB, o => o.AdmobBridge.InterShow(), o => Full(o, AdType.AD_ADMOB).ShowInterstitial()),
        ["AdmobBridge.ShowVideo"] = (AdType.AD_ADMOB, o => o.AdmobBridge.ShowVideo(), o => Full(o, AdType.AD_ADMOB).ShowRewardedVideo()),
        ["AdmobBridge.ShowBanner"] = (AdType.AD_ADMOB, o => o.AdmobBridge.ShowBanner(-15, 0.5f), o => Banner(o, AdType.AD_ADMOB).ShowBannerAt(-15)),
        ["ChartboostBridge.ShowInter"] = (AdType.AD_CHARTBOOST, o => o.ChartboostBridge.ShowInter(), o => Full(o, AdType.AD_CHARTBOOST).ShowInterstitial()),
        ["ChartboostBridge.ShowVideo"] = (AdType.AD_CHARTBOOST, o => o.ChartboostBridge.ShowVideo(), o => Full(o, AdType.AD_CHARTBOOST).ShowRewardedVideo()),
        ["ApplovinBridge.ShowInter"] = (AdType.AD_APPLOVIN, o => o.ApplovinBridge.ShowInter(), o => Full(o, AdType.AD_APPLOVIN).ShowInterstitial()),
        ["ApplovinBridge.VideoShow"] = (AdType.AD_APPLOVIN, o => o.ApplovinBridge.VideoShow(), o => Full(o, AdType.AD_APPLOVIN).ShowRewardedVideo()),
        ["ApplovinBridge.ShowBanner"] = (AdType.AD_APPLOVIN, o => o.ApplovinBridge.ShowBanner(0, 1f), o => Banner(o, AdType.AD_APPLOVIN).ShowBannerAt(0)),
        ["IronsrcBridge.InterShow"] = (AdType.AD_IRONSRC, o => o.IronsrcBridge.InterShow(), o => Full(o, AdType.AD_IRONSRC).ShowInterstitial()),
        ["IronsrcBridge.ShowVideo"] = (AdType.AD_IRONSRC, o => o.IronsrcBridge.ShowVideo(), o => Full(o, AdType.AD_IRONSRC).ShowRewardedVideo()),
        ["IronsrcBridge.BannerShow"] = (AdType.AD_IRONSRC, o => o.IronsrcBridge.BannerShow(-20), o => Banner(o, AdType.AD_IRONSRC).ShowBannerAt(-20)),
        ["VungleBridge.InterShow"] = (AdType.AD_VUNGLE, o => o.VungleBridge.InterShow(), o => Full(o, AdType.AD_VUNGLE).ShowInterstitial()),
        ["VungleBridge.ShowVideo"] = (AdType.AD_VUNGLE, o => o.VungleBridge.ShowVideo(), o => Full(o, AdType.AD_VUNGLE).ShowRewardedVideo()),
        ["UnityAdsBridge.InterShow"] = (AdType.AD_UNITY, o => o.UnityAdsBridge.InterShow(), o => Full(o, AdType.AD_UNITY).ShowInterstitial()),
        ["UnityAdsBridge.ShowVideo"] = (AdType.AD_UNITY, o => o.UnityAdsBridge.ShowVideo(), o => Full(o, AdType.AD_UNITY).ShowRewardedVideo()),
        ["UnityAdsBridge.BannerShow"] = (AdType.AD_UNITY, o => o.UnityAdsBridge.BannerShow(0), o => Banner(o, AdType.AD_UNITY).ShowBannerAt(0)),
        ["FBAudienceBridge.InterShow"] = (AdType.AD_FACEBOOK, o => o.FBAudienceBridge.InterShow(), o => Full(o, AdType.AD_FACEBOOK).ShowInterstitial()),
        ["FBAudienceBridge.ShowVideo"] = (AdType.AD_FACEBOOK, o => o.FBAudienceBridge.ShowVideo(), o => Full(o, AdType.AD_FACEBOOK).ShowRewardedVideo()),
        ["FBAudienceBridge.BannerShow"] = (AdType.AD_FACEBOOK, o => o.FBAudienceBridge.BannerShow(0), o => Banner(o, AdType.AD_FACEBOOK).ShowBannerAt(0)),
        ["BytedanceBridge.Init"] = (AdType.AD_BYTEDANCE, o => o.BytedanceBridge.Init(2), o => Full(o, AdType.AD_BYTEDANCE).Init()),
        ["BytedanceBridge.InterShow"] = (AdType.AD_BYTEDANCE, o => o.BytedanceBridge.InterShow(), o => Full(o, AdType.AD_BYTEDANCE).ShowInterstitial()),
        ["BytedanceBridge.ShowVideo"] = (AdType.AD_BYTEDANCE, o => o.BytedanceBridge.ShowVideo(), o => Full(o, AdType.AD_BYTEDANCE).ShowRewardedVideo()),
        ["UPLTVBridge.InterShow"] = (AdType.AD_UPLTV, o => o.UPLTVBridge.InterShow(), o => Full(o, AdType.AD_UPLTV).ShowInterstitial()),
        ["UPLTVBridge.ShowVideo"] = (AdType.AD_UPLTV, o => o.UPLTVBridge.ShowVideo(), o => Full(o, AdType.AD_UPLTV).ShowRewardedVideo()),
        ["UPLTVBridge.BannerShow"] = (AdType.AD_UPLTV, o => o.UPLTVBridge.BannerShow(0), o => Banner(o, AdType.AD_UPLTV).ShowBannerAt(0)),
        ["CompetitorBridge.InterShow"] = (AdType.AD_COMPETITOR, o => o.CompetitorBridge.InterShow(), o => Full(o, AdType.AD_COMPETITOR).ShowInterstitial()),
        ["CompetitorBridge.ShowVideo"] = (AdType.AD_COMPETITOR, o => o.CompetitorBridge.ShowVideo(), o => Full(o, AdType.AD_COMPETITOR).ShowRewardedVideo()),
    };

    /// <summary>The native calls and the lock after one call on a fresh library whose network is enabled or not.</summary>
    private static string Outcome(AdType network, bool enabled, Action<OrvoContext> call)
    {
        // A new fixture per call keeps the ad lock and the recorded calls of one run out of the
        // next; the delegates in the static table hold no state of their own.
        var f = new AdsFixture();
        f.Host.Allow(Shows);
        f.Orvo.AdBridge.SetAdEnable((int)network, enabled ? 1 : 0);
        call(f.Orvo);
        // The lock is appended with a leading space whether or not there were calls. An AdMob
        // interstitial gives "showInter(1)" with no lock, while AppLovin takes the lock without a
        // native call and gives " locked", space included. A call with no effect gives an empty
        // string.
        return string.Join(" ", f.Host.Calls.Select(c => c.ToString())) + (f.Orvo.AdBridge.IsAding() ? " locked" : "");
    }

    /// <summary>
    /// The second column is the outcome with the network enabled, the third with it disabled.
    /// AdMob, Vungle and Facebook show full-screen ads even when disabled; Chartboost and
    /// ironSource reach the host only when enabled; AppLovin's full-screen shows take the lock when
    /// enabled but make no native call. The remaining rows expect neither a call nor a lock. The
    /// number in a call is the network's index, such as 4 for ironSource.
    /// </summary>
    [Theory]
    [InlineData("AdmobBridge.InterShow", "showInter(1)", "showInter(1)")]
    [InlineData("AdmobBridge.ShowVideo", "showVideo(1)", "showVideo(1)")]
    [InlineData("AdmobBridge.ShowBanner", "", "")]
    [InlineData("ChartboostBridge.ShowInter", "showInter(2)", "")]
    [InlineData("ChartboostBridge.ShowVideo", "showVideo(2)", "")]
    [InlineData("ApplovinBridge.ShowInter", " locked", "")]
    [InlineData("ApplovinBridge.VideoShow", " locked", "")]
    [InlineData("ApplovinBridge.ShowBanner", "", "")]
    [InlineData("IronsrcBridge.InterShow", "showInter(4)", "")]
    [InlineData("IronsrcBridge.ShowVideo", "showVideo(4)", "")]
    [InlineData("IronsrcBridge.BannerShow", "showBanner(4)", "")]
    [InlineData("VungleBridge.InterShow", "showInter(5)", "showInter(5)")]
    [InlineData("VungleBridge.ShowVideo", "showVideo(5)", "showVideo(5)")]
    [InlineData("UnityAdsBridge.InterShow", "", "")]
    [InlineData("UnityAdsBridge.ShowVideo", "", "")]
    [InlineData("UnityAdsBridge.BannerShow", "", "")]
    [InlineData("FBAudienceBridge.InterShow", "showInter(7)", "showInter(7)")]
    [InlineData("FBAudienceBridge.ShowVideo", "showVideo(7)", "showVideo(7)")]
    [InlineData("FBAudienceBridge.BannerShow", "", "")]
    [InlineData("BytedanceBridge.Init", "", "")]
    [InlineData("BytedanceBridge.InterShow", "", "")]
    [InlineData("BytedanceBridge.ShowVideo", "", "")]
    [InlineData("UPLTVBridge.InterShow", "", "")]
    [InlineData("UPLTVBridge.ShowVideo", "", "")]
    [InlineData("UPLTVBridge.BannerShow", "", "")]
    [InlineData("CompetitorBridge.InterShow", "", "")]
    [InlineData("CompetitorBridge.ShowVideo", "", "")]
    public void EachShowUnderItsOwnNameDoesWhatTheMediationsCallDoes(string member, string enabled, string disabled)
    {
        var (network, own, mediation) = Members[member];
        // Both routes are compared with the literal strings and not with each other, so a change
        // that alters both alike still fails. One row uses four fresh fixtures.
        Assert.Equal((enabled, disabled), (Outcome(network, true, own), Outcome(network, false, own)));
        Assert.Equal((enabled, disabled), (Outcome(network, true, mediation), Outcome(network, false, mediation)));
    }

    [Fact]
    public void EveryMemberOfTheFamilyIsInTheTable()
    {
        // The interface's own names count too: a bridge that offered them publicly would have two names for one show.
        var shows = new[] { "InterShow", "ShowInter", "ShowVideo", "VideoShow", "BannerShow", "ShowBanner", "ShowInterstitial", "ShowRewardedVideo", "ShowBannerAt" };
        // GetMethods returns public methods, inherited ones included, so an explicit interface
        // implementation stays out unless the bridge also offers that name publicly. Overloads
        // share a name and collapse in Distinct. Interfaces and abstract classes are filtered out,
        // which leaves the concrete bridges.
        var declared = typeof(IFullScreenBridge).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Bridge", StringComparison.Ordinal) && t is { IsClass: true, IsAbstract: false } && typeof(IFullScreenBridge).IsAssignableFrom(t))
            .SelectMany(t => t.GetMethods().Where(m => shows.Contains(m.Name)).Select(m => $"{t.Name}.{m.Name}"))
            .Distinct();
        // Both sides are sorted, so the table may list its entries in any order, but a missing or
        // surplus one fails. BytedanceBridge.Init is dropped because Init is not among the show
        // names searched for.
        Assert.Equal(declared.Order(), Members.Keys.Where(k => !k.EndsWith(".Init", StringComparison.Ordinal)).Order());
    }

    /// <summary>
    /// Vungle and the competitor are absent because their classes have no public Disable, as the
    /// last test requires.
    /// </summary>
    private static readonly Dictionary<string, (AdType Network, Func<OrvoContext, bool> Disable)> Disables = new()
    {
        ["AdmobBridge"] = (AdType.AD_ADMOB, o => o.AdmobBridge.Disable()),
        ["ChartboostBridge"] = (AdType.AD_CHARTBOOST, o => o.ChartboostBridge.Disable()),
        ["ApplovinBridge"] = (AdType.AD_APPLOVIN, o => o.ApplovinBridge.Disable()),
        ["IronsrcBridge"] = (AdType.AD_IRONSRC, o => o.IronsrcBridge.Disable()),
        ["UnityAdsBridge"] = (AdType.AD_UNITY, o => o.UnityAdsBridge.Disable()),
        ["FBAudienceBridge"] = (AdType.AD_FACEBOOK, o => o.FBAudienceBridge.Disable()),
        ["BytedanceBridge"] = (AdType.AD_BYTEDANCE, o => o.BytedanceBridge.Disable()),
        ["UPLTVBridge"] = (AdType.AD_UPLTV, o => o.UPLTVBridge.Disable()),
    };

    [Theory]
    [InlineData("AdmobBridge")]
    [InlineData("ChartboostBridge")]
    [InlineData("ApplovinBridge")]
    [InlineData("IronsrcBridge")]
    [InlineData("UnityAdsBridge")]
    [InlineData("FBAudienceBridge")]
    [InlineData("BytedanceBridge")]
    [InlineData("UPLTVBridge")]
    public void DisableAnswersTheNetworksOwnFlagOnly(string bridge)
    {
        var (network, disable) = Disables[bridge];
        var f = new AdsFixture();
        // First answer: the fixture was built without any enabled network, so the bridge reports
        // itself disabled.
        var answers = new List<bool> { disable(f.Orvo) };
        for (var other = 0; other < (int)AdType.AD_NUM; other++)
        {
            // Switches on the networks from index 0 up to, but not including, AD_NUM, leaving out
            // the one under test. A bridge that read a neighbour's flag would now answer false.
            if (other != (int)network)
                f.Orvo.AdBridge.SetAdEnable(other, 1);
        }
        answers.Add(disable(f.Orvo));
        f.Orvo.AdBridge.SetAdEnable((int)network, 1);
        answers.Add(disable(f.Orvo));
        // In order: nothing enabled, all the others enabled, own network enabled too. Only the
        // last step may turn the answer to false.
        Assert.Equal([true, true, false], answers);
    }

    /// <summary>
    /// GetMethod with a bare name looks for a public method and returns null when none matches, so
    /// adding a public Disable to either class fails here.
    /// </summary>
    [Theory]
    [InlineData(typeof(VungleBridge))]
    [InlineData(typeof(CompetitorBridge))]
    public void VungleAndTheCompetitorHaveNoDisable(Type bridge) => Assert.Null(bridge.GetMethod("Disable"));
}
