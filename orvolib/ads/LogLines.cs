/*
 * Builds the texts the weighted draw logs about readiness, choices and counts. Lines that vary
 * only by network or by a small count are built once, when the class is initialised, and then
 * looked up by index, so repeated draws reuse the same strings. Lines carrying a group key or a
 * drawn number are formatted at each call, with the invariant culture. Where a method takes a
 * kind, interstitials and banners have their own wording and the remaining case gets the video
 * wording.
 */
using System.Globalization;

namespace OrvoLib;

/// <summary>The mediation's fixed log lines, made once per network so that a draw does not build them again.</summary>
internal static class LogLines
{
    private static readonly string[] InterReady = Each(n => $"inter {n} ready!");
    private static readonly string[] BannerReady = Each(n => $"Banner {n} ready!");
    private static readonly string[] VideoReady = Each(n => $"--video {n} ready!");
    private static readonly string[] VideoNotReady = Each(n => $"--video {n} NOT ready!");
    private static readonly string[] InterChosen = Each(n => $"inter gen ad type = {n}");
    private static readonly string[] BannerChosen = Each(n => $"banner gen ad type = {n}");
    private static readonly string[] VideoChosen = Each(n => $"--video gen ad type = {n}");
    /// <summary>
    /// Holds one line for each count from 0 to twice AD_NUM inclusive, hence the + 1; the position
    /// equals the count printed.
    /// </summary>
    private static readonly string[] Counts = [.. Enumerable.Range(0, (int)AdType.AD_NUM * 2 + 1).Select(c => $"ready count = {c}")];
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Counts, which it reads;
    /// "ready count = 3" becomes "--ready count = 3".
    /// </summary>
    private static readonly string[] VideoCounts = [.. Counts.Select(c => "--" + c)];

    /// <summary>
    /// The network must lie from 0 to AD_NUM - 1, since its number is the array index and anything
    /// else throws.
    /// </summary>
    public static string Ready(WeightedDraw.Kind kind, AdType t) => Pick(kind switch
    {
        WeightedDraw.Kind.Inter => InterReady,
        WeightedDraw.Kind.Banner => BannerReady,
        _ => VideoReady,
    }, t);

    public static string NotReady(AdType t) => Pick(VideoNotReady, t);

    public static string Chosen(WeightedDraw.Kind kind, AdType t) => Pick(kind switch
    {
        WeightedDraw.Kind.Inter => InterChosen,
        WeightedDraw.Kind.Banner => BannerChosen,
        _ => VideoChosen,
    }, t);

    /// <summary>The head line of one group's turn in the choice.</summary>
    public static string GroupSize(WeightedDraw.Kind kind, string key, int count) => kind switch
    {
        WeightedDraw.Kind.Inter => string.Create(CultureInfo.InvariantCulture, $"--inter group {key} size {count}"),
        WeightedDraw.Kind.Banner => string.Create(CultureInfo.InvariantCulture, $"--group {key} size {count}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"--video group {key} size {count}"),
    };

    /// <summary>A draw's r and the total it was drawn under.</summary>
    public static string Drawn(WeightedDraw.Kind kind, int r, int total) => kind switch
    {
        WeightedDraw.Kind.Inter => string.Create(CultureInfo.InvariantCulture, $"inter rand ad = {r} val_add = {total}"),
        WeightedDraw.Kind.Banner => string.Create(CultureInfo.InvariantCulture, $"banner rand ad = {r} val_add = {total}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"--video rand ad = {r} val_add = {total}"),
    };

    /// <summary>
    /// Clamping keeps the lookup inside the array: -1 reads as "ready count = 0", and a count past
    /// the end gets the last line.
    /// </summary>
    public static string ReadyCount(int count) => Counts[Math.Clamp(count, 0, Counts.Length - 1)];

    public static string VideoReadyCount(int count) => VideoCounts[Math.Clamp(count, 0, VideoCounts.Length - 1)];

    /// <summary>
    /// Puts the line of network k at position k, the order Pick relies on when it casts the network
    /// to an index.
    /// </summary>
    private static string[] Each(Func<string, string> line) =>
        [.. Enumerable.Range(0, (int)AdType.AD_NUM).Select(k => line(AdTypeNames.Name((AdType)k)))];

    // Every row of the tables names a network 0 to 10: a distribution cannot bring in another.
    private static string Pick(string[] lines, AdType t) => lines[(int)t];
}
