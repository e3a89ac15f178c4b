using OrvoLib;

namespace Tessaro.Desktop.Analytics;

/// <summary>
/// The desktop's attribution client: every event goes into the durable queue, initialised or not, as
/// the service's own client keeps what it is given.
/// </summary>
public sealed class DesktopAttribution(EventQueue queue, TimeProvider time, Action<string> log) : IAttribution
{
    public bool Initialised { get; private set; }

    /// <summary>Whether a developer key was given; the key itself is never kept in the clear or logged.</summary>
    public bool HasDevKey { get; private set; }

    public string? AppId { get; private set; }

    public void SetDevKey(string devKey) => HasDevKey = devKey.Length > 0;

    public void SetAppId(string appId) => AppId = appId;

    public void InitSDK(string devKey, string callbackObject)
    {
        Initialised = true;
        log("analytics: attribution initialised");
    }

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        queue.Add(AnalyticsServices.Attribution, eventName, values, time.GetUtcNow());
}
