using System.Globalization;
using System.Text.Json;
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Desktop.Analytics;

/// <summary>
/// Sends the queue's events to the collector in batches, oldest first, through the library's web client,
/// and drops from the queue only the events the collector names as kept. A failed batch (no answer, an
/// error status, a reply that cannot be read) stays queued and is tried again after a wait that doubles
/// from <see cref="FirstRetry"/> up to <see cref="LongestRetry"/>. A batch refused (400) because of malformed
/// events, which the collector names by their place in the batch, loses those events, one warning each, and
/// the rest go again at once. Main thread only.
/// </summary>
public sealed class EventDelivery : IDisposable
{
    public const int BatchSize = 100;
    public const int MaxReplyBytes = 256 * 1024;

    private const int BadRequest = 400;

    // A reason or a name from the collector is logged at most this long.
    private const int MaxLoggedText = 200;
    public static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan LongestRetry = TimeSpan.FromMinutes(5);

    /// <summary>How long a new event waits for others to join its batch.</summary>
    public static readonly TimeSpan Gathering = TimeSpan.FromSeconds(1);

    private readonly EventQueue queue;
    private readonly IWebRequests web;
    private readonly Scheduler scheduler;
    private readonly string collectorUrl;
    private readonly Log log;
    private ScheduledCall? next;
    private bool sending;
    private bool disposed;
    private TimeSpan retry = FirstRetry;
    private int failures;

    public EventDelivery(EventQueue queue, IWebRequests web, Scheduler scheduler, string collectorUrl, Log log)
    {
        this.queue = queue;
        this.web = web;
        this.scheduler = scheduler;
        this.collectorUrl = collectorUrl;
        this.log = log;
        queue.Added += OnAdded;
        Schedule(TimeSpan.Zero);
    }

    /// <summary>Batches the collector has confirmed since start.</summary>
    public int Delivered { get; private set; }

    /// <summary>Tries that failed since the collector last took a batch.</summary>
    public int FailedTries => failures;

    /// <summary>The collector's address for an app and channel under the configuration service's base address.</summary>
    public static string CollectorAddress(string configBaseUrl, string appKey, string channel) =>
        configBaseUrl.TrimEnd('/') + "/client/events/" + Uri.EscapeDataString(appKey) + "/" + Uri.EscapeDataString(channel);

    public void Dispose()
    {
        disposed = true;
        queue.Added -= OnAdded;
        next?.Cancel();
        next = null;
    }

    private void OnAdded()
    {
        if (!sending && next is null)
            Schedule(Gathering);
    }

    private void Schedule(TimeSpan wait)
    {
        next?.Cancel();
        next = scheduler.AfterReal((float)wait.TotalSeconds, Send);
    }

    private void Send()
    {
        next = null;
        if (disposed)
            return;
        var batch = queue.Oldest(BatchSize);
        if (batch.Count == 0)
        {
            // Events held back by a lock on the file are sent once they are written: look again in a while.
            if (queue.Held > 0)
                Schedule(FirstRetry);
            return;
        }
        sending = true;
        var reply = new DownloadHandlerBytes(MaxReplyBytes, errorBodies: true);
        web.Post(collectorUrl, Body(batch), "application/json", reply, request => Done(request, reply, batch));
    }

    private void Done(WebRequest request, DownloadHandlerBytes reply, IReadOnlyList<QueuedEvent> batch)
    {
        sending = false;
        if (disposed)
            return;
        if (request.ResponseCode == BadRequest && Refused(reply.Data, batch) is { Count: > 0 } refused)
        {
            DropRefused(refused);
            return;
        }
        var kept = request.Succeeded ? Accepted(reply.Data) : null;
        if (kept is null)
        {
            Failed(batch.Count, request.Succeeded ? "a reply that is not a list of kept events" : request.Error ?? request.Result.ToString());
            return;
        }
        var removed = queue.Remove(batch.Where(e => kept.Contains(e.Uid)).Select(e => e.Id));
        Delivered++;
        if (failures > 0)
            log.Info(string.Create(CultureInfo.InvariantCulture, $"analytics: the collector takes events again after {failures} failed tries"));
        failures = 0;
        retry = FirstRetry;
        // A batch the collector took only in part would come back at once, and so would one the queue could
        // not drop for another process's lock: the rest waits like a failure.
        if (kept.Count < batch.Count || !removed)
            Schedule(Next());
        else if (queue.Count > 0)
            Schedule(TimeSpan.Zero);
    }

