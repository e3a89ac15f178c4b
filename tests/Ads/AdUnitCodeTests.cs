/*
 * Checks the ad identifiers of AdUnitCode from two sides: those compiled in as constants and those
 * read at run time from a settings file. The first test uses reflection to require a real constant
 * with an exact value. The second writes a JSON file into a temporary folder, loads it through
 * DesktopSettings, hands the resulting identifiers to a fake native host and compares the recorded
 * calls, order included. xUnit builds a new instance of the class for each case, so no two cases
 * share a folder.
 */
using System.Reflection;
using OrvoLib;
using Tessaro.Desktop;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.Ads;

public sealed class AdUnitCodeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("", "THIS_APP_ID", "VUNGLE_BANNER", "UNITY_BANNER",
        "ADMOB_INTER_ID_SUP", "ADMOB_INTER_ID_HIGH", "ADMOB_INTER_ID_MID", "ADMOB_VIDEO_ID_SUP", "ADMOB_VIDEO_ID_HIGH", "ADMOB_VIDEO_ID_MID",
        "FACEBOOK_INTER_ID_SUP", "FACEBOOK_INTER_ID_HIGH", "FACEBOOK_INTER_ID_MID", "FACEBOOK_VIDEO_ID_SUP", "FACEBOOK_VIDEO_ID_HIGH", "FACEBOOK_VIDEO_ID_MID",
        "IRON_INTER_SUP", "IRON_INTER_HIGH", "IRON_INTER_MID", "IRON_INTER_LOW", "IRON_VIDEO_SUP", "IRON_VIDEO_HIGH", "IRON_VIDEO_MID", "IRON_VIDEO_LOW",
        "UPLTV_APP_ID", "UPLTV_BANNER_ID", "UPLTV_INTER_ID", "UPLTV_VIDEO_ID", "BYTEDANCE_APP_ID", "BYTEDANCE_INTER_ID", "BYTEDANCE_VIDEO_ID",
        "APPLOVIN_INTER_ID_SUP", "APPLOVIN_INTER_ID_HIGH", "APPLOVIN_INTER_ID_MID", "APPLOVIN_INTER_ID_LOW",
        "APPLOVIN_VIDEO_ID_SUP", "APPLOVIN_VIDEO_ID_HIGH", "APPLOVIN_VIDEO_ID_MID", "APPLOVIN_VIDEO_ID_LOW")]
    [InlineData("unused", "ADMOB_APP_ID", "ADMOB_BANNER_ID", "FACEBOOK_BANNER_ID")]
    [InlineData("vexara", "THIS_APP_NAME")]
    public void TheIdentifiersThisPlatformNeverUsesAreFixed(string value, params string[] names)
    {
        foreach (var name in names)
        {
            // GetField returns null for an unknown, non-public or instance member; the pattern
            // below turns that null into a failure that names the identifier.
            var field = typeof(AdUnitCode).GetField(name, BindingFlags.Public | BindingFlags.Static);
            // IsLiteral holds for const fields only, so a static readonly field with the right
            // value fails here.
            Assert.True(field is { IsLiteral: true }, $"{name} is not a constant of AdUnitCode");
            // The name sits in both tuples so that a mismatch shows which identifier differs.
            Assert.Equal((name, value), (name, (string?)field.GetRawConstantValue()));
        }
    }

    [Fact]
    public void TheSuppliedIdentifiersComeFromTheSettingsFileAndReachThePluginInOrder()
    {
        var path = folder.File(DesktopSettings.FileName);
        File.WriteAllText(path, """
            {
              "chartboost": { "appId": "cb-app", "appSignature": "cb-sig" },
              "vungle": { "appId": "v-app", "banner": "v-ban", "interstitial": "v-int", "rewarded": "v-rew" },
              "admob": { "interstitial": "am-int", "rewarded": "am-rew" },
              "facebook": { "interstitial": "fb-int", "rewarded": "fb-rew", "appTrackId": "1234567890123456" },
              "ironSource": { "appKey": "ir-key" },
              "unity": { "gameId": "1234567", "interstitial": "inter1", "rewarded": "video1" }
            }
            """);
        var ids = DesktopSettings.Load(path, _ => { }).AdUnitCode();
        // No Unity setter is among the allowed calls; the Unity identifiers are read from ids at
        // the end instead.
        var host = new FakeNativeHost().Allow("setChartboost", "setVungle", "setAdmob", "setFacebook", "setIron");

        ids.InitAdUnitCode(host);

        // The banner placement of Vungle is fixed empty: a value in the file does not reach the plugin.
        Assert.Equal(
            ["setChartboost(\"cb-app\", \"cb-sig\")", "setVungle(\"v-app\", \"\", \"v-int\", \"v-rew\")", "setAdmob(\"am-int\", \"am-rew\")",
             "setFacebook(\"fb-int\", \"fb-rew\")", "setIron(\"ir-key\")"],
            host.Calls.Select(c => c.ToString()));
        Assert.Equal(("1234567890123456", "1234567", "inter1", "video1"), (ids.FACEBOOK_APP_TRACK_ID, ids.UNITY_APP_ID, ids.UNITY_INTER, ids.UNITY_VIDEO));
    }
}
