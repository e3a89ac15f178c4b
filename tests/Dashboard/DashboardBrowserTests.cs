/*
 * Renders the dashboard in headless Chromium and compares the points found in the resulting DOM
 * with figures that DashboardExpectation works out from the stored events. The service is started
 * on an empty folder, filled by SimulateAsync, and read back through KeptAsync before the page is
 * loaded. Two generated regexes then cut the DOM into charts and points, which are matched by
 * position with the cells of the CSV. A second page load with a wrong token must show the refusal
 * and no chart.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tessaro.Tests.Dashboard;

/// <summary>The dashboard in a real browser over a store filled by the generator: every chart drawn with its data points, and the refusal for a wrong token.</summary>
[Trait("Category", "Slow")]
public sealed partial class DashboardBrowserTests : IAsyncLifetime
{
    private const string Token = "browser-token-0123456789";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessaro-dashboard-" + Guid.NewGuid().ToString("N"));
    private DashboardService service = null!;

    public async Task InitializeAsync() => service = await DashboardService.StartAsync("--data-dir", folder, "--dashboard-token", Token);

    public async Task DisposeAsync()
    {
        await service.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [ChromiumFact]
    public async Task Every_chart_is_drawn_with_a_point_for_each_figure_and_a_wrong_token_shows_the_refusal()
    {
        await service.SimulateAsync(players: 40, seed: 4);
        // Taken from what the store really kept, so no figure is written into the test and another
        // seed would need no new numbers.
        var expected = DashboardExpectation.Csv(await service.KeptAsync());

        // The address with the token, as printed at the first start: the browser follows the redirect with the cookie.
        var dom = await HeadlessChromium.DumpDomAsync(new Uri(service.BaseUrl, $"dashboard?token={Token}"));
        Assert.DoesNotContain("id=\"refusal\"", dom, StringComparison.Ordinal);

        // Each chart's points, by category, against the figures of its CSV column (bars first, then the line).
        (string Chart, string Csv, int[] Columns, Func<string[], bool> Drawn)[] charts =
        [
            ("funnel", "funnel", [1], _ => true),
            ("stops", "stops", [1], _ => true),
            ("level-time", "level-time", [2, 3], row => int.Parse(row[1], CultureInfo.InvariantCulture) >= 10),
            ("ads-by-level", "ads-by-level", [1, 2], _ => true),
            ("ads-per-installation-day", "ads-per-installation-day", [4, 5], _ => true),
            ("events-by-day", "events-by-day", [1], _ => true),
        ];
        // Columns are indexes into a CSV row, where 0 is the category. Drawn picks the rows that
        // must appear: level-time leaves out levels timed for fewer than 10 installations, which
        // also removes the rows with blank times that could not be parsed.
        foreach (var (chart, csv, columns, drawn) in charts)
        {
            var svg = Svg().Matches(dom).FirstOrDefault(m => m.Groups["id"].Value == "chart-" + chart)?.Value;
            Assert.True(svg is not null, $"no svg for {chart}");
            var points = Point().Matches(svg).Select(m => (Key: m.Groups["key"].Value, Value: double.Parse(m.Groups["value"].Value, CultureInfo.InvariantCulture))).ToList();
            // Skips the header row. A plain split is enough because no cell contains a comma.
            var rows = expected[csv].Skip(1).Select(l => l.Split(',')).Where(drawn).ToList();
            // Without this, a chart with no rows and no points would pass the comparison
            // unnoticed.
            Assert.True(rows.Count > 0, $"{chart}: nothing to draw");
            // Goes column by column, not row by row: for ads-by-level the 360 hint video points
            // come first, then the 360 interstitial points, 720 in all.
            var want = columns.SelectMany(c => rows.Select(r => (Key: r[0], Value: Value(chart, r[c])))).ToList();
            // Must come before the loop, which uses the same index in both lists.
            Assert.Equal(want.Count, points.Count);
            for (var i = 0; i < want.Count; i++)
            {
                // Keys must match exactly, values within a thousandth, which leaves room for
                // rounding: 100 seconds in the CSV become 1.6666... minutes here.
                Assert.True(want[i].Key == points[i].Key && Math.Abs(want[i].Value - points[i].Value) < 1e-3,
                    $"{chart}: point {i} is {points[i].Key} = {points[i].Value}, not {want[i].Key} = {want[i].Value}");
            }
        }
        Assert.Contains("id=\"filter\"", dom, StringComparison.Ordinal);
        // One download link for each of the six charts.
        Assert.Equal(6, Regex.Count(dom, "href=\"/dashboard/csv/"));

        var refused = await HeadlessChromium.DumpDomAsync(new Uri(service.BaseUrl, "dashboard?token=not-the-token-0123456789"));
        Assert.Contains("id=\"refusal\"", refused, StringComparison.Ordinal);
        Assert.Contains("401", refused, StringComparison.Ordinal);
        Assert.DoesNotContain("<svg", refused, StringComparison.Ordinal);
    }

    // The time chart draws minutes; its CSV has seconds.
    private static double Value(string chart, string cell) =>
        double.Parse(cell, CultureInfo.InvariantCulture) / (chart == "level-time" ? 60 : 1);

    /// <summary>
    /// Singleline lets the match run over line breaks, and the lazy ".*?" ends it at the first
    /// closing tag, so one match holds one chart. The id has to be the first attribute.
    /// </summary>
    [GeneratedRegex("<svg id=\"(?<id>[^\"]+)\".*?</svg>", RegexOptions.Singleline)]
    private static partial Regex Svg();

    /// <summary>
    /// Expects the three attributes in this order with one space between them; a change in the
    /// page's markup shows up as a wrong number of points.
    /// </summary>
    [GeneratedRegex("class=\"point\" data-key=\"(?<key>[^\"]+)\" data-value=\"(?<value>[^\"]+)\"")]
    private static partial Regex Point();
}
