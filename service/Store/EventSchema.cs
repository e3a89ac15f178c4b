using System.Data.Common;
using System.Globalization;

namespace Tessaro.ConfigService;

/// <summary>
/// The one table both stores keep, with the same columns, rules and indexes, so that the same SQL reads
/// either. `time_ms` is the event's own time and `received_ms` the collector's, both UTC milliseconds since
/// 1970 (sortable, and subtracted for durations); `day` is the event's UTC day as "YYYY-MM-DD", for counts
/// per day and per installation-day; `params` is the parameters' JSON object as text. The indexes serve the
/// usual questions: an event by name over a time range (funnels, counts per level), one installation's
/// events in time order (its last level, the time between its completions), and counts per day; app and
/// channel ride along in each so that filtering on them needs no visit to the table.
/// </summary>
public static class EventSchema
{
    public const string Table = "events";

    private const string Columns = """
        app TEXT NOT NULL,
        channel TEXT NOT NULL,
        installation TEXT NOT NULL,
        uid TEXT NOT NULL,
        service TEXT NOT NULL,
        name TEXT NOT NULL,
        params TEXT NOT NULL,
        time_ms BIGINT NOT NULL,
        day TEXT NOT NULL,
        received_ms BIGINT NOT NULL,
        UNIQUE (installation, uid)
        """;

    private static readonly string[] Indexes =
    [
        "CREATE INDEX IF NOT EXISTS events_by_name_time ON events (name, time_ms, app, channel, installation)",
        "CREATE INDEX IF NOT EXISTS events_by_installation_time ON events (installation, time_ms, name)",
        "CREATE INDEX IF NOT EXISTS events_by_day ON events (day, app, channel)",
    ];

    /// <summary>The statements that create the table and its indexes where they are missing.</summary>
    /// <param name="idColumn">The store's auto-numbered key, which gives the order of keeping.</param>
    public static IEnumerable<string> Create(string idColumn) =>
        [$"CREATE TABLE IF NOT EXISTS events (\n{idColumn},\n{Columns}\n)", .. Indexes];

    public const string Select = "SELECT id, app, channel, installation, uid, service, name, params, time_ms, day, received_ms FROM events ORDER BY id";

    /// <summary>The UTC day of a time in milliseconds.</summary>
    public static string Day(long timeMs) => DateTimeOffset.FromUnixTimeMilliseconds(timeMs).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    internal static StoredEvent Read(DbDataReader row) => new(
        row.GetInt64(0), row.GetString(1), row.GetString(2), row.GetString(3), row.GetString(4), row.GetString(5),
        row.GetString(6), row.GetString(7), row.GetInt64(8), row.GetString(9), row.GetInt64(10));
}
