using Tessaro.Engine;

namespace OrvoLib;

/// <summary>What the player services are given by the platform: the outside services' clients, each behind its interface.</summary>
public sealed record OrvoServiceClients(
    IGameAnalytics GameAnalytics,
    IAttribution Attribution,
    IUrlOpener Links,
    Func<bool> DeviceIsChinese,
    ISocialService? Social = null,
    ISharePlugin? SharePlugin = null,
    ICloudSaveStore? CloudStore = null);

/// <summary>The deployment settings of the player services. The two analytics keys are never logged.</summary>
public sealed record OrvoServiceSettings
{
    public required string VersionText { get; init; }
    public required string DeviceId { get; init; }
    public string TalkingDataAppId { get; init; } = "";
    public string AppsFlyerDevKey { get; init; } = "";
    public string BundleId { get; init; } = "";
    public string StoreUrl { get; init; } = "";
    public string WebsiteUrl { get; init; } = "";

    /// <summary>The player-games boards, indexed by <see cref="GameLeaderBoard"/>.</summary>
    public IReadOnlyList<string> LEADERBOARD_ID { get; init; } = [];
}

/// <summary>
/// The library's analytics and player services of one run: event tracking and the two services' start-up,
/// the leaderboard, the cloud-save slots, sharing and rating. Made once by the composition root.
/// </summary>
public sealed class OrvoServices
{
    public OrvoServices(OrvoContext orvo, OrvoServiceClients clients, OrvoServiceSettings settings)
    {
        var log = orvo.Log;
        Settings = settings;
        Track = new TrackEvent(clients.GameAnalytics, clients.Attribution, orvo.Host, orvo.AdBridge, log, VersionTag.Of(settings.VersionText), orvo.CompetitorBridge)
        {
            InterReadiness = orvo.AdsManager,
        };
        Statistics = new Statistics(clients.GameAnalytics, settings.TalkingDataAppId, Configuration.CHANNEL, settings.DeviceId, log);
        AppsFlyer = new AppsFlyerSetup(clients.Attribution, settings.AppsFlyerDevKey, settings.BundleId, log);
        Leaderboard = new Leaderboard(orvo.Host, clients.Social, log);
        CloudSave = new GPGCloudSaveManager(log, clients.CloudStore, clients.Social);
        CloudSaveBridge = new CloudSaveBridge(CloudSave);
        var storePage = StorePage.Address(settings.StoreUrl, settings.BundleId);
        Share = new GPShare(clients.SharePlugin, settings.WebsiteUrl, log);
        SocialShare = new SocialShare(Share, clients.DeviceIsChinese, storePage);
        Rate = new Rate(clients.Links, storePage);
    }

    public OrvoServiceSettings Settings { get; }
    public TrackEvent Track { get; }
    public Statistics Statistics { get; }
    public AppsFlyerSetup AppsFlyer { get; }
    public Leaderboard Leaderboard { get; }
    public GPGCloudSaveManager CloudSave { get; }
    public CloudSaveBridge CloudSaveBridge { get; }
    public GPShare Share { get; }
    public SocialShare SocialShare { get; }
    public Rate Rate { get; }

    /// <summary>Starts the two analytics services, as the library does once at start-up.</summary>
    public void Start()
    {
        Statistics.Start();
        AppsFlyer.Start();
    }

    /// <summary>The board identifier of <paramref name="board"/>; empty when the settings name none.</summary>
    public string LeaderboardId(GameLeaderBoard board) =>
        (int)board < Settings.LEADERBOARD_ID.Count ? Settings.LEADERBOARD_ID[(int)board] : "";
}
