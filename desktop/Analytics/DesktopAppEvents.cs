namespace Tessaro.Desktop.Analytics;

/// <summary>The app events the native host receives through "facebookTrack", kept in the durable queue.</summary>
public sealed class DesktopAppEvents(EventQueue queue, TimeProvider time)
{
    private static readonly IReadOnlyDictionary<string, string> None = new Dictionary<string, string>();

    public void Track(string eventName, IReadOnlyDictionary<string, string>? parameters) =>
        queue.Add(AnalyticsServices.AppEvents, eventName, parameters ?? None, time.GetUtcNow());
}
