using System.Data.Common;
using System.Globalization;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// The dashboard's own tables beside the collector's events, kept up to date by triggers on its inserts, so
/// that the page reads a few small tables instead of a million events:
/// <list type="bullet">
/// <item>dashboard_firsts: one row per installation and level first completed, with the time since the
/// level before's (filled in whichever of the two comes second);</item>
/// <item>dashboard_ads: one row per hint video watched or interstitial shown, with the level the
/// installation was playing then (the one after its last first completion so far: events come oldest first);</item>
/// <item>dashboard_days: the events of each installation on each day (on PostgreSQL counted once per
/// insert statement, a batch, on SQLite per event).</item>
/// </list>
/// Made on the first start of a service with a dashboard and filled then from the events already kept,
/// in one transaction (on PostgreSQL under a lock, so that instances starting together do not race).
/// </summary>
public static class DashboardSchema
{
    /// <summary>Raised when the tables or triggers change: a store of an older one is made anew at start.</summary>
    public const int Version = 2;

    public const string HintWatched = "VideoClose";
    public const string InterstitialShown = "show_inter";

    /// <summary>The service whose "show_inter" counts (the same event also goes to the app events).</summary>
    public const string InterstitialService = "game-analytics";

    // Any number the instances agree on, naming the lock of the dashboard's schema.
    private const long SchemaLock = 0x7e55a20_0026;

    private static readonly string[] Tables =
    [
        "CREATE TABLE IF NOT EXISTS dashboard_state (version INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS dashboard_levels (name TEXT PRIMARY KEY, number INTEGER NOT NULL)",
        """
        CREATE TABLE IF NOT EXISTS dashboard_firsts (
            installation TEXT NOT NULL, app TEXT NOT NULL, channel TEXT NOT NULL, number INTEGER NOT NULL,
            time_ms BIGINT NOT NULL, took_ms BIGINT, PRIMARY KEY (installation, number))
        """,
        "CREATE INDEX IF NOT EXISTS dashboard_firsts_by_level ON dashboard_firsts (number, took_ms, app, channel, time_ms)",
        """
        CREATE TABLE IF NOT EXISTS dashboard_ads (
            installation TEXT NOT NULL, app TEXT NOT NULL, channel TEXT NOT NULL, time_ms BIGINT NOT NULL,
            day TEXT NOT NULL, level INTEGER NOT NULL, hint INTEGER NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS dashboard_days (
            day TEXT NOT NULL, app TEXT NOT NULL, channel TEXT NOT NULL, installation TEXT NOT NULL,
            events BIGINT NOT NULL, PRIMARY KEY (day, app, channel, installation))
        """,
        // The first version counted the days from an index of the events instead.
        "DROP INDEX IF EXISTS dashboard_by_day_installation",
    ];

    private const string CountDays = "ON CONFLICT (day, app, channel, installation) DO UPDATE SET events = dashboard_days.events + excluded.events";

    private const string IsAd = $"(X.name = '{HintWatched}' OR (X.name = '{InterstitialShown}' AND X.service = '{InterstitialService}'))";

    // One event X folded in: its first completion, the time of the level after when that came first, its ad.
    private static readonly string[] Fold =
    [
        """
        INSERT INTO dashboard_firsts (installation, app, channel, number, time_ms, took_ms)
        SELECT X.installation, X.app, X.channel, l.number, X.time_ms,
               X.time_ms - (SELECT p.time_ms FROM dashboard_firsts p WHERE p.installation = X.installation AND p.number = l.number - 1)
        FROM dashboard_levels l WHERE l.name = X.name
        ON CONFLICT (installation, number) DO NOTHING
        """,
        """
        UPDATE dashboard_firsts SET took_ms = time_ms - X.time_ms
        WHERE installation = X.installation AND took_ms IS NULL AND number = (SELECT l.number + 1 FROM dashboard_levels l WHERE l.name = X.name)
        """,
        $"""
        INSERT INTO dashboard_ads (installation, app, channel, time_ms, day, level, hint)
        SELECT X.installation, X.app, X.channel, X.time_ms, X.day,
               1 + COALESCE((SELECT MAX(f.number) FROM dashboard_firsts f WHERE f.installation = X.installation AND f.time_ms <= X.time_ms), 0),
               CASE WHEN X.name = '{HintWatched}' THEN 1 ELSE 0 END
        WHERE {IsAd}
        """,
    ];

