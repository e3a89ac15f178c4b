using System.Globalization;
using System.Net;
using System.Text;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>How a series is drawn: bars from the axis, or a line with a dot at each value.</summary>
public enum SeriesStyle
{
    Bars,
    Line,
}

/// <summary>One series of a chart: a value (or none) per category, and the text of a value in its tooltip.</summary>
public sealed record ChartSeries(string Name, double?[] Values, SeriesStyle Style, string Colour, Func<double, string> Format);

/// <summary>
/// A chart drawn as plain SVG on the server: categories along the bottom (a label every so often), values up
/// the side from zero with round ticks. Each value is one element of class "point" carrying its category
/// and value in data attributes and a tooltip, so that what is drawn can be read back; a chart with no
/// values says so instead.
/// </summary>
public static class SvgChart
{
    private const double Width = 1120, Height = 300, Left = 64, Right = 16, Top = 16, Bottom = 40;

    /// <param name="id">The svg element's id.</param>
    /// <param name="categories">The label of each category.</param>
    /// <param name="showLabel">Whether a category's label is written under the axis.</param>
    /// <param name="ceiling">The highest value the scale shows; a value above is drawn at the top (its data attribute and tooltip keep it whole).</param>
    public static string Draw(string id, string title, IReadOnlyList<string> categories, IReadOnlyList<ChartSeries> series, Func<int, bool> showLabel, Func<double, string> tickFormat, double? ceiling = null)
    {
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"""<svg id="{id}" class="chart" viewBox="0 0 {Width} {Height}" role="img" aria-label="{Html(title)}" xmlns="http://www.w3.org/2000/svg">""");
        var max = series.SelectMany(s => s.Values).Where(v => v is not null).Select(v => v!.Value).DefaultIfEmpty(0).Max();
        if (ceiling is > 0 && ceiling < max)
            max = ceiling.Value;
        if (categories.Count == 0 || max <= 0)
        {
            svg.Append(CultureInfo.InvariantCulture, $"""<text class="empty" x="{Width / 2}" y="{Height / 2}" text-anchor="middle">No events in this range</text></svg>""");
            return svg.ToString();
        }
        var step = NiceStep(max / 4);
        var top = Math.Ceiling(max / step) * step;
        var plotWidth = Width - Left - Right;
        var plotHeight = Height - Top - Bottom;
        var slot = plotWidth / categories.Count;
        double Y(double v) => Top + plotHeight * (1 - (Math.Min(v, top) / top));
        double X(int i) => Left + (slot * (i + 0.5));

        for (var tick = 0.0; tick <= top + (step / 2); tick += step)
        {
            var y = Y(tick);
            svg.Append(CultureInfo.InvariantCulture, $"""<line class="grid" x1="{Left}" x2="{Width - Right}" y1="{y:0.#}" y2="{y:0.#}"/>""");
            svg.Append(CultureInfo.InvariantCulture, $"""<text class="tick" x="{Left - 6}" y="{y + 4:0.#}" text-anchor="end">{Html(tickFormat(tick))}</text>""");
        }
        for (var i = 0; i < categories.Count; i++)
        {
            if (showLabel(i))
                svg.Append(CultureInfo.InvariantCulture, $"""<text class="label" x="{X(i):0.#}" y="{Height - Bottom + 16}" text-anchor="middle">{Html(categories[i])}</text>""");
        }
        var bars = series.Count(s => s.Style == SeriesStyle.Bars);
        var barIndex = 0;
        foreach (var s in series)
        {
            svg.Append(CultureInfo.InvariantCulture, $"""<g class="series" data-series="{Html(s.Name)}" fill="{s.Colour}" stroke="{s.Colour}">""");
            if (s.Style == SeriesStyle.Bars)
                Bars(svg, s, categories, slot, bars, barIndex++, X, Y);
            else
                Line(svg, s, categories, X, Y);
            svg.Append("</g>");
        }
        svg.Append(CultureInfo.InvariantCulture, $"""<line class="axis" x1="{Left}" x2="{Width - Right}" y1="{Y(0):0.#}" y2="{Y(0):0.#}"/></svg>""");
        return svg.ToString();
    }

    private static void Bars(StringBuilder svg, ChartSeries s, IReadOnlyList<string> categories, double slot, int bars, int index, Func<int, double> x, Func<double, double> y)
    {
        var width = Math.Max(slot * 0.8 / bars, 0.5);
        for (var i = 0; i < categories.Count; i++)
        {
            if (s.Values[i] is not { } v)
                continue;
            var left = x(i) - (slot * 0.4) + (width * index);
            var top = y(v);
            svg.Append(CultureInfo.InvariantCulture,
                $"""<rect class="point" data-key="{Html(categories[i])}" data-value="{Value(v)}" x="{left:0.##}" y="{top:0.##}" width="{width:0.##}" height="{y(0) - top:0.##}" stroke="none"><title>{Html($"{categories[i]}: {s.Format(v)} {s.Name}")}</title></rect>""");
        }
    }

    private static void Line(StringBuilder svg, ChartSeries s, IReadOnlyList<string> categories, Func<int, double> x, Func<double, double> y)
    {
        var path = new StringBuilder();
        for (var i = 0; i < categories.Count; i++)
        {
            if (s.Values[i] is { } v)
                path.Append(CultureInfo.InvariantCulture, $"{(path.Length == 0 ? "" : " ")}{x(i):0.##},{y(v):0.##}");
        }
        svg.Append(CultureInfo.InvariantCulture, $"""<polyline points="{path}" fill="none" stroke-width="1.5"/>""");
        var radius = categories.Count > 100 ? 1.6 : 3;
        for (var i = 0; i < categories.Count; i++)
        {
            if (s.Values[i] is not { } v)
                continue;
            svg.Append(CultureInfo.InvariantCulture,
                $"""<circle class="point" data-key="{Html(categories[i])}" data-value="{Value(v)}" cx="{x(i):0.##}" cy="{y(v):0.##}" r="{radius}" stroke="none"><title>{Html($"{categories[i]}: {s.Format(v)} {s.Name}")}</title></circle>""");
        }
    }

    /// <summary>1, 2 or 5 times a power of ten, at least <paramref name="rough"/>.</summary>
    private static double NiceStep(double rough)
    {
        var power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        foreach (var m in (double[])[1, 2, 5, 10])
        {
            if (m * power >= rough)
                return m * power;
        }
        return 10 * power;
    }

    private static string Value(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    private static string Html(string text) => WebUtility.HtmlEncode(text);
}
