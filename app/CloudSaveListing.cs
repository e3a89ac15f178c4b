using System.Text.Json;
using Tessaro.Desktop.CloudSave;

namespace Tessaro.App;

/// <summary>Prints a data folder's cloud-save slots: one line per slot, its key as JSON text and its value.</summary>
internal static class CloudSaveListing
{
    public static int Print(string dataDir, TextWriter output, TextWriter error)
    {
        foreach (var (key, value) in new CloudSlotFolder(dataDir, error.WriteLine).List())
            output.WriteLine($"{JsonSerializer.Serialize(key, ListingJson.Default.String)} {value}");
        return 0;
    }
}