    // The same for the events kept before the dashboard's first start, all at once.
    private static readonly string[] Backfill =
    [
        "DELETE FROM dashboard_firsts",
        "DELETE FROM dashboard_ads",
        "DELETE FROM dashboard_days",
        $"INSERT INTO dashboard_days (day, app, channel, installation, events) SELECT day, app, channel, installation, COUNT(*) FROM events WHERE 1 = 1 GROUP BY day, app, channel, installation {CountDays}",
        """
        INSERT INTO dashboard_firsts (installation, app, channel, number, time_ms)
        SELECT e.installation, MIN(e.app), MIN(e.channel), l.number, MIN(e.time_ms)
        FROM dashboard_levels l JOIN events e ON e.name = l.name
        WHERE 1 = 1
        GROUP BY e.installation, l.number
        """,
        """
        UPDATE dashboard_firsts SET took_ms = time_ms - (SELECT p.time_ms FROM dashboard_firsts p
            WHERE p.installation = dashboard_firsts.installation AND p.number = dashboard_firsts.number - 1)
        """,
        $"""
        INSERT INTO dashboard_ads (installation, app, channel, time_ms, day, level, hint)
        SELECT X.installation, X.app, X.channel, X.time_ms, X.day,
               1 + COALESCE((SELECT MAX(f.number) FROM dashboard_firsts f WHERE f.installation = X.installation AND f.time_ms <= X.time_ms), 0),
               CASE WHEN X.name = '{HintWatched}' THEN 1 ELSE 0 END
        FROM events X WHERE X.name IN ('{HintWatched}', '{InterstitialShown}') AND {IsAd}
        """,
    ];

    private const string MayFold = $"(NEW.name LIKE 'Complete%' OR NEW.name IN ('{HintWatched}', '{InterstitialShown}'))";

    /// <summary>Makes or brings up to date the tables, the index and the triggers, and fills the tables when they are new.</summary>
    public static async Task PrepareAsync(DbConnection connection, bool postgres, CancellationToken cancel)
    {
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        if (postgres)
            await ExecuteAsync(connection, transaction, string.Create(CultureInfo.InvariantCulture, $"SELECT pg_advisory_xact_lock({SchemaLock})"), cancel);
        foreach (var statement in Tables)
            await ExecuteAsync(connection, transaction, statement, cancel);
        await using (var version = connection.CreateCommand())
        {
            version.Transaction = transaction;
            version.CommandText = "SELECT MAX(version) FROM dashboard_state";
            if (await version.ExecuteScalarAsync(cancel) is { } v and not DBNull && Convert.ToInt32(v, CultureInfo.InvariantCulture) == Version)
            {
                await transaction.CommitAsync(cancel);
                return;
            }
        }
        // New (or older) tables: the triggers first, so that on PostgreSQL the collector's inserts wait
        // behind the trigger's lock instead of slipping between the fill and the triggers.
        foreach (var statement in postgres ? PostgresTriggers() : SqliteTriggers())
            await ExecuteAsync(connection, transaction, statement, cancel);
        await ExecuteAsync(connection, transaction, $"INSERT INTO dashboard_levels (name, number) {LevelOrder.ValuesSql} ON CONFLICT (name) DO NOTHING", cancel);
        foreach (var statement in Backfill)
            await ExecuteAsync(connection, transaction, statement, cancel);
        await ExecuteAsync(connection, transaction, "DELETE FROM dashboard_state", cancel);
        await ExecuteAsync(connection, transaction, string.Create(CultureInfo.InvariantCulture, $"INSERT INTO dashboard_state (version) VALUES ({Version})"), cancel);
        await transaction.CommitAsync(cancel);
    }

    private static IEnumerable<string> SqliteTriggers() =>
    [
        "DROP TRIGGER IF EXISTS dashboard_fold",
        $"CREATE TRIGGER dashboard_fold AFTER INSERT ON events WHEN {MayFold} BEGIN {string.Join("; ", Fold.Select(s => s.Replace("X.", "NEW.", StringComparison.Ordinal)))}; END",
        "DROP TRIGGER IF EXISTS dashboard_count",
        $"CREATE TRIGGER dashboard_count AFTER INSERT ON events BEGIN INSERT INTO dashboard_days (day, app, channel, installation, events) VALUES (NEW.day, NEW.app, NEW.channel, NEW.installation, 1) {CountDays}; END",
    ];

    // The days counted once per statement over its new rows (a batch is one statement), in key order so
    // that two batches counting the same rows at once take their locks alike.
    private static IEnumerable<string> PostgresTriggers() =>
    [
        $"CREATE OR REPLACE FUNCTION dashboard_fold() RETURNS trigger LANGUAGE plpgsql AS $fold$ BEGIN {string.Join("; ", Fold.Select(s => s.Replace("X.", "NEW.", StringComparison.Ordinal)))}; RETURN NULL; END $fold$",
        $"CREATE OR REPLACE TRIGGER dashboard_fold AFTER INSERT ON events FOR EACH ROW WHEN {MayFold} EXECUTE FUNCTION dashboard_fold()",
        $"CREATE OR REPLACE FUNCTION dashboard_count() RETURNS trigger LANGUAGE plpgsql AS $count$ BEGIN INSERT INTO dashboard_days (day, app, channel, installation, events) SELECT day, app, channel, installation, COUNT(*) FROM fresh GROUP BY day, app, channel, installation ORDER BY day, app, channel, installation {CountDays}; RETURN NULL; END $count$",
        "CREATE OR REPLACE TRIGGER dashboard_count AFTER INSERT ON events REFERENCING NEW TABLE AS fresh FOR EACH STATEMENT EXECUTE FUNCTION dashboard_count()",
    ];

    private static async Task ExecuteAsync(DbConnection connection, DbTransaction transaction, string sql, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.CommandTimeout = 0;
        await command.ExecuteNonQueryAsync(cancel);
    }
}
