using System.Globalization;
using Microsoft.AspNetCore.Http.Extensions;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// What the dashboard looks at: one app and channel or all, and a range of UTC days, both ends included
/// (none for all time). Read from the address: "/dashboard/{app}/{channel}" or the form's "app" and
/// "channel", and "from" and "to" as YYYY-MM-DD.
/// </summary>
public sealed record DashboardFilter(string? App, string? Channel, DateOnly? From, DateOnly? To)
{
    public static readonly DashboardFilter All = new(null, null, null, null);

    /// <summary>The first UTC millisecond inside the range (the event time's lower bound), or null for none.</summary>
    public long? FromMs => From is { } d ? new DateTimeOffset(d.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds() : null;

    /// <summary>The first UTC millisecond after the range, or null for none.</summary>
    public long? ToMs => To is { } d ? new DateTimeOffset(d.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds() : null;

    public string? FromDay => From?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The day after the range, for "day &lt; …".</summary>
    public string? ToDayAfter => To?.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The filter of a request, or why it cannot be read.</summary>
    public static (DashboardFilter? Filter, string? Problem) Read(HttpRequest request, string? app, string? channel)
    {
        app ??= Single(request, "app");
        channel ??= Single(request, "channel");
        if (app is not null && !ReplyFolder.IsPlain(app))
            return (null, "app: a plain name of 1 to 64 letters, digits, '-', '_' or '.'");
        if (channel is not null && !ReplyFolder.IsPlain(channel))
            return (null, "channel: a plain name of 1 to 64 letters, digits, '-', '_' or '.'");
        if (Date(request, "from", out var from) is { } badFrom)
            return (null, badFrom);
        if (Date(request, "to", out var to) is { } badTo)
            return (null, badTo);
        if (from > to)
            return (null, "from: a day after to");
        return (new DashboardFilter(app, channel, from, to), null);
    }

    /// <summary>The query of this filter for the CSV addresses and links ("?app=…&amp;from=…").</summary>
    public string Query()
    {
        var query = new QueryBuilder();
        if (App is not null)
            query.Add("app", App);
        if (Channel is not null)
            query.Add("channel", Channel);
        if (FromDay is not null)
            query.Add("from", FromDay);
        if (To is { } to)
            query.Add("to", to.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        return query.ToQueryString().Value ?? "";
    }

    // An empty field of the form means "all".
    private static string? Single(HttpRequest request, string name) =>
        request.Query.TryGetValue(name, out var values) && values.Count > 0 && !string.IsNullOrEmpty(values[^1]) ? values[^1] : null;

    private static string? Date(HttpRequest request, string name, out DateOnly? date)
    {
        date = null;
        if (Single(request, name) is not { } text)
            return null;
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return name + ": a day as YYYY-MM-DD";
        date = day;
        return null;
    }
}