    // The collector keeps nothing of a batch with a malformed event and names each one it refuses. Those are
    // dropped, since they would be refused for ever, and the rest go again at once: the collector answered.
    private void DropRefused(List<(QueuedEvent Event, string Reason)> refused)
    {
        foreach (var (e, reason) in refused)
            log.Warning($"analytics: the collector refused event {e.Uid} ({e.Service} {Tessaro.Engine.LogText.Value(e.Name)}: {reason}); it is dropped from the queue");
        Schedule(queue.Remove(refused.Select(r => r.Event.Id)) ? TimeSpan.Zero : Next());
    }

    private void Failed(int count, string reason)
    {
        failures++;
        var wait = Next();
        // One line for the first failure of a run of them, then one at each tenth, so a collector that is down stays quiet.
        if (failures == 1 || failures % 10 == 0)
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"analytics: the collector did not take {count} events ({reason}); they stay queued, next try in {wait.TotalSeconds:0} s"));
        Schedule(wait);
    }

    private TimeSpan Next()
    {
        var wait = retry;
        retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, LongestRetry.Ticks));
        return wait;
    }

    private byte[] Body(IReadOnlyList<QueuedEvent> batch) => JsonSerializer.SerializeToUtf8Bytes(
        new DeliveryBody(queue.Installation, batch.Select(e => new DeliveredEvent(e.Uid, e.Service, e.Name, e.Parameters, e.TimeText))),
        AnalyticsJson.Default.DeliveryBody);

    /// <summary>
    /// The events of <paramref name="batch"/> a 400 answer names as refused, each with its reason; null when the
    /// answer is no such list (a body that could not be read as a whole), which is a failure like any other.
    /// An entry is taken only when its index is in the batch and its uid, when given, is that event's.
    /// </summary>
    private static List<(QueuedEvent Event, string Reason)>? Refused(byte[]? data, IReadOnlyList<QueuedEvent> batch)
    {
        if (data is null)
            return null;
        try
        {
            using var document = JsonDocument.Parse(data);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("refused", out var list) || list.ValueKind != JsonValueKind.Array)
                return null;
            var refused = new List<(QueuedEvent, string)>();
            var seen = new HashSet<int>();
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object
                    || !entry.TryGetProperty("index", out var index) || !index.TryGetInt32(out var i) || i < 0 || i >= batch.Count || !seen.Add(i))
                    continue;
                var e = batch[i];
                if (entry.TryGetProperty("uid", out var uid) && uid.ValueKind == JsonValueKind.String && uid.GetString() != e.Uid)
                    continue;
                var reason = entry.TryGetProperty("reason", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString()! : "no reason given";
                refused.Add((e, OneLine(reason)));
            }
            return refused;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    // The collector's words, fit for one log line.
    private static string OneLine(string text)
    {
        var kept = text.Length <= MaxLoggedText ? text : text[..MaxLoggedText] + "…";
        return string.Create(kept.Length, kept, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
                span[i] = char.IsControl(source[i]) || char.IsSurrogate(source[i]) ? '?' : source[i];
        });
    }

    private static HashSet<string>? Accepted(byte[]? data)
    {
        if (data is null)
            return null;
        try
        {
            using var document = JsonDocument.Parse(data);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("accepted", out var list) || list.ValueKind != JsonValueKind.Array)
                return null;
            var kept = new HashSet<string>(StringComparer.Ordinal);
            foreach (var uid in list.EnumerateArray())
            {
                if (uid.ValueKind == JsonValueKind.String)
                    kept.Add(uid.GetString()!);
            }
            return kept;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
