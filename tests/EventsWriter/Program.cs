using System.Globalization;
using Tessaro.Desktop.Analytics;

// Hands events to the desktop's analytics clients and prints "ok <n> ." once each call has returned, so the
// test that kills this process knows which events were handed over. The trailing "." marks a complete line.
// Event n goes through the game analytics client when even, the attribution client when odd.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var start))
{
    Console.Error.WriteLine("usage: EventsWriter <data dir> <start index>");
    return 2;
}

const int EventLimit = 100_000;
using var analytics = DesktopAnalytics.Open(args[0], TimeProvider.System, Console.Error.WriteLine);
var output = Console.Out;
for (var n = start; n < start + EventLimit; n++)
{
    var text = n.ToString(CultureInfo.InvariantCulture);
    var parameters = new Dictionary<string, string> { ["n"] = text };
    if (n % 2 == 0)
        analytics.GameAnalytics.OnEvent("event-" + text, parameters);
    else
        analytics.Attribution.TrackEvent("event-" + text, parameters);
    output.WriteLine($"ok {text} .");
}
return 0;
