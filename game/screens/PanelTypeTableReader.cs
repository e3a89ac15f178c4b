using System.Text.Json;

namespace Tessaro.Game.Screens;

/// <summary>
/// Reads the panel-type table. A table of the plain shape (an object whose "infoList" is a list of objects
/// whose "panelTypeString" and "path" are texts) is taken straight from its document; any other text goes
/// to the serializer, which gives the value or the error and its message exactly as it always has. The
/// serializer's first use costs the start more than ten milliseconds, while the template reader has already
/// paid for the document's.
/// </summary>
internal static class PanelTypeTableReader
{
    public static UIPanelTypeJson? Read(string text) => Plain(text) ?? JsonSerializer.Deserialize(text, ScreensJson.Default.UIPanelTypeJson);

    // Null for any text that is not of the plain shape, including text that is not JSON at all.
    internal static UIPanelTypeJson? Plain(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            var table = new UIPanelTypeJson();
            var listSeen = false;
            foreach (var member in root.EnumerateObject())
            {
                if (!member.NameEquals(nameof(UIPanelTypeJson.infoList)))
                    continue;
                if (listSeen || member.Value.ValueKind != JsonValueKind.Array)
                    return null;
                listSeen = true;
                foreach (var entry in member.Value.EnumerateArray())
                {
                    if (Entry(entry) is not { } info)
                        return null;
                    table.infoList.Add(info);
                }
            }
            return table;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static UIPanelInfo? Entry(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            return null;
        var info = new UIPanelInfo();
        string? type = null;
        string? path = null;
        foreach (var member in entry.EnumerateObject())
        {
            if (member.NameEquals(nameof(UIPanelInfo.panelTypeString)))
            {
                if (type is not null || member.Value.ValueKind != JsonValueKind.String)
                    return null;
                info.panelTypeString = type = member.Value.GetString()!;
            }
            else if (member.NameEquals(nameof(UIPanelInfo.path)))
            {
                if (path is not null || member.Value.ValueKind != JsonValueKind.String)
                    return null;
                info.path = path = member.Value.GetString()!;
            }
        }
        return info;
    }
}
