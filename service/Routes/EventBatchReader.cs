/*
 * Turns the raw bytes of one POST body into a BatchReading, which the collector stores or answers
 * with a refusal. Read settles the envelope first (JSON, installation, events, count) and stops at
 * the first fault there, then passes each array element to Event. The helpers share one
 * convention: they return null on success and a reason otherwise, with the out value usable only
 * after null. All state is local to a call, and the JsonElements are read only while their
 * document is open.
 */
using System.Globalization;
using System.Text.Json;

namespace Tessaro.ConfigService;

/// <summary>
/// Reads a batch of events, {"installation": "…", "events": [{"uid", "service", "name", "params": {text: text},
/// "time"}]}, and checks every event before anything is kept: texts of 1 to <see cref="MaxText"/> characters
/// without NUL or a lone surrogate, at most <see cref="MaxParameters"/> parameters, and a time in ISO 8601
/// with its offset ("2026-12-25T01:00:00.000Z"). The outcome is the batch, or why the body cannot be read,
/// or each malformed event with its reason.
/// </summary>
public static class EventBatchReader
{
    public const int MaxEvents = 1000;
    /// <summary>
    /// Counted in UTF-16 units, so a character outside the basic plane, such as an emoji, takes
    /// two: 128 of them fit, 129 do not.
    /// </summary>
    public const int MaxText = 256;
    public const int MaxParameters = 32;

