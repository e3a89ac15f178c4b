using Tessaro.Desktop.Json;

namespace Tessaro.Desktop;

/// <summary>
/// The deployment settings of a desktop build: the configuration service, the ad-network identifiers,
/// the analytics keys, the leaderboard and the three link addresses. Read from
/// <see cref="FileName"/> beside the app; what the file leaves out keeps its default.
/// </summary>
public sealed record DesktopSettings
{
    public const string FileName = "tessaro.settings.json";

    /// <summary>
    /// The largest settings file read. A real one is well under a kilobyte; a bigger file is not settings and
    /// is not read whole into memory.
    /// </summary>
    public const long MaxFileBytes = 64 * 1024;

    public static DesktopSettings Defaults { get; } = new();

    /// <summary>Base URL of the configuration service (HTTPS); empty leaves the remote configuration off.</summary>
    public string ConfigBaseUrl { get; init; } = "";

    /// <summary>The app key sent to the makers' services.</summary>
    public string AppKey { get; init; } = "vexara";

    /// <summary>The distribution channel sent to the makers' services.</summary>
    public string Channel { get; init; } = "googleplay";

    /// <summary>The board the passed-level count goes to.</summary>
    public string LeaderboardId { get; init; } = "completed_levels";

    /// <summary>The app's package identifier: the attribution service's app id and the store page's "id".</summary>
    public string BundleId { get; init; } = "org.example.tessaro";

    /// <summary>The app store whose details page is the game's store page (https).</summary>
    public string StoreUrl { get; init; } = "https://play.google.com";

    /// <summary>The makers' website, sent with a share.</summary>
    public string WebsiteUrl { get; init; } = "";

    /// <summary>The makers' developer identifier in the store: the more-games button opens its page.</summary>
    public string DeveloperId { get; init; } = "Halvane";

    public string RulesUrl { get; init; } = "";
    public string PrivacyUrl { get; init; } = "";
    public string FeedbackUrl { get; init; } = "";

    public string ChartboostAppId { get; init; } = "";
    public string ChartboostAppSignature { get; init; } = "";
    public string VungleAppId { get; init; } = "";
    public string VungleInterPlacement { get; init; } = "";
    public string VungleRewardedPlacement { get; init; } = "";
    public string AdmobInterUnit { get; init; } = "";
    public string AdmobRewardedUnit { get; init; } = "";
    public string FacebookInterPlacement { get; init; } = "";
    public string FacebookRewardedPlacement { get; init; } = "";
    public string FacebookAppTrackId { get; init; } = "";
    public string IronAppKey { get; init; } = "";
    public string UnityGameId { get; init; } = "";
    public string UnityInterPlacement { get; init; } = "";
    public string UnityRewardedPlacement { get; init; } = "";

    /// <summary>The game analytics service's app identifier (a key: never logged).</summary>
    public string TalkingDataAppId { get; init; } = "";

    /// <summary>The attribution service's developer key (a key: never logged).</summary>
    public string AppsFlyerDevKey { get; init; } = "";

    /// <summary>The ad networks' identifiers of these settings, as the library hands them to the plugin.</summary>
    public OrvoLib.AdUnitCode AdUnitCode() => new()
    {
        CHARTBOOST_APP_ID = ChartboostAppId,
        CHARTBOOST_APP_SIGNATURE = ChartboostAppSignature,
        VUNGLE_APP_ID = VungleAppId,
        VUNGLE_INTER = VungleInterPlacement,
        VUNGLE_VIDEO = VungleRewardedPlacement,
        ADMOB_INTER_ID_LOW = AdmobInterUnit,
        ADMOB_VIDEO_ID_LOW = AdmobRewardedUnit,
        FACEBOOK_INTER_ID_LOW = FacebookInterPlacement,
        FACEBOOK_VIDEO_ID_LOW = FacebookRewardedPlacement,
        FACEBOOK_APP_TRACK_ID = FacebookAppTrackId,
        IRONSRC_APP_ID = IronAppKey,
        UNITY_APP_ID = UnityGameId,
        UNITY_INTER = UnityInterPlacement,
        UNITY_VIDEO = UnityRewardedPlacement,
    };

