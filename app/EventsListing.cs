using System.Text.Json;
using Tessaro.Desktop.Analytics;

namespace Tessaro.App;

/// <summary>Prints a data folder's analytics queue: one line per event not yet confirmed by the collector, oldest first.</summary>
internal static class EventsListing
{
    public static int Print(string dataDir, TextWriter output, TextWriter error)
    {
        if (!File.Exists(Path.Combine(dataDir, EventQueue.FileName)))
            return 0;
        using var queue = EventQueue.Open(dataDir, error.WriteLine);
        foreach (var e in queue.Oldest(int.MaxValue))
        {
            output.WriteLine($"{e.TimeText} {e.Service} {e.Name} {JsonSerializer.Serialize(e.Parameters, ListingJson.Default.IReadOnlyDictionaryStringString)}");
        }
        return 0;
    }
}