    public static BatchReading Read(ReadOnlySpan<byte> body, string app, string channel, long receivedMs)
    {
        JsonDocument document;
        try
        {
            // Four levels are just what a sound batch uses: root object, events array, event
            // object, params object. An object or array as a parameter value would be the fifth,
            // so it makes the whole body unreadable here instead of reaching the "not text" check
            // in Entries.
            document = JsonDocument.Parse(body.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException)
        {
            return BatchReading.Unreadable("the body is not JSON (or not UTF-8)");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return BatchReading.Unreadable("the body is not a JSON object");
            if (Text(root, "installation", out var installation) is { } bad)
                return BatchReading.Unreadable(bad);
            if (!root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
                return BatchReading.Unreadable("events: missing or not an array");
            // Repeated uids count towards this limit, since it is tested before any event is read.
            if (events.GetArrayLength() > MaxEvents)
                return BatchReading.TooLarge($"more than {MaxEvents} events in one batch");
            var batch = new List<IncomingEvent>();
            var uids = new HashSet<string>(StringComparer.Ordinal);
            var refused = new List<RefusedEvent>();
            var index = 0;
            foreach (var e in events.EnumerateArray())
            {
                // A sound event whose uid is already in the batch is dropped without a reason,
                // even if its other fields differ: the first one wins. A malformed event never
                // registers its uid.
                if (Event(e, out var incoming) is { } reason)
                    refused.Add(new RefusedEvent(index, UidOf(e), reason));
                else if (uids.Add(incoming!.Uid))
                    batch.Add(incoming);
                // Advances for refused and repeated events too, so RefusedEvent.Index is the
                // zero-based place in the array as sent.
                index++;
            }
            // One refusal discards all the sound events. An empty events array refuses nothing and
            // gives a batch of no events.
            return refused.Count > 0
                ? BatchReading.Malformed(refused)
                : BatchReading.Read(new EventBatch(app, channel, installation!, batch, receivedMs));
        }
    }

    // Null when the event is sound, else why not.
    private static string? Event(JsonElement e, out IncomingEvent? incoming)
    {
        incoming = null;
        if (e.ValueKind != JsonValueKind.Object)
            return "the event is not a JSON object";
        if (Text(e, "uid", out var uid) is { } badUid)
            return badUid;
        if (Text(e, "service", out var service) is { } badService)
            return badService;
        if (Text(e, "name", out var name) is { } badName)
            return badName;
        if (Time(e, out var time) is { } badTime)
            return badTime;
        if (Parameters(e, out var parameters) is { } badParameters)
            return badParameters;
        incoming = new IncomingEvent(uid!, service!, name!, parameters!, time);
        return null;
    }

    /// <summary>
    /// Event leaves no result on failure, so the uid is read again here; it is null when the uid
    /// itself is at fault.
    /// </summary>
    private static string? UidOf(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && Text(e, "uid", out var uid) is null ? uid : null;

    private static string? Text(JsonElement o, string member, out string? text)
    {
        text = null;
        if (!o.TryGetProperty(member, out var v))
            return member + ": missing";
        if (v.ValueKind != JsonValueKind.String)
            return member + ": not text";
        return Checked(v, member, allowEmpty: false, out text);
    }

    private static string? Checked(JsonElement v, string what, bool allowEmpty, out string? text)
    {
        text = null;
        string s;
        try
        {
            s = v.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return what + ": a lone surrogate or bytes that are not UTF-8";
        }
        if (s.Length == 0 && !allowEmpty)
            return what + ": empty";
        if (s.Length > MaxText)
            return string.Create(CultureInfo.InvariantCulture, $"{what}: longer than {MaxText} characters");
        if (s.Contains('\0', StringComparison.Ordinal))
            return what + ": a NUL character";
        text = s;
        return null;
    }

    private static string? Time(JsonElement e, out long timeMs)
    {
        timeMs = 0;
        if (Text(e, "time", out var text) is { } bad)
            return bad;
        var utc = text!.EndsWith('Z');
        // The quoted 'Z' is a mere literal to the parser, so the styles must supply the zero
        // offset, or the machine's local zone would apply. With zzz the text's own offset counts:
        // 01:00:00+02:00 is 23:00:00 UTC the day before. The fraction is optional, up to seven
        // digits.
        var format = utc ? "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'" : "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz";
        var styles = utc ? DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal : DateTimeStyles.None;
        if (!DateTimeOffset.TryParseExact(text, format, CultureInfo.InvariantCulture, styles, out var time))
            return "time: not an ISO 8601 time with its offset, as 2026-12-25T01:00:00.000Z";
        // Digits finer than a millisecond are dropped: .1239 becomes 123 ms.
        timeMs = time.ToUnixTimeMilliseconds();
        return null;
    }

    private static string? Parameters(JsonElement e, out string? json)
    {
        json = null;
        if (!e.TryGetProperty("params", out var p) || p.ValueKind != JsonValueKind.Object)
            return "params: missing or not an object";
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // Checked already turns a bad value into a reason, so what arrives at this catch comes
        // from decoding member.Name.
        try
        {
            if (Entries(p, map) is { } bad)
                return bad;
        }
        catch (InvalidOperationException)
        {
            return "params: a name with a lone surrogate or bytes that are not UTF-8";
        }
        // Written anew from the map, so the kept JSON has each name once, whatever the sender's
        // spacing or repeats.
        json = JsonSerializer.Serialize(map, ServiceJson.Default.DictionaryStringString);
        return null;
    }

    private static string? Entries(JsonElement p, Dictionary<string, string> map)
    {
        foreach (var member in p.EnumerateObject())
        {
            // Tested before adding, on distinct names: once 32 are held, any further member is
            // refused, even a repeat.
            if (map.Count == MaxParameters)
                return string.Create(CultureInfo.InvariantCulture, $"params: more than {MaxParameters}");
            if (member.Name.Length > MaxText)
                return string.Create(CultureInfo.InvariantCulture, $"params: a name longer than {MaxText} characters");
            if (member.Name.Contains('\0', StringComparison.Ordinal))
                return "params: a NUL character in a name";
            if (member.Value.ValueKind != JsonValueKind.String)
                return "params: a value that is not text";
            if (Checked(member.Value, "params", allowEmpty: true, out var value) is { } bad)
                return bad;
            // A repeated name overwrites, so its last value stays.
            map[member.Name] = value!;
        }
        return null;
    }
}

/// <summary>What reading a batch gave: the batch, a body that cannot be read (<see cref="Error"/>), or refused events.</summary>
public sealed record BatchReading(EventBatch? Batch, string? Error, bool TooBig, IReadOnlyList<RefusedEvent> Refused)
{
    public static BatchReading Read(EventBatch batch) => new(batch, null, false, []);

    public static BatchReading Unreadable(string error) => new(null, error, false, []);

    public static BatchReading TooLarge(string error) => new(null, error, true, []);

    /// <summary>
    /// Batch and Error both null mark this outcome; the collector then sends the refused list
    /// instead of a single reason.
    /// </summary>
    public static BatchReading Malformed(IReadOnlyList<RefusedEvent> refused) => new(null, null, false, refused);
}

/// <summary>One event refused, by its place in the batch and its uid when it has a readable one.</summary>
public sealed record RefusedEvent(int Index, string? Uid, string Reason);
