using System.Text.Json;

namespace OrvoLib;

/// <summary>
/// Reads an ad distribution, carried as {"Items":[…]} of one <see cref="AdItem"/>, and checks it whole
/// before anyone stores or applies it: every list an array of rows, every row's "i", "a" and "g" whole
/// numbers and its "n" a text, the network index one of the eleven and the weight not negative. Members
/// left out take 0, an empty text or an empty list; unknown members are ignored. No text, known or not,
/// may be longer than <see cref="ReplyLimits"/> allows, nor the whole, since the whole is what is kept.
/// </summary>
public static class DistributionReader
{
    public static AdItem[]? Read(string wrapped, out string? error)
    {
        error = null;
        if (wrapped.Length > ReplyLimits.StoredDistribution)
        {
            error = $"the distribution is {wrapped.Length} characters long, more than the {ReplyLimits.StoredDistribution} one may have";
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(wrapped);
            if (LongText(document.RootElement, "") is { } where)
            {
                error = $"the distribution has a text longer than {ReplyLimits.Text} characters at {LogText.Shorten(where, 80)}";
                return null;
            }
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
            if (n.Length > ReplyLimits.NetworkName)
            {
                error = $"row {index} of \"{name}\" has a name longer than {ReplyLimits.NetworkName} characters";
                return false;
            }
            rows.Add(new VersionAd(network, n, weight, group));
            index++;
        }
        return true;
    }

    /// <summary>Where the first member name or text longer than the limit is, anywhere in the reply; null when there is none.</summary>
    private static string? LongText(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return element.GetString()!.Length > ReplyLimits.Text ? path : null;
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    var inner = path.Length == 0 ? member.Name : path + "." + member.Name;
                    if (member.Name.Length > ReplyLimits.Text)
                        return path.Length == 0 ? "the top level" : path;
                    if (LongText(member.Value, inner) is { } found)
                        return found;
                }
                return null;
            case JsonValueKind.Array:
                var k = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (LongText(item, $"{path}[{k++}]") is { } found)
                        return found;
                }
                return null;
            default:
                return null;
        }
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
