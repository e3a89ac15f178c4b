using System.Globalization;
using Tessaro.Engine.Prefs;

// Writes preferences through the store and prints "ok <key> <value> ." once each write has returned, so the
// test that kills this process knows which writes were confirmed. The trailing "." marks a complete line.
// Index i writes its own key ("int-i" or "str-i") and then overwrites "last" with i, alternating its kind.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var start))
{
    Console.Error.WriteLine("usage: PrefsWriter <data dir> <start index>");
    return 2;
}

const int WriteLimit = 100_000;
var prefs = PreferenceStore.Open(args[0], Console.Error.WriteLine);
var output = Console.Out;
for (var i = start; i < start + WriteLimit; i++)
{
    var text = i.ToString(CultureInfo.InvariantCulture);
    if (i % 2 == 0)
    {
        var value = i * 7 + 1;
        prefs.SetInt("int-" + text, value);
        output.WriteLine($"ok int-{text} {value.ToString(CultureInfo.InvariantCulture)} .");
        prefs.SetInt("last", i);
    }
    else
    {
        prefs.SetString("str-" + text, "v" + text);
        output.WriteLine($"ok str-{text} v{text} .");
        prefs.SetString("last", text);
    }
    output.WriteLine($"ok last {text} .");
}
(prefs as IDisposable)?.Dispose();
return 0;
