namespace Tessaro.Desktop.Analytics;

/// <summary>The desktop's stand-ins for the three analytics clients, all over one durable queue in the data folder.</summary>
public sealed class DesktopAnalytics : IDisposable
{
    private DesktopAnalytics(EventQueue queue, TimeProvider time, Action<string> log)
    {
        Queue = queue;
        GameAnalytics = new DesktopGameAnalytics(queue, time, log);
        Attribution = new DesktopAttribution(queue, time, log);
        AppEvents = new DesktopAppEvents(queue, time);
    }

    public EventQueue Queue { get; }
    public DesktopGameAnalytics GameAnalytics { get; }
    public DesktopAttribution Attribution { get; }
    public DesktopAppEvents AppEvents { get; }

    /// <summary>Opens the queue of <paramref name="dataDir"/>; never throws (see <see cref="EventQueue.Open"/>).</summary>
    public static DesktopAnalytics Open(string dataDir, TimeProvider time, Action<string> log) =>
        new(EventQueue.Open(dataDir, log), time, log);

    public void Dispose() => Queue.Dispose();
}
