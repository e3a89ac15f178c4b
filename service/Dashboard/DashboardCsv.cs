using System.Text;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>A chart's figures as CSV (RFC 4180: comma-separated, quoted where needed, CRLF line ends).</summary>
public static class DashboardCsv
{
    public static string Write(ChartView chart)
    {
        var csv = new StringBuilder();
        Line(csv, chart.Header);
        foreach (var row in chart.Rows)
            Line(csv, row);
        return csv.ToString();
    }

    private static void Line(StringBuilder csv, string[] cells)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (i > 0)
                csv.Append(',');
            var cell = cells[i];
            // A cell that a spreadsheet would read as a formula is quoted with a leading apostrophe.
            if (cell.Length > 0 && cell[0] is '=' or '+' or '@' or '\t' or '\r' || (cell.Length > 1 && cell[0] == '-' && !char.IsAsciiDigit(cell[1])))
                cell = "'" + cell;
            csv.Append(cell.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + cell.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : cell);
        }
        csv.Append("\r\n");
    }
}
