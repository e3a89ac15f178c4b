/*
 * Turns one set of aggregates into chart descriptions that serve both the page and the CSV
 * download. All hands the same DashboardData to the private builders, which fill in the CSV header
 * and rows at once but leave the drawing as a delegate, so DashboardCsv.Write can use a chart
 * without drawing it. The per-level charts run over indexes 0 to LevelOrder.Count - 1, where index
 * i stands for level number i + 1; the per-day charts run over the entries of Days. Small helpers
 * at the end format the figures, with separate forms for the drawing and the CSV.
 */
using System.Globalization;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>One chart of the page: its drawing and the same figures as CSV rows under a header.</summary>
public sealed record ChartView(string Id, string Title, string Note, Func<string> Svg, string[] Header, IReadOnlyList<string[]> Rows)
{
    /// <summary>The names and colours of the series, for a chart of more than one.</summary>
    public IReadOnlyList<(string Name, string Colour)> Legend { get; init; } = [];
}

/// <summary>The six charts of the dashboard, made from one <see cref="DashboardData"/>.</summary>
public static class DashboardCharts
{
    /// <summary>
    /// These ids go unencoded into the section's id, the CSV link and the drawing's "chart-" id, so
    /// they must stay distinct and made of characters that need no escaping there.
    /// </summary>
    public const string Funnel = "funnel";
    public const string Stops = "stops";
    public const string LevelTime = "level-time";
    public const string AdsByLevel = "ads-by-level";
    public const string AdsPerInstallationDay = "ads-per-installation-day";
    public const string EventsByDay = "events-by-day";

    private const string Blue = "#3b6fd8", Orange = "#e8833a", Green = "#3a9d6a", Purple = "#8a55c9";

    /// <summary>A level's time is drawn once it was measured over this many installations (the CSV has them all).</summary>
    public const int MinTimed = 10;

    /// <summary>
    /// Label takes a level number from 1, while the arrays start at 0: LevelLabels[0] is Label(1),
    /// "1-1".
    /// </summary>
    private static readonly string[] LevelLabels = [.. Enumerable.Range(1, LevelOrder.Count).Select(LevelOrder.Label)];

    /// <summary>
    /// The page shows the charts in this order.
    /// </summary>
    public static IReadOnlyList<ChartView> All(DashboardData data) =>
        [FunnelChart(data), StopsChart(data), TimeChart(data), AdsLevelChart(data), AdsDayChart(data), EventsChart(data)];

    /// <summary>The drop from the level before, as a share of the installations that reached that one; null for 1-1 or after none.</summary>
    public static double? Drop(DashboardData data, int index) =>
        index == 0 || data.Reached[index - 1] == 0 ? null : (double)(data.Reached[index - 1] - data.Reached[index]) / data.Reached[index - 1];

    /// <summary>
    /// The drop columns compare a level with the one before: 200 then 150 gives 50 and 0.2500. A
    /// range that starts late can count more installations at the later level, so 40 then 50 gives
    /// -10 and -0.2500. The first row leaves both cells empty; after a level reached by none, the
    /// share alone is empty.
    /// </summary>
    private static ChartView FunnelChart(DashboardData d) => new(
        Funnel, "Funnel: installations reaching each level",
        "Installations whose first completion of the level falls in the range; the drop is the share of the level before's that did not get this far.",
        () => SvgChart.Draw("chart-" + Funnel, "Funnel", LevelLabels,
            [new ChartSeries("installations", Values(d.Reached), SeriesStyle.Bars, Blue, Count)], ChapterStart, Count),
        ["level", "installations", "drop", "drop_share"],
        [.. Enumerable.Range(0, LevelOrder.Count).Select(i => (string[])[
            LevelLabels[i], Text(d.Reached[i]), i == 0 ? "" : Text(d.Reached[i - 1] - d.Reached[i]), Drop(d, i) is { } share ? Text(share, "0.0000") : ""])]);

