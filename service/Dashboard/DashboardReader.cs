/*
 * Turns the dashboard's tables into one DashboardData for a given filter. ReadAsync runs
 * ReadLevels and ReadDays on a connection each; both fill the same DashboardData but different
 * members of it, so they need no lock. ReadLevels also hands back the ads by day, which ReadAsync
 * joins to the days from ReadDays once both are done. PrepareAsync has to have run on the store
 * before the first read, since the queries name tables that it creates.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// The dashboard's figures, aggregated by the store in two statements that run side by side and read the
/// same on SQLite and PostgreSQL: one over the dashboard's tables of first completions and ads
/// (<see cref="DashboardSchema"/>), one over its counts of events per installation and day.
/// </summary>
public sealed class DashboardReader(DashboardSource source)
{
    /// <summary>Makes the dashboard's tables, index and triggers where they are missing.</summary>
    public async Task PrepareAsync(CancellationToken cancel)
    {
        // Without write access SQLite would open the file read-only and refuse the schema;
        // PostgreSQL ignores the flag. Neither mode creates a missing SQLite file, so the store
        // has to exist by now.
        await using var connection = await source.OpenAsync(write: true, cancel);
        await DashboardSchema.PrepareAsync(connection, source.IsPostgres, cancel);
    }

    public async Task<DashboardData> ReadAsync(DashboardFilter filter, CancellationToken cancel)
    {
        var data = new DashboardData();
        await using var first = await source.OpenAsync(write: false, cancel);
        await using var second = await source.OpenAsync(write: false, cancel);
        var levels = ReadLevels(first, data, filter, cancel);
        var days = ReadDays(second, data, filter, cancel);
        // Waits for both even when one fails, so neither connection is disposed under a running
        // query.
        await Task.WhenAll(levels, days);
        var adsByDay = await levels;
        // The days with events lead and keep the query's order; a day without ads gets (0, 0).
        foreach (var (day, events, installations) in await days)
        {
            var (hints, inters) = adsByDay.GetValueOrDefault(day);
            data.Days.Add(new DayFigures(day, events, installations, hints, inters));
        }
        return data;
    }

    private static async Task<Dictionary<string, (long Hints, long Inters)>> ReadLevels(DbConnection connection, DashboardData data, DashboardFilter filter, CancellationToken cancel)
    {
        var byDay = new Dictionary<string, (long, long)>(StringComparer.Ordinal);
        await using var command = connection.CreateCommand();
        // Both tables queried below have time_ms, app and channel, so one clause serves them all;
        // 1 = 1 lets each condition start with AND.
        var where = new StringBuilder(" WHERE 1 = 1");
        if (filter.FromMs is { } from)
            where.Append(" AND time_ms >= ").Append(Parameter(command, "from", from));
        if (filter.ToMs is { } to)
            where.Append(" AND time_ms < ").Append(Parameter(command, "to", to));
        where.Append(Sources(command, filter));
        // Quartiles by rank (the nearest-rank method): the took of rank ceil(n/2) and ceil(3n/4) of each level.
        command.CommandText = $"""
            WITH timed AS (SELECT number, took_ms FROM dashboard_firsts{where} AND took_ms >= 0),
            counts AS (SELECT number, COUNT(*) AS n FROM timed GROUP BY number),
            ranked AS (SELECT number, took_ms, ROW_NUMBER() OVER (PARTITION BY number ORDER BY took_ms) AS r FROM timed)
            SELECT 'reached' AS kind, '' AS day, number AS level, COUNT(*) AS a, 0 AS b FROM dashboard_firsts{where} GROUP BY number
            UNION ALL
            SELECT 'stopped', '', last, COUNT(*), 0 FROM (SELECT installation, MAX(number) AS last FROM dashboard_firsts{where} GROUP BY installation) s GROUP BY last
            UNION ALL
            SELECT 'median', '', ranked.number, took_ms, n FROM ranked JOIN counts ON counts.number = ranked.number WHERE r = (n + 1) / 2
            UNION ALL
            SELECT 'upper', '', ranked.number, took_ms, n FROM ranked JOIN counts ON counts.number = ranked.number WHERE r = (3 * n + 3) / 4
            UNION ALL
            SELECT 'level', '', level, SUM(hint), SUM(1 - hint) FROM dashboard_ads{where} GROUP BY level
            UNION ALL
            SELECT 'day', day, 0, SUM(hint), SUM(1 - hint) FROM dashboard_ads{where} GROUP BY day
            """;
        await using var rows = await command.ExecuteReaderAsync(cancel);
        while (await rows.ReadAsync(cancel))
        {
            var kind = rows.GetString(0);
            // Ads after the last level count for it.
            var level = Math.Min(Convert.ToInt32(rows.GetValue(2), CultureInfo.InvariantCulture), LevelOrder.Count) - 1;
            var a = Long(rows, 3);
            var b = Long(rows, 4);
            switch (kind)
            {
                // Level 1 has index 0. Level 0 gives -1, which the guards keep out of the
                // per-level figures; the day rows carry level 0 and need no guard.
                case "reached" when level >= 0:
                    data.Reached[level] = a ?? 0;
                    break;
                // An installation counts at its highest level within the filter's time range, so
                // an earlier end can move it to a lower level.
                case "stopped" when level >= 0:
                    data.Stopped[level] = a ?? 0;
                    break;
                // Integer division gives the ranks: for n = 5, (5 + 1) / 2 = 3 is the median and
                // (15 + 3) / 4 = 4 the upper quartile. Null and negative times are dropped before
                // ranking, so b, the n of timed completions, can be below Reached. A level with no
                // timed rows yields no row here.
                case "median" when level >= 0:
                    (data.MedianMs[level], data.Timed[level]) = (a, b ?? 0);
                    break;
                case "upper" when level >= 0:
                    data.UpperQuartileMs[level] = a;
                    break;
                case "level" when level >= 0:
                    // Added, not assigned, because capping can send several levels' rows to the
                    // last index. With hint values 1, 1 and 0, a is 2 and b is 1.
                    data.Hints[level] += a ?? 0;
                    data.Interstitials[level] += b ?? 0;
                    break;
                case "day":
                    byDay[rows.GetString(1)] = (a ?? 0, b ?? 0);
                    break;
            }
        }
        return byDay;
    }

    private static async Task<List<(string Day, long Events, long Installations)>> ReadDays(DbConnection connection, DashboardData data, DashboardFilter filter, CancellationToken cancel)
    {
        var days = new List<(string, long, long)>();
        await using var command = connection.CreateCommand();
        var where = new StringBuilder(" WHERE 1 = 1");
        // The day column is text, so this range and the ORDER BY rely on day strings that sort by
        // date.
        if (filter.FromDay is { } from)
            where.Append(" AND day >= ").Append(Parameter(command, "from_day", from));
        if (filter.ToDayAfter is { } after)
            where.Append(" AND day < ").Append(Parameter(command, "to_day", after));
        // Every app and channel, so that the filter can offer them all; the chosen ones are summed here.
        command.CommandText = $"""
            SELECT day, app, channel, COUNT(*) AS installations, SUM(events) AS events FROM dashboard_days{where}
            GROUP BY day, app, channel
            ORDER BY day
            """;
        await using var rows = await command.ExecuteReaderAsync(cancel);
        string? current = null;
        long events = 0, installations = 0;
        while (await rows.ReadAsync(cancel))
        {
            var (day, app, channel) = (rows.GetString(0), rows.GetString(1), rows.GetString(2));
            // Noted before the filter is applied, so that apps and channels not chosen are still
            // offered, though only those seen in the chosen days.
            data.Sources.Add((app, channel));
            if ((filter.App is not null && filter.App != app) || (filter.Channel is not null && filter.Channel != channel))
                continue;
            // Rows come sorted by day, so a new day means the one before is complete and can be
            // stored. Without the ORDER BY a day could be stored in several pieces. A day whose
            // rows are all filtered out gets no entry.
            if (day != current)
            {
                if (current is not null)
                    days.Add((current, events, installations));
                (current, events, installations) = (day, 0, 0);
            }
            installations += Long(rows, 3) ?? 0;
            events += Long(rows, 4) ?? 0;
        }
        // The last day has no later row to push it out; current is still null when no row passed
        // the filter.
        if (current is not null)
            days.Add((current, events, installations));
        return days;
    }

    /// <summary>The app and channel conditions, their values as parameters.</summary>
    private static string Sources(DbCommand command, DashboardFilter filter)
    {
        var sql = new StringBuilder();
        if (filter.App is { } app)
            sql.Append(" AND app = ").Append(Parameter(command, "app", app));
        if (filter.Channel is { } channel)
            sql.Append(" AND channel = ").Append(Parameter(command, "channel", channel));
        return sql.ToString();
    }

    /// <summary>Adds a parameter (once per name) and gives its place in the text.</summary>
    private static string Parameter(DbCommand command, string name, object value)
    {
        // A name already present keeps its first value, so one name must not be used for two
        // different values in a command.
        if (!command.Parameters.Contains(name))
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return "@" + name;
    }

    // PostgreSQL gives a sum of bigints as numeric, SQLite as an integer: either as a long.
    private static long? Long(DbDataReader rows, int column) =>
        rows.IsDBNull(column) ? null : Convert.ToInt64(rows.GetValue(column), CultureInfo.InvariantCulture);
}
