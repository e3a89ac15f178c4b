namespace OrvoLib;

/// <summary>
/// The ad networks' identifiers, handed to the native plugin once at start before any network is
/// started. They are deployment settings: the composition root fills them from the settings file.
/// </summary>
public sealed record AdUnitCode
{
    public const string THIS_APP_NAME = "vexara";

    public string CHARTBOOST_APP_ID { get; init; } = "";
    public string CHARTBOOST_APP_SIGNATURE { get; init; } = "";
    public string VUNGLE_APP_ID { get; init; } = "";
    public string VUNGLE_BANNER { get; init; } = "";
    public string VUNGLE_INTER { get; init; } = "";
    public string VUNGLE_VIDEO { get; init; } = "";
    public string ADMOB_INTER_ID_LOW { get; init; } = "";
    public string ADMOB_VIDEO_ID_LOW { get; init; } = "";
    public string FACEBOOK_INTER_ID_LOW { get; init; } = "";
    public string FACEBOOK_VIDEO_ID_LOW { get; init; } = "";
    public string IRONSRC_APP_ID { get; init; } = "";

    /// <summary>Hands every network its identifiers, in the order the plugin expects them.</summary>
    public void InitAdUnitCode(INativeHost host)
    {
        host.setChartboost(CHARTBOOST_APP_ID, CHARTBOOST_APP_SIGNATURE);
        host.setVungle(VUNGLE_APP_ID, VUNGLE_BANNER, VUNGLE_INTER, VUNGLE_VIDEO);
        host.setAdmob(ADMOB_INTER_ID_LOW, ADMOB_VIDEO_ID_LOW);
        host.setFacebook(FACEBOOK_INTER_ID_LOW, FACEBOOK_VIDEO_ID_LOW);
        host.setIron(IRONSRC_APP_ID);
    }
}