    /// <summary>
    /// Summed over the levels, these figures give DashboardData.Installations, because an
    /// installation is counted at one level.
    /// </summary>
    private static ChartView StopsChart(DashboardData d) => new(
        Stops, "Where players stop: last level completed",
        "Each installation counted once, at the last level it completed for the first time in the range.",
        () => SvgChart.Draw("chart-" + Stops, "Where players stop", LevelLabels,
            [new ChartSeries("installations", Values(d.Stopped), SeriesStyle.Bars, Orange, Count)], ChapterStart, Count),
        ["level", "installations"],
        [.. Enumerable.Range(0, LevelOrder.Count).Select(i => (string[])[LevelLabels[i], Text(d.Stopped[i])])]);

    /// <summary>
    /// The drawing and the CSV differ on purpose: the drawing is in minutes, leaves out levels
    /// timed over too few installations and has a ceiling, while the rows are in seconds, uncapped,
    /// with the number of installations beside them so that a reader can judge thin figures.
    /// </summary>
    private static ChartView TimeChart(DashboardData d) => new(
        LevelTime, "Time per level (minutes)",
        $"From the first completion of the level before to this level's, per installation (breaks between sessions included); drawn for levels measured over {MinTimed} installations or more, up to three times the typical median (longer ones at the top).",
        () => SvgChart.Draw("chart-" + LevelTime, "Time per level", LevelLabels,
            [
                new ChartSeries("median", Minutes(d, d.MedianMs), SeriesStyle.Bars, Green, Duration),
                new ChartSeries("upper quartile", Minutes(d, d.UpperQuartileMs), SeriesStyle.Line, Purple, Duration),
            ], ChapterStart, m => Text(m, "0.#"), TimeCeiling(d)),
        ["level", "installations", "median_seconds", "upper_quartile_seconds"],
        [.. Enumerable.Range(0, LevelOrder.Count).Select(i => (string[])[LevelLabels[i], Text(d.Timed[i]), Seconds(d.MedianMs[i]), Seconds(d.UpperQuartileMs[i])])])
    {
        // The page writes the legend itself, apart from the drawing, so names and colours here
        // must be kept in step with the series above by hand.
        Legend = [("median", Green), ("upper quartile", Purple)],
    };

    /// <summary>
    /// Counts need no minimum of installations: a level without ads is drawn as 0, not as a gap.
    /// </summary>
    private static ChartView AdsLevelChart(DashboardData d) => new(
        AdsByLevel, "Hint videos and interstitials per level",
        "Hint videos watched to their reward and interstitials shown, at the level the installation was playing (the one after its last first completion).",
        () => SvgChart.Draw("chart-" + AdsByLevel, "Ads per level", LevelLabels,
            [
                new ChartSeries("hint videos", Values(d.Hints), SeriesStyle.Line, Green, Count),
                new ChartSeries("interstitials", Values(d.Interstitials), SeriesStyle.Line, Orange, Count),
            ], ChapterStart, Count),
        ["level", "hint_videos", "interstitials"],
        [.. Enumerable.Range(0, LevelOrder.Count).Select(i => (string[])[LevelLabels[i], Text(d.Hints[i]), Text(d.Interstitials[i])])])
    {
        Legend = [("hint videos", Green), ("interstitials", Orange)],
    };

    /// <summary>
    /// The CSV carries the raw counts beside the ratios, so days can be added up and divided again;
    /// averaging the ratios would give a small day the same weight as a large one.
    /// </summary>
    private static ChartView AdsDayChart(DashboardData d)
    {
        // Days without events have no entry, so neighbouring points can lie more than a day apart.
        // The count also sets the labels: 45 days give a step of 5, so indexes 0, 5 and on to 40
        // are labelled.
        var days = d.Days.Select(x => x.Day).ToList();
        return new(
            AdsPerInstallationDay, "Hint videos and interstitials per installation-day",
            "Per day: hint videos watched and interstitials shown, divided by the installations that sent any event that day.",
            () => SvgChart.Draw("chart-" + AdsPerInstallationDay, "Ads per installation-day", days,
                [
                    new ChartSeries("hint videos per installation", [.. d.Days.Select(x => (double?)x.HintsPerInstallation)], SeriesStyle.Line, Green, Rate),
                    new ChartSeries("interstitials per installation", [.. d.Days.Select(x => (double?)x.InterstitialsPerInstallation)], SeriesStyle.Line, Orange, Rate),
                ], i => DayLabel(days.Count, i), Rate),
            ["day", "installations", "hint_videos", "interstitials", "hint_videos_per_installation", "interstitials_per_installation"],
            [.. d.Days.Select(x => (string[])[x.Day, Text(x.Installations), Text(x.Hints), Text(x.Interstitials), Text(x.HintsPerInstallation, "0.0000"), Text(x.InterstitialsPerInstallation, "0.0000")])])
        {
            Legend = [("hint videos per installation", Green), ("interstitials per installation", Orange)],
        };
    }

