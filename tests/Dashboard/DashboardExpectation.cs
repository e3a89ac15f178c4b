/*
 * Works out the expected CSV lines of the six charts in memory, as the reference for the service's
 * own answers. Csv first reduces the events to the first completion of each level per
 * installation; the funnel, stops and level times come from those, and each ad is placed on a
 * level by the same history. The start of the range limits what is counted but not the history
 * used, while its end limits both. Number turns an event name into a level's position from 1 to
 * 360, and Label turns a position back into chapter and level.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tessaro.ConfigService;

namespace Tessaro.Tests.Dashboard;

/// <summary>
/// What each chart's CSV must hold, worked out here from the kept events one by one, the plain way (no SQL,
/// no shared code with the service), for a range of days and optionally one channel.
/// </summary>
internal static partial class DashboardExpectation
{
    /// <summary>
    /// The first day of generated play unless SimulateAsync is told otherwise; filters with fixed
    /// days depend on it.
    /// </summary>
    public const string Start = "2026-11-02";

    /// <summary>
    /// Chapters 1 to 8 have 10, 20, up to 80 levels, which add up to 360. Number never returns
    /// more, so number - 1 is a valid index into the arrays below.
    /// </summary>
    private const int Levels = 360;

    /// <summary>
    /// Both days are inclusive and null leaves that side open. Each list starts with its header
    /// row, and its keys are the chart names used in the routes.
    /// </summary>
    public static Dictionary<string, List<string>> Csv(IReadOnlyList<StoredEvent> kept, string? channel = null, string? from = null, string? to = null)
    {
        var events = kept.Where(e => channel is null || e.Channel == channel).ToList();
        // Days are compared as text, which gives calendar order because YYYY-MM-DD has fixed
        // widths: "2026-11-09" sorts before "2026-11-10".
        bool InRange(StoredEvent e) => (from is null || string.CompareOrdinal(e.Day, from) >= 0) && (to is null || string.CompareOrdinal(e.Day, to) <= 0);
        bool NotAfter(StoredEvent e) => to is null || string.CompareOrdinal(e.Day, to) <= 0;

        // The first completion of each level per installation, every one up to the end of the range.
        var firsts = events.Where(NotAfter)
            .Select(e => (e, Number: Number(e.Name)))
            .Where(x => x.Number > 0)
            .GroupBy(x => (x.e.Installation, x.Number))
            .Select(g => g.MinBy(x => x.e.TimeMs))
            .Select(x => (x.e.Installation, x.Number, x.e.TimeMs, x.e.Day))
            .ToList();
        // A level first completed before the range does not count again when it is repeated inside
        // it. The end needs no test here, as firsts already stops there.
        var firstsInRange = firsts.Where(f => (from is null || string.CompareOrdinal(f.Day, from) >= 0)).ToList();
        // Includes completions before the range, so a level finished on its first day can be timed
        // from one finished the day before.
        var at = firsts.ToDictionary(f => (f.Installation, f.Number), f => f.TimeMs);

        var reached = new long[Levels];
        foreach (var f in firstsInRange)
            reached[f.Number - 1]++;
        // Each installation counts once, at the highest level it completed in the range: levels 1,
        // 2 and 4 add one to index 3 only.
        var stopped = new long[Levels];
        foreach (var g in firstsInRange.GroupBy(f => f.Installation))
            stopped[g.Max(f => f.Number) - 1]++;
        var took = Enumerable.Range(0, Levels).Select(_ => new List<long>()).ToArray();
        foreach (var f in firstsInRange)
        {
            // The time for a level runs from the first completion of the level before it: 10000 ms
            // and then 70000 ms gives 60000. Level 1 has no predecessor and gets no time, nor does
            // a level completed before its predecessor.
            if (at.TryGetValue((f.Installation, f.Number - 1), out var before) && f.TimeMs - before >= 0)
                took[f.Number - 1].Add(f.TimeMs - before);
        }

        // A hint video counts from whatever service reports it, an interstitial only when it comes
        // from game-analytics.
        var ads = events.Where(InRange).Where(e => e.Name == "VideoClose" || (e.Name == "show_inter" && e.Service == "game-analytics")).ToList();
        var hints = new long[Levels];
        var inters = new long[Levels];
        foreach (var ad in ads)
        {
            // The highest level completed up to the moment of the ad, or 0 if there is none.
            var done = firsts.Where(f => f.Installation == ad.Installation && f.TimeMs <= ad.TimeMs).Select(f => f.Number).DefaultIfEmpty(0).Max();
            // The ad belongs to the level after that one. With nothing completed this is index 0,
            // and after level 360 it stays at index 359.
            var level = Math.Min(done + 1, Levels) - 1;
            (ad.Name == "VideoClose" ? hints : inters)[level]++;
        }

        var label = Enumerable.Range(1, Levels).Select(Label).ToArray();
        // Only days with at least one event get a row, so the number of installations is never
        // zero here.
        var days = events.Where(InRange).GroupBy(e => e.Day).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g =>
        {
            var installations = g.Select(e => e.Installation).Distinct().Count();
            var h = ads.Count(a => a.Day == g.Key && a.Name == "VideoClose");
            var i = ads.Count(a => a.Day == g.Key && a.Name == "show_inter");
            return (Day: g.Key, Events: g.Count(), Installations: installations, Hints: h, Inters: i);
        }).ToList();

        // Blank when there is nothing to divide by, otherwise four decimals. In a limited range a
        // later level can have more completions than the one before: 5 and then 7 gives a drop of
        // -2 and a share of -0.4000.
        string Share(long a, long b) => b == 0 ? "" : ((double)a / b).ToString("0.0000", CultureInfo.InvariantCulture);
        string Seconds(long? ms) => ms is { } v ? (v / 1000.0).ToString("0.###", CultureInfo.InvariantCulture) : "";
        // Nearest rank, rounded up, so the result is a time that was really measured. Of five
        // values the median is (5 + 1) / 2 = 3, the third, and the upper quartile (15 + 3) / 4 =
        // 4, the fourth.
        long? Rank(List<long> values, int numerator, int denominator) =>
            values.Count == 0 ? null : values.Order().ElementAt(((numerator * values.Count) + denominator - 1) / denominator - 1);

        // The order of the columns matters to the browser test, which reads them by index. The
        // first funnel level has nothing to drop from and leaves two cells blank.
        return new Dictionary<string, List<string>>
        {
            ["funnel"] = ["level,installations,drop,drop_share",
                .. Enumerable.Range(0, Levels).Select(i => i == 0
                    ? $"{label[i]},{reached[i]},,"
                    : $"{label[i]},{reached[i]},{reached[i - 1] - reached[i]},{Share(reached[i - 1] - reached[i], reached[i - 1])}")],
            ["stops"] = ["level,installations", .. Enumerable.Range(0, Levels).Select(i => $"{label[i]},{stopped[i]}")],
            ["level-time"] = ["level,installations,median_seconds,upper_quartile_seconds",
                .. Enumerable.Range(0, Levels).Select(i => $"{label[i]},{took[i].Count},{Seconds(Rank(took[i], 1, 2))},{Seconds(Rank(took[i], 3, 4))}")],
            ["ads-by-level"] = ["level,hint_videos,interstitials", .. Enumerable.Range(0, Levels).Select(i => $"{label[i]},{hints[i]},{inters[i]}")],
            ["ads-per-installation-day"] = ["day,installations,hint_videos,interstitials,hint_videos_per_installation,interstitials_per_installation",
                .. days.Select(d => $"{d.Day},{d.Installations},{d.Hints},{d.Inters},{Share(d.Hints, d.Installations)},{Share(d.Inters, d.Installations)}")],
            ["events-by-day"] = ["day,events,installations", .. days.Select(d => $"{d.Day},{d.Events},{d.Installations}")],
        };
    }

    /// <summary>
    /// The chapters before chapter c hold 5 * c * (c - 1) levels together. Number 15 is above 10
    /// but not above 30, so it lies in chapter 2, and 15 - 10 makes it "2-5"; 360 becomes "8-80".
    /// </summary>
    public static string Label(int number)
    {
        var chapter = 1;
        while (number > 5 * (chapter + 1) * chapter)
            chapter++;
        return $"{chapter}-{number - (5 * chapter * (chapter - 1))}";
    }

    // "Complete_3_27" is level 3-27's first completion: its number in the order of levels, else 0.
    private static int Number(string name)
    {
        var m = FirstCompletion().Match(name);
        if (!m.Success)
            return 0;
        var (c, l) = (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        // "Complete_3_27" gives 10 + 20 + 27 = 57. "Complete_3_31" gives 0, since chapter 3 ends
        // at level 30.
        return c is >= 1 and <= 8 && l >= 1 && l <= 10 * c ? Enumerable.Range(1, c - 1).Sum(k => 10 * k) + l : 0;
    }

    [GeneratedRegex("^Complete_([0-9]+)_([0-9]+)$")]
    private static partial Regex FirstCompletion();
}
