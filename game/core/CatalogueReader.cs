using System.Text.Json;

namespace Tessaro.Game.Core;

/// <summary>
/// Reads a catalogue file's rows at start-up. A file of the plain shape (an object whose "Items" is a list of
/// objects whose members are whole numbers and texts of the row's fields) is taken straight from its
/// document; any other text goes to <see cref="JsonHelper.FromJson{T}"/>, which gives the rows or the error
/// and its message exactly as it always has. The start then never uses the serializer, whose first use costs
/// more than reading all eight files, while the template reader has already paid for the document's.
/// </summary>
internal static class CatalogueReader
{
    public static LevelArray[]? FromJson(string json) => Plain(json) ?? JsonHelper.FromJson<LevelArray>(json);

    // Null for any text that is not of the plain shape, including text that is not JSON at all.
    internal static LevelArray[]? Plain(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            LevelArray[]? rows = null;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!member.NameEquals("Items"))
                    continue;
                if (rows is not null || member.Value.ValueKind != JsonValueKind.Array)
                    return null;
                rows = new LevelArray[member.Value.GetArrayLength()];
                var i = 0;
                foreach (var item in member.Value.EnumerateArray())
                {
                    if (Row(item) is not { } row)
                        return null;
                    rows[i++] = row;
                }
            }
            return rows;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static LevelArray? Row(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object)
            return null;
        var row = new LevelArray();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in item.EnumerateObject())
        {
            var value = member.Value;
            var plain = member.Name switch
            {
                nameof(LevelArray.level) => Whole(value, out row.level),
                nameof(LevelArray.section) => Whole(value, out row.section),
                nameof(LevelArray.index) => Whole(value, out row.index),
                nameof(LevelArray.colorHex) => Text(value, out row.colorHex),
                nameof(LevelArray.rotateDir) => Text(value, out row.rotateDir),
                _ => true,
            };
            if (!plain || !names.Add(member.Name))
                return null;
        }
        return row;
    }

    private static bool Whole(JsonElement value, out int n)
    {
        n = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out n);
    }

    private static bool Text(JsonElement value, out string text)
    {
        text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        return value.ValueKind == JsonValueKind.String;
    }
}