    private static ChartView EventsChart(DashboardData d)
    {
        // Labels and values both come from Days in the same order, which keeps each bar over its
        // own day.
        var days = d.Days.Select(x => x.Day).ToList();
        return new(
            EventsByDay, "Events per day",
            "Every event the collector kept, by its own UTC day.",
            () => SvgChart.Draw("chart-" + EventsByDay, "Events per day", days,
                [new ChartSeries("events", [.. d.Days.Select(x => (double?)x.Events)], SeriesStyle.Bars, Blue, Count)], i => DayLabel(days.Count, i), Count),
            ["day", "events", "installations"],
            [.. d.Days.Select(x => (string[])[x.Day, Text(x.Events), Text(x.Installations)])]);
    }

    // A night's break in a few upper quartiles would flatten every median: the scale stops at three times the median of the medians.
    private static double? TimeCeiling(DashboardData d)
    {
        // Levels that the chart leaves out are left out here too, so a thinly measured one cannot
        // move the scale. With an even count the upper of the two middle values is taken: medians
        // of 2, 3, 4 and 10 minutes pick 4, a ceiling of 12. With no level measured well enough
        // the result is null, meaning no ceiling.
        var medians = Enumerable.Range(0, LevelOrder.Count).Where(i => d.Timed[i] >= MinTimed && d.MedianMs[i] is not null).Select(i => d.MedianMs[i]!.Value / 60000.0).Order().ToList();
        return medians.Count == 0 ? null : 3 * medians[medians.Count / 2];
    }

    /// <summary>
    /// Position counts levels from 1, hence the + 1; true at the first level of a chapter, index 0
    /// among them.
    /// </summary>
    private static bool ChapterStart(int index) => LevelOrder.Position(index + 1).Level == 1;

    // Every day while they fit, else about ten labels.
    private static bool DayLabel(int count, int index) => count <= 14 || index % (int)Math.Ceiling(count / 10.0) == 0;

    /// <summary>
    /// The series take nullable values, where null means nothing to draw; a count has a value at
    /// each index, zero included.
    /// </summary>
    private static double?[] Values(long[] values) => [.. values.Select(v => (double?)v)];

    /// <summary>
    /// Null both for a level timed over fewer than MinTimed installations and for one without a
    /// figure, since dividing a null long gives null. 90000 ms becomes 1.5.
    /// </summary>
    private static double?[] Minutes(DashboardData d, long?[] ms) => [.. ms.Select((v, i) => d.Timed[i] >= MinTimed ? v / 60000.0 : null)];

    /// <summary>
    /// Three decimals keep the milliseconds exactly: 90500 ms gives "90.5". A missing time is an
    /// empty cell, which differs from a measured "0".
    /// </summary>
    private static string Seconds(long? ms) => ms is { } v ? Text(v / 1000.0, "0.###") : "";

    /// <summary>
    /// Thousands are grouped for reading, as in "1,234"; the CSV rows use Text(long) instead, which
    /// has no separators.
    /// </summary>
    private static string Count(double v) => Text(v, "#,0");

    private static string Rate(double v) => Text(v, "0.###");

    private static string Duration(double minutes) => Text(minutes, "0.#") + " min";

    /// <summary>
    /// The invariant culture keeps the CSV and the drawing the same whatever the server's locale,
    /// where a decimal comma would change the figures' form.
    /// </summary>
    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Text(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
