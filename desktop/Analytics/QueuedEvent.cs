namespace Tessaro.Desktop.Analytics;

/// <summary>One event handed to an analytics service and not yet confirmed by the collector.</summary>
/// <param name="Id">Its place in the queue (older events have smaller ids).</param>
/// <param name="Uid">Its own identity, so that the collector counts an event sent twice once.</param>
public sealed record QueuedEvent(long Id, string Uid, string Service, string Name, IReadOnlyDictionary<string, string> Parameters, DateTimeOffset Time)
{
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The time in UTC to the millisecond, as the queue keeps it and the collector receives it.</summary>
    public string TimeText => Time.UtcDateTime.ToString(TimeFormat, System.Globalization.CultureInfo.InvariantCulture);
}
