using System.Text.Json;

namespace OrvoLib;

/// <summary>
/// Reads an ad distribution, carried as {"Items":[…]} of one <see cref="AdItem"/>, and checks it whole
/// before anyone stores or applies it: every list an array of rows, every row's "i", "a" and "g" whole
/// numbers and its "n" a text, the network index one of the eleven and the weight not negative. Members
/// left out take 0, an empty text or an empty list; unknown members are ignored.
/// </summary>
public static class DistributionReader
{
    public static AdItem[]? Read(string wrapped, out string? error)
    {
        error = null;
        try
        {
            using var document = JsonDocument.Parse(wrapped);
            if (!document.RootElement.TryGetProperty("Items", out var items) || items.ValueKind != JsonValueKind.Array || items.GetArrayLength() == 0)
            {
                error = "the distribution has no record";
                return null;
            }
            var result = new List<AdItem>();
            foreach (var element in items.EnumerateArray())
            {
                if (Item(element, out error) is not { } item)
                    return null;
                result.Add(item);
            }
            return [.. result];
        }
        catch (JsonException e)
        {
            error = $"the distribution is not JSON ({e.Message})";
            return null;
        }
    }

    private static AdItem? Item(JsonElement element, out string? error)
    {
        error = null;
        if (element.ValueKind != JsonValueKind.Object)
        {
            error = "the distribution is not an object";
            return null;
        }
        var item = new AdItem
        {
            v = Integer(element, "v") ?? 0,
            g = Text(element, "g") ?? "",
            c = Text(element, "c") ?? "",
        };
        foreach (var (name, list) in new[] { ("banners", item.banners), ("inters", item.inters), ("videos", item.videos) })
        {
            if (!Rows(element, name, list, out error))
                return null;
        }
        return item;
    }

    private static bool Rows(JsonElement item, string name, List<VersionAd> rows, out string? error)
    {
        error = null;
        if (!item.TryGetProperty(name, out var list) || list.ValueKind == JsonValueKind.Null)
            return true;
        if (list.ValueKind != JsonValueKind.Array)
        {
            error = $"\"{name}\" is not a list";
            return false;
        }
        var index = 0;
        foreach (var row in list.EnumerateArray())
        {
            var i = row.ValueKind == JsonValueKind.Object ? Integer(row, "i") : null;
            var a = row.ValueKind == JsonValueKind.Object ? Integer(row, "a") : null;
            var g = row.ValueKind == JsonValueKind.Object ? Integer(row, "g") : null;
            var n = row.ValueKind == JsonValueKind.Object ? Text(row, "n") : null;
            if (i is not { } network || a is not { } weight || g is not { } group || n is null || network is < 0 or >= (int)AdType.AD_NUM || weight < 0)
            {
                error = $"row {index} of \"{name}\" is not a network, a name, a weight of 0 or more and a group";
                return false;
            }
            rows.Add(new VersionAd(network, n, weight, group));
            index++;
        }
        return true;
    }

    // A member left out counts as 0 or empty; a member of the wrong kind makes the row unreadable (null).
    private static int? Integer(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) ? 0
        : v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n
        : null;

    private static string? Text(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) ? ""
        : v.ValueKind == JsonValueKind.String ? v.GetString()
        : null;
}
