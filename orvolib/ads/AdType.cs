namespace OrvoLib;

/// <summary>The ad networks, by the index every table, flag and native call of the library uses.</summary>
public enum AdType
{
    AD_NONE = -1,
    AD_GDT = 0,
    AD_ADMOB = 1,
    AD_CHARTBOOST = 2,
    AD_APPLOVIN = 3,
    AD_IRONSRC = 4,
    AD_VUNGLE = 5,
    AD_UNITY = 6,
    AD_FACEBOOK = 7,
    AD_BYTEDANCE = 8,
    AD_UPLTV = 9,
    AD_COMPETITOR = 10,
    AD_NUM = 11,
}

/// <summary>Tiers of ad units; no operation takes one, the identifier sets are named after them.</summary>
public enum AdLv
{
    SUP = 1,
    HIG = 2,
    MID = 3,
    LOW = 4,
}

/// <summary>Where a banner sits.</summary>
public enum BannerAlign
{
    BOTTOM_Y_0 = 0,
    BOTTOM_Y_15 = 1,
}

/// <summary>The build variants.</summary>
public enum GenAdType
{
    GEN_IOS_CN = 0,
    GEN_IOS_EN = 1,
    GEN_ANDROID = 2,
}

/// <summary>Which handler a rewarded video pays.</summary>
public enum CallbackType
{
    RewardCallback = 0,
    ReliveCallBack = 1,
}

/// <summary>A full-screen ad opened or closed.</summary>
public delegate void AdEvent();

/// <summary>A rewarded video's reward, relive or failure handler.</summary>
public delegate void VideoCallback();

/// <summary>A hook run when the ad-break overlay is shown or hidden.</summary>
public delegate void AdBreakCallback();

/// <summary>Names of ad types as the log lines print them.</summary>
public static class AdTypeNames
{
    /// <summary>The networks' names, by <see cref="AdType"/> value: the keys by which a distribution addresses them.</summary>
    public static readonly string[] DistributionNames =
        ["gdt", "admob", "chartboost", "applovin", "ironsrc", "vungle", "unity", "facebook", "bytedance", "upltv", "competitor"];

    private static readonly string[] Names = Enum.GetNames<AdType>();
    private static readonly AdType[] Values = Enum.GetValues<AdType>();

    /// <summary>The enumeration name ("AD_IRONSRC"); a number outside the enumeration prints as the number.</summary>
    public static string Name(AdType type)
    {
        var k = Array.IndexOf(Values, type);
        return k >= 0 ? Names[k] : ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The network's two-letter short name: the characters at positions 3 and 4 of its enumeration name ("IR").</summary>
    public static string ShortName(AdType type)
    {
        var name = Name(type);
        return name.Length >= 5 ? name.Substring(3, 2) : name;
    }

    /// <summary>Whether <paramref name="index"/> is a network's slot (0 to 10) of the tables and flags.</summary>
    public static bool IsNetwork(int index) => index >= 0 && index < (int)AdType.AD_NUM;
}
