using Tessaro.Engine.Prefs;

namespace Tessaro.App;

/// <summary>Prints a data folder's preference store: one key=value line per key, in ordinal key order.</summary>
internal static class PrefsListing
{
    public static int Print(string dataDir, TextWriter output, TextWriter error)
    {
        var prefs = PreferenceStore.Open(dataDir, error.WriteLine);
        try
        {
            foreach (var entry in prefs.Entries())
                output.WriteLine($"{entry.Key}={entry.FormatValue()}");
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }
        return 0;
    }
}
