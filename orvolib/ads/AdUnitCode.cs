/*
 * Carries the ad networks' ids from the settings to the native plugin. Settable ids are init-only,
 * so they are fixed once the record is built; the rest are compile-time constants that no setting
 * can change. InitAdUnitCode makes one host call for each of five networks and neither checks the
 * values nor keeps state. CompetitorSetup.Init reads the two Facebook LOW ids directly from the
 * same record, so they have a second reader besides the plugin.
 */
namespace OrvoLib;

/// <summary>
/// The ad networks' identifiers, handed to the native plugin once at start before any network is
/// started. The ones a deployment supplies are settings: the composition root fills them from the
/// settings file. The ones this platform never uses are fixed: empty, or "unused" where the plugin's
/// makers wrote that.
/// </summary>
public sealed record AdUnitCode
{
    /// <summary>
    /// ADMOB_APP_ID, ADMOB_BANNER_ID and FACEBOOK_BANNER_ID are defined from this constant, so
    /// editing the text changes those three together.
    /// </summary>
    public const string UNUSED = "unused";

    public const string THIS_APP_ID = "";
    public const string THIS_APP_NAME = "vexara";

    /// <summary>
    /// An init property can be set only in an object initializer or a with expression, so the id
    /// and signature passed to setChartboost cannot change after construction.
    /// </summary>
    public string CHARTBOOST_APP_ID { get; init; } = "";
    public string CHARTBOOST_APP_SIGNATURE { get; init; } = "";

    public string VUNGLE_APP_ID { get; init; } = "";
    /// <summary>
    /// Fixed here, yet still handed over: setVungle takes a banner argument between the app id and
    /// the interstitial id.
    /// </summary>
    public const string VUNGLE_BANNER = "";
    public string VUNGLE_INTER { get; init; } = "";
    public string VUNGLE_VIDEO { get; init; } = "";

    /// <summary>
    /// Of the four AdMob tiers only LOW can be configured, and setAdmob receives just this
    /// interstitial and video pair.
    /// </summary>
    public string ADMOB_INTER_ID_LOW { get; init; } = "";
    public string ADMOB_VIDEO_ID_LOW { get; init; } = "";
    public const string ADMOB_INTER_ID_SUP = "";
    public const string ADMOB_INTER_ID_HIGH = "";
    public const string ADMOB_INTER_ID_MID = "";
    public const string ADMOB_VIDEO_ID_SUP = "";
    public const string ADMOB_VIDEO_ID_HIGH = "";
    public const string ADMOB_VIDEO_ID_MID = "";
    public const string ADMOB_APP_ID = UNUSED;
    public const string ADMOB_BANNER_ID = UNUSED;

    /// <summary>
    /// Besides going to setFacebook, this pair supplies the competitor set-up's third slot, so a
    /// new value affects both.
    /// </summary>
    public string FACEBOOK_INTER_ID_LOW { get; init; } = "";
    public string FACEBOOK_VIDEO_ID_LOW { get; init; } = "";
    public const string FACEBOOK_INTER_ID_SUP = "";
    public const string FACEBOOK_INTER_ID_HIGH = "";
    public const string FACEBOOK_INTER_ID_MID = "";
    public const string FACEBOOK_VIDEO_ID_SUP = "";
    public const string FACEBOOK_VIDEO_ID_HIGH = "";
    public const string FACEBOOK_VIDEO_ID_MID = "";
    public const string FACEBOOK_BANNER_ID = UNUSED;
    public string FACEBOOK_APP_TRACK_ID { get; init; } = "";

    /// <summary>
    /// The app id is the one ironSource value the plugin is given; the tier constants below are not
    /// part of the setIron call.
    /// </summary>
    public string IRONSRC_APP_ID { get; init; } = "";
    public const string IRON_INTER_SUP = "";
    public const string IRON_INTER_HIGH = "";
    public const string IRON_INTER_MID = "";
    public const string IRON_INTER_LOW = "";
    public const string IRON_VIDEO_SUP = "";
    public const string IRON_VIDEO_HIGH = "";
    public const string IRON_VIDEO_MID = "";
    public const string IRON_VIDEO_LOW = "";

    public string UNITY_APP_ID { get; init; } = "";
    public const string UNITY_BANNER = "";
    public string UNITY_INTER { get; init; } = "";
    public string UNITY_VIDEO { get; init; } = "";

    public const string UPLTV_APP_ID = "";
    public const string UPLTV_BANNER_ID = "";
    public const string UPLTV_INTER_ID = "";
    public const string UPLTV_VIDEO_ID = "";

    public const string BYTEDANCE_APP_ID = "";
    public const string BYTEDANCE_INTER_ID = "";
    public const string BYTEDANCE_VIDEO_ID = "";

    public const string APPLOVIN_INTER_ID_SUP = "";
    public const string APPLOVIN_INTER_ID_HIGH = "";
    public const string APPLOVIN_INTER_ID_MID = "";
    public const string APPLOVIN_INTER_ID_LOW = "";
    public const string APPLOVIN_VIDEO_ID_SUP = "";
    public const string APPLOVIN_VIDEO_ID_HIGH = "";
    public const string APPLOVIN_VIDEO_ID_MID = "";
    public const string APPLOVIN_VIDEO_ID_LOW = "";

    /// <summary>Hands every network its identifiers, in the order the plugin expects them.</summary>
    public void InitAdUnitCode(INativeHost host)
    {
        // These arguments are all strings, so the compiler cannot catch a swapped pair; check
        // positions against INativeHost when editing.
        host.setChartboost(CHARTBOOST_APP_ID, CHARTBOOST_APP_SIGNATURE);
        host.setVungle(VUNGLE_APP_ID, VUNGLE_BANNER, VUNGLE_INTER, VUNGLE_VIDEO);
        host.setAdmob(ADMOB_INTER_ID_LOW, ADMOB_VIDEO_ID_LOW);
        host.setFacebook(FACEBOOK_INTER_ID_LOW, FACEBOOK_VIDEO_ID_LOW);
        host.setIron(IRONSRC_APP_ID);
    }
}