    /// <summary>
    /// Reads the settings file. A missing or damaged file gives the defaults; either case, and a file read,
    /// writes one log line, which never carries a value from the file.
    /// </summary>
    public static DesktopSettings Load(string path, Action<string> log)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                log($"settings: no {FileName} at {path}; using defaults");
                return Defaults;
            }
            var size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
            {
                log($"settings: {path} is {size} bytes, more than the {MaxFileBytes} a settings file may have; using defaults");
                return Defaults;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"settings: {path} cannot be read ({e.Message}); using defaults");
            return Defaults;
        }
        try
        {
            var settings = Parse(text);
            log($"settings: read {path}");
            return settings;
        }
        catch (FormatException e)
        {
            log($"settings: {path} is damaged ({e.Message}); using defaults");
            return Defaults;
        }
    }

    /// <summary>Parses the file's text; a <see cref="FormatException"/> names what is wrong, never a value.</summary>
    internal static DesktopSettings Parse(string text)
    {
        // A member given with the wrong kind of value makes the file damaged: guessing what was meant could
        // send the game to the wrong address.
        var file = JsonRecords.Read(text, DesktopJson.Default.SettingsFile, "the top level");
        var d = Defaults;
        return new DesktopSettings
        {
            ConfigBaseUrl = file.ConfigBaseUrl ?? d.ConfigBaseUrl,
            AppKey = file.AppKey ?? d.AppKey,
            Channel = file.Channel ?? d.Channel,
            LeaderboardId = file.LeaderboardId ?? d.LeaderboardId,
            BundleId = file.BundleId ?? d.BundleId,
            StoreUrl = file.StoreUrl ?? d.StoreUrl,
            WebsiteUrl = file.Links?.Website ?? d.WebsiteUrl,
            DeveloperId = file.DeveloperId ?? d.DeveloperId,
            RulesUrl = file.Links?.Rules ?? d.RulesUrl,
            PrivacyUrl = file.Links?.Privacy ?? d.PrivacyUrl,
            FeedbackUrl = file.Links?.Feedback ?? d.FeedbackUrl,
            ChartboostAppId = file.Chartboost?.AppId ?? d.ChartboostAppId,
            ChartboostAppSignature = file.Chartboost?.AppSignature ?? d.ChartboostAppSignature,
            VungleAppId = file.Vungle?.AppId ?? d.VungleAppId,
            VungleInterPlacement = file.Vungle?.Interstitial ?? d.VungleInterPlacement,
            VungleRewardedPlacement = file.Vungle?.Rewarded ?? d.VungleRewardedPlacement,
            AdmobInterUnit = file.Admob?.Interstitial ?? d.AdmobInterUnit,
            AdmobRewardedUnit = file.Admob?.Rewarded ?? d.AdmobRewardedUnit,
            FacebookInterPlacement = file.Facebook?.Interstitial ?? d.FacebookInterPlacement,
            FacebookRewardedPlacement = file.Facebook?.Rewarded ?? d.FacebookRewardedPlacement,
            FacebookAppTrackId = file.Facebook?.AppTrackId ?? d.FacebookAppTrackId,
            IronAppKey = file.IronSource?.AppKey ?? d.IronAppKey,
            UnityGameId = file.Unity?.GameId ?? d.UnityGameId,
            UnityInterPlacement = file.Unity?.Interstitial ?? d.UnityInterPlacement,
            UnityRewardedPlacement = file.Unity?.Rewarded ?? d.UnityRewardedPlacement,
            TalkingDataAppId = file.Analytics?.TalkingDataAppId ?? d.TalkingDataAppId,
            AppsFlyerDevKey = file.Analytics?.AppsFlyerDevKey ?? d.AppsFlyerDevKey,
        };
    }
}

/// <summary>The settings file as written: every member optional, the networks' identifiers grouped by network.</summary>
internal sealed record SettingsFile(
    string? ConfigBaseUrl, string? AppKey, string? Channel, string? LeaderboardId, string? BundleId, string? StoreUrl, string? DeveloperId,
    SettingsFile.LinkSection? Links, SettingsFile.NetworkSection? Chartboost, SettingsFile.NetworkSection? Vungle, SettingsFile.NetworkSection? Admob,
    SettingsFile.NetworkSection? Facebook, SettingsFile.NetworkSection? IronSource, SettingsFile.NetworkSection? Unity, SettingsFile.AnalyticsSection? Analytics)
{
    internal sealed record LinkSection(string? Website, string? Rules, string? Privacy, string? Feedback);

    /// <summary>One network's identifiers; each network uses some of them.</summary>
    internal sealed record NetworkSection(string? AppId, string? AppSignature, string? AppKey, string? GameId, string? Interstitial, string? Rewarded, string? AppTrackId);

    internal sealed record AnalyticsSection(string? TalkingDataAppId, string? AppsFlyerDevKey);
}
