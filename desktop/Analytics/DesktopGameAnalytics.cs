using OrvoLib;

namespace Tessaro.Desktop.Analytics;

/// <summary>The desktop's game analytics client: every event goes into the durable queue, stamped with the date source's time.</summary>
public sealed class DesktopGameAnalytics(EventQueue queue, TimeProvider time, Action<string> log) : IGameAnalytics
{
    /// <summary>The channel given at start; null before.</summary>
    public string? Channel { get; private set; }

    /// <summary>The anonymous account events are counted for; null before it is set.</summary>
    public string? Account { get; private set; }

    // The app id is a key: it is only ever said whether one is set.
    public void StartService(string appId, string channel)
    {
        Channel = channel;
        log(appId.Length == 0 ? "analytics: no game analytics app id is set; events are queued all the same" : $"analytics: game analytics started for channel {channel}");
    }

    public void SetAnonymousAccount(string accountId) => Account = accountId;

    public void OnEvent(string eventId, IReadOnlyDictionary<string, string> parameters) =>
        queue.Add(AnalyticsServices.GameAnalytics, eventId, parameters, time.GetUtcNow());
}
