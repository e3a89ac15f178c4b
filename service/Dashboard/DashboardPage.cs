/*
 * Writes the dashboard as one HTML string with its style sheet inline, and likewise the short page
 * shown when a request is refused. Render passes a single StringBuilder through the filter form,
 * the tiles, the charts and the lists, each appending its markup in turn, so the order of the
 * calls is the order on the page. The figures come ready from DashboardData and the charts from
 * DashboardCharts; the page just picks, sorts and formats them. Text that can come from the
 * address or the data goes through H before it is appended.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>The dashboard's page: the filter, the headline figures, the six charts with their CSV links, and two short lists.</summary>
public static class DashboardPage
{
    /// <summary>
    /// Kept apart from the interpolated strings because its braces would be read as holes there; as
    /// an inserted value they pass unchanged. Both pages use it, and its class names must match
    /// those in the markup.
    /// </summary>
    private const string Style = """
        body{font:14px/1.4 "DejaVu Sans",Verdana,sans-serif;margin:0;background:#f4f5f8;color:#1d2230}
        header{background:#1d2a4a;color:#fff;padding:14px 28px;display:flex;align-items:baseline;gap:18px}
        header h1{font-size:20px;margin:0}header span{opacity:.75}
        main{padding:16px 28px;max-width:1180px}
        form{display:flex;gap:12px;align-items:end;flex-wrap:wrap;background:#fff;padding:12px 16px;border-radius:6px;box-shadow:0 1px 2px #0002}
        label{display:flex;flex-direction:column;font-size:12px;color:#555}select,input,button{font:inherit;padding:3px 6px}
        button{background:#3b6fd8;color:#fff;border:0;border-radius:4px;padding:5px 14px}
        .tiles{display:flex;gap:10px;margin:14px 0}.tile{flex:1;background:#fff;border-radius:6px;padding:10px 12px;box-shadow:0 1px 2px #0002}
        .tile b{display:block;font-size:20px}.tile span{font-size:12px;color:#666}
        section{background:#fff;border-radius:6px;padding:10px 16px 6px;margin:12px 0;box-shadow:0 1px 2px #0002}
        section h2{font-size:16px;margin:2px 0;display:flex;justify-content:space-between}section h2 a{font-size:12px;font-weight:normal}
        section p{margin:2px 0 4px;font-size:12px;color:#666}
        .chart{width:100%;height:auto}.grid{stroke:#e3e6ee}.axis{stroke:#888}.tick,.label{font-size:11px;fill:#555}.empty{fill:#999;font-size:16px}
        .legend span{display:inline-block;margin-right:14px;font-size:12px}.legend i{display:inline-block;width:10px;height:10px;margin-right:4px;border-radius:2px}
        .lists{display:flex;gap:12px}.lists section{flex:1}table{border-collapse:collapse;width:100%;font-size:13px}td,th{text-align:left;padding:2px 6px;border-bottom:1px solid #eee}
        .refusal{max-width:560px;margin:80px auto;background:#fff;padding:24px 32px;border-radius:6px;box-shadow:0 1px 3px #0003}
        """;

    public static string Render(DashboardData data, DashboardFilter filter)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Tessaro dashboard</title><style>")
            .Append(Style).Append("</style></head><body>");
        // The scope can hold an app and a channel taken from the request's address, so it is
        // encoded. The main element opened here is closed at the end of Render.
        html.Append("<header><h1>Tessaro dashboard</h1><span>").Append(H(Scope(filter))).Append("</span></header><main>");
        Form(html, data, filter);
        Tiles(html, data);
        var charts = DashboardCharts.All(data);
        // The CSV links carry the page's own filter, so a download covers the same app, channel
        // and days as the chart above it. Without a filter the query is empty and the link ends at
        // the chart's id.
        var query = filter.Query();
        foreach (var chart in charts)
        {
            // The query is already URL-encoded by QueryBuilder; H then encodes it for the
            // attribute, turning the "&" between parameters into "&amp;", which the browser undoes
            // when it follows the link.
            html.Append(CultureInfo.InvariantCulture, $"""<section id="{chart.Id}"><h2>{H(chart.Title)}<a href="/dashboard/csv/{chart.Id}{H(query)}" download>CSV</a></h2><p>{H(chart.Note)}</p>""");
            // Charts of one series have the default empty legend and get no legend box.
            if (chart.Legend.Count > 0)
            {
                html.Append("""<div class="legend">""");
                foreach (var (name, colour) in chart.Legend)
                    html.Append(CultureInfo.InvariantCulture, $"""<span><i style="background:{colour}"></i>{H(name)}</span>""");
                html.Append("</div>");
            }
            // The drawing is made here, when the delegate is called, and goes in as finished
            // markup: encoding it would show its tags as text.
            html.Append(chart.Svg()).Append("</section>");
        }
        Lists(html, data);
        html.Append("</main></body></html>");
        return html.ToString();
    }

    /// <summary>The page of a refused request: why, and never anything of the data.</summary>
    public static string Refusal(int status, string message) =>
        $"""<!DOCTYPE html><html lang="en"><head><meta charset="utf-8"><title>{status} Tessaro dashboard</title><style>{Style}</style></head><body><div class="refusal" id="refusal"><h1>{status}: not for you</h1><p>{H(message)}</p></div></body></html>""";

    /// <summary>
    /// Says in words what the figures cover: no filter gives "all apps, all days (UTC)", and an app
    /// "a" with channel "b" gives "a/b, all days (UTC)".
    /// </summary>
    private static string Scope(DashboardFilter f)
    {
        var source = f.App is null ? "all apps" : f.App + (f.Channel is null ? ", all channels" : "/" + f.Channel);
        // The end is formatted from To, the last day included; ToDayAfter is a day later and would
        // misstate the range.
        var range = (f.FromDay, f.To) switch
        {
            (null, null) => "all days",
            (var from, null) => "from " + from,
            (null, var to) => "to " + to?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            (var from, var to) => from + " to " + to?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        };
        // A channel can be chosen without an app; it is then named after "all apps", since the
        // source above leaves it out.
        return source + (f.Channel is not null && f.App is null ? ", channel " + f.Channel : "") + ", " + range + " (UTC)";
    }

    private static void Form(StringBuilder html, DashboardData data, DashboardFilter f)
    {
        // Sent by GET, so the chosen filter stands in the address and can be bookmarked. The "All"
        // choices send an empty value, which DashboardFilter.Read takes as no filter.
        html.Append("""<form id="filter" method="get" action="/dashboard"><label>App<select name="app"><option value="">All apps</option>""");
        // The filter's own app is added to those in the data, so the choice stays selected even
        // when it has no events in the range; OfType drops the null of an unset filter. Distinct
        // is needed because an app appears once for each of its channels.
        foreach (var app in data.Sources.Select(s => s.App).Append(f.App).OfType<string>().Distinct().Order(StringComparer.Ordinal))
            html.Append(CultureInfo.InvariantCulture, $"""<option{(app == f.App ? " selected" : "")}>{H(app)}</option>""");
        html.Append("""</select></label><label>Channel<select name="channel"><option value="">All channels</option>""");
        // Channels are not narrowed to the chosen app here, so a pair that has no events can be
        // picked.
        foreach (var channel in data.Sources.Select(s => s.Channel).Append(f.Channel).OfType<string>().Distinct().Order(StringComparer.Ordinal))
            html.Append(CultureInfo.InvariantCulture, $"""<option{(channel == f.Channel ? " selected" : "")}>{H(channel)}</option>""");
        // A date input takes its value as yyyy-MM-dd whatever the locale; an open end leaves the
        // value empty.
        html.Append(CultureInfo.InvariantCulture,
            $"""</select></label><label>From<input type="date" name="from" value="{f.FromDay}"></label><label>To<input type="date" name="to" value="{f.To?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}"></label><button type="submit">Show</button></form>""");
    }

    /// <summary>
    /// Installation-days add up each day's installations, so one that sent events on three days
    /// counts three times there but at most once among the installations.
    /// </summary>
    private static void Tiles(StringBuilder html, DashboardData d)
    {
        // The last entry is the last level in LevelOrder; its tile's text is fixed, so a change in
        // the number of levels needs that text changed too.
        var finished = d.Reached[^1];
        (string, string)[] tiles =
        [
            (N(d.Events), "events"),
            (N(d.Installations), "installations that completed a level"),
            (N(d.InstallationDays), "installation-days"),
            (N(d.Reached[0]), "completed 1-1"),
            (N(finished), "completed 8-80"),
            (N(d.Hints.Sum()), "hint videos watched"),
            (N(d.Interstitials.Sum()), "interstitials shown"),
        ];
        html.Append("""<div class="tiles">""");
        foreach (var (value, what) in tiles)
            html.Append(CultureInfo.InvariantCulture, $"""<div class="tile"><b>{value}</b><span>{H(what)}</span></div>""");
        html.Append("</div>");
    }

    // Where the makers look first: the steepest drops (among levels most reached) and the longest levels.
    private static void Lists(StringBuilder html, DashboardData d)
    {
        // A twentieth of those who completed 1-1, but at least 10, so that a handful of players
        // cannot top the lists: 1000 gives 50, while 150 gives 7 and so 10.
        var enough = Math.Max(10, d.Reached[0] / 20);
        // Starts at index 1, as the first level has none before it. The threshold applies to the
        // level before, the share's divisor: a level reached by few can still be listed, and is
        // often the steepest drop.
        var drops = Enumerable.Range(1, LevelOrder.Count - 1)
            .Where(i => d.Reached[i - 1] >= enough && DashboardCharts.Drop(d, i) is not null)
            .OrderByDescending(i => DashboardCharts.Drop(d, i)).Take(8).ToList();
        // MinTimed is applied as well, so a level listed here is also drawn in the time chart,
        // even if that minimum is raised above the threshold.
        var longest = Enumerable.Range(0, LevelOrder.Count).Where(i => d.MedianMs[i] is not null && d.Timed[i] >= Math.Max(enough, DashboardCharts.MinTimed))
            .OrderByDescending(i => d.MedianMs[i]).Take(8).ToList();
        html.Append("""<div class="lists"><section id="steepest-drops"><h2>Steepest drops</h2><table><tr><th>level</th><th>reached</th><th>drop</th></tr>""");
        // Indexes count from 0 and Label from 1, hence i + 1. The % in the format multiplies by
        // 100, so a share of 0.25 shows as "25.0%".
        foreach (var i in drops)
            html.Append(CultureInfo.InvariantCulture, $"<tr><td>{LevelOrder.Label(i + 1)}</td><td>{N(d.Reached[i])}</td><td>{DashboardCharts.Drop(d, i):0.0%}</td></tr>");
        html.Append("""</table></section><section id="longest-levels"><h2>Longest levels (median)</h2><table><tr><th>level</th><th>median</th><th>upper quartile</th></tr>""");
        foreach (var i in longest)
            html.Append(CultureInfo.InvariantCulture, $"<tr><td>{LevelOrder.Label(i + 1)}</td><td>{Minutes(d.MedianMs[i])}</td><td>{Minutes(d.UpperQuartileMs[i])}</td></tr>");
        html.Append("</table></section></div>");
    }

    /// <summary>
    /// One decimal is kept, so 90000 ms shows as "1.5 min"; a missing time leaves the cell empty.
    /// </summary>
    private static string Minutes(long? ms) => ms is { } v ? (v / 60000.0).ToString("0.0", CultureInfo.InvariantCulture) + " min" : "";

    private static string N(long v) => v.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Quotes are encoded as well as angle brackets and "&amp;", so the result can also stand
    /// inside a quoted attribute; null becomes empty text.
    /// </summary>
    private static string H(string? text) => WebUtility.HtmlEncode(text ?? "");
}
