namespace OrvoLib;

/// <summary>The tag the ad events carry after a network's name: the app's version text, "_", "1" (1.2 gives 1.2_1).</summary>
public static class VersionTag
{
    public static string Of(string versionText) => versionText + "_1";
}
