namespace Tessaro.ConfigService;

/// <summary>
/// Where the collector keeps events. An event's identity is its installation and its uid: one kept already
/// is left as it is. <see cref="KeepAsync"/> returns only once the whole batch is durably stored, in one
/// transaction, so "kept" is never said of an event a crash could still lose.
/// </summary>
public interface IEventStore : IAsyncDisposable
{
    /// <summary>Where the events are, for the log (never a password).</summary>
    string Description { get; }

    /// <summary>Opens the store, creating it and its schema on the first start.</summary>
    Task PrepareAsync(CancellationToken cancel);

    /// <summary>Keeps the batch, all or nothing, before returning; the number of its events that were new.</summary>
    Task<int> KeepAsync(EventBatch batch, CancellationToken cancel);

    /// <summary>Every kept event, in the order it was kept.</summary>
    IAsyncEnumerable<StoredEvent> ReadAllAsync(CancellationToken cancel);
}

/// <summary>One checked event of a batch; its parameters as JSON text, its time in UTC milliseconds since 1970.</summary>
public sealed record IncomingEvent(string Uid, string Service, string Name, string Params, long TimeMs);

/// <summary>A checked batch of one installation, sent to one app and channel, received at <paramref name="ReceivedMs"/>.</summary>
public sealed record EventBatch(string App, string Channel, string Installation, IReadOnlyList<IncomingEvent> Events, long ReceivedMs);

/// <summary>An event as the store keeps it.</summary>
public sealed record StoredEvent(
    long Id, string App, string Channel, string Installation, string Uid, string Service, string Name, string Params, long TimeMs, string Day, long ReceivedMs)
{
    public DateTimeOffset Time => DateTimeOffset.FromUnixTimeMilliseconds(TimeMs);

    public DateTimeOffset Received => DateTimeOffset.FromUnixTimeMilliseconds(ReceivedMs);
}
