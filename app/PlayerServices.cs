using OrvoLib;
using Tessaro.Desktop;
using Tessaro.Desktop.Analytics;
using Tessaro.Desktop.CloudSave;
using Tessaro.Desktop.Services;
using Tessaro.Engine;

namespace Tessaro.App;

/// <summary>
/// The library's analytics and player services on the desktop: the three analytics clients over the
/// durable queue of the data folder (delivered to the configuration service's collector when one is set),
/// the local board, the slot folder, the share sheet and the store links. Disposing stops the delivery and
/// closes the queue.
/// </summary>
internal sealed class PlayerServices : IDisposable
{
    private readonly DesktopAnalytics analytics;
    private EventDelivery? delivery;

    private PlayerServices(DesktopAnalytics analytics) => this.analytics = analytics;

    /// <summary>Opens the queue first, so the host can hand its app events to it.</summary>
    public static PlayerServices Open(string dataDir, TimeProvider time, Log log) =>
        new(DesktopAnalytics.Open(dataDir, time, log.Warning));

    public DesktopAppEvents AppEvents => analytics.AppEvents;

    /// <summary>What the library makes its player services from: the desktop's clients and the deployment settings.</summary>
    public OrvoServiceParts Parts(World world, DesktopHost host, DesktopSettings settings, string dataDir, Version version)
    {
        var log = world.Log;
        var clients = new OrvoServiceClients(
            analytics.GameAnalytics,
            analytics.Attribution,
            new StoreLinkOpener(host.OpenChecked, log.Info),
            () => host.isChineseLanguge() == 1,
            new DesktopSocial(host),
            new ShareSheet(world, host.Overlay, () => host.Chinese),
            new CloudSlotFolder(dataDir, log.Warning));
        return new OrvoServiceParts(clients, new OrvoServiceSettings
        {
            VersionText = version.ToString(3),
            DeviceId = analytics.Queue.Installation,
            TalkingDataAppId = settings.TalkingDataAppId,
            AppsFlyerDevKey = settings.AppsFlyerDevKey,
            BundleId = settings.BundleId,
            StoreUrl = settings.StoreUrl,
            WebsiteUrl = settings.WebsiteUrl,
            LEADERBOARD_ID = [settings.LeaderboardId],
        });
    }

    /// <summary>Starts the library's two analytics services and, with a web client and a service address, the delivery.</summary>
    public void Start(OrvoContext orvo, DesktopSettings settings, string configBaseUrl)
    {
        orvo.Services?.Start();
        if (orvo.Web is { } web && configBaseUrl.Length > 0)
        {
            var collector = EventDelivery.CollectorAddress(configBaseUrl, settings.AppKey, settings.Channel);
            delivery = new EventDelivery(analytics.Queue, web, orvo.World.Scheduler, collector, orvo.Log);
        }
    }

    public void Dispose()
    {
        delivery?.Dispose();
        analytics.Dispose();
    }
}
