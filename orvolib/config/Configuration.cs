using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The library's built-in settings and the values the configuration service may change during a run.
/// One per library (on its context); nothing here is stored.
/// </summary>
public sealed class Configuration
{
    public const string APP_NAME = "vexara";
    public const string CHANNEL = "googleplay";

    public const int AD_BANNER_VERSION = 1;
    public const int AD_INTER_VERSION = 1;
    public const int AD_VIDEO_VERSION = 1;
    public const int AD_BANNER_VERSION_CN = 1;
    public const int AD_INTER_VERSION_CN = 1;
    public const int AD_VIDEO_VERSION_CN = 1;

    /// <summary>Seconds of play between two interstitials; remote key "InterPeriod".</summary>
    public float InterShowPeriod { get; set; } = 60f;

    /// <summary>The break name that counts as a run's first break.</summary>
    public string AFFirstInterTimingName { get; set; } = "MainStart";

    public int TrackEventVersion { get; set; }

    /// <summary>Kept for the ByteDance network (remote keys "TouTiao_Inter", "TouTiao_Video"); nothing reads them here.</summary>
    public int TouTiao_Inter { get; set; } = 1;

    public int TouTiao_Video { get; set; } = 1;
    public int TouTiao_DrawType { get; set; } = 1;

    /// <summary>Colour of the diagnostic line.</summary>
    public Color logColor { get; set; } = new(1f, 0f, 0f, 1f);

    /// <summary>The enable flag of each network at start-up, by ad type: AdMob, Chartboost and Vungle on.</summary>
    public IReadOnlyList<int> adEnableAdnroid { get; } = [0, 1, 1, 0, 0, 1, 0, 0, 0, 0, 0];

    /// <summary>The same table for the other mobile platform; not read here.</summary>
    public IReadOnlyList<int> adEnableiOS { get; } = [0, 1, 1, 0, 0, 1, 0, 0, 0, 0, 0];

    /// <summary>The application's version, shown in the diagnostic line.</summary>
    public string ApplicationVersion { get; set; } = "1.0.0";

    /// <summary>Sets every network's enable flag from <see cref="adEnableAdnroid"/>.</summary>
    public void InitDefaultAdEnable(AdBridge adBridge)
    {
        for (var t = 0; t < adEnableAdnroid.Count; t++)
            adBridge.SetAdEnable(t, adEnableAdnroid[t]);
    }

    /// <summary>Reload periods of the mediation groups, in seconds (remote keys "AdTimer_P1" … "AdTimer_P4").</summary>
    public AdReloadPeriods ReloadPeriods { get; } = new();
}

/// <summary>How often each mediation group's ads are reloaded, in seconds.</summary>
public sealed class AdReloadPeriods
{
    public const int Shortest = 30;
    public const int Longest = 120;

    public int adP1CheckTime { get; set; } = 45;
    public int adP2CheckTime { get; set; } = 50;
    public int adP3CheckTime { get; set; } = 55;
    public int adP4CheckTime { get; set; } = 60;
    public int adOthersCheckTime { get; set; } = 60;

    /// <summary>The period of group 1 to 4.</summary>
    public int ForGroup(int group) => group switch
    {
        1 => adP1CheckTime,
        2 => adP2CheckTime,
        3 => adP3CheckTime,
        4 => adP4CheckTime,
        _ => adOthersCheckTime,
    };

    public void SetGroup(int group, int seconds)
    {
        switch (group)
        {
            case 1: adP1CheckTime = seconds; break;
            case 2: adP2CheckTime = seconds; break;
            case 3: adP3CheckTime = seconds; break;
            case 4: adP4CheckTime = seconds; break;
            default: throw new ArgumentOutOfRangeException(nameof(group), group, "groups are 1 to 4");
        }
    }
}
