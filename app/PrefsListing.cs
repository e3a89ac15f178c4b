using Tessaro.Engine.Prefs;

namespace Tessaro.App;

/// <summary>
/// Prints a data folder's preference store: one key=value line per key, in ordinal key order. Only reads:
/// a missing, damaged or unreadable store is reported, never created, moved or locked.
/// </summary>
internal static class PrefsListing
{
    /// <summary>Exit code when there is no store to list or it cannot be read.</summary>
    public const int Unreadable = 1;

    public static int Print(string dataDir, TextWriter output, TextWriter error)
    {
        IReadOnlyList<PreferenceEntry> entries;
        try
        {
            entries = PreferenceStore.Read(dataDir);
        }
        catch (PreferenceReadException e)
        {
            error.WriteLine($"tessaro prefs: {e.Message}");
            return Unreadable;
        }
        foreach (var entry in entries)
            output.WriteLine($"{entry.Key}={entry.FormatValue()}");
        return 0;
    }
}
