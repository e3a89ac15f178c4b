using System.Text.Json;

namespace OrvoLib;

/// <summary>One configuration item of a reply: a key and its value, always text.</summary>
public sealed record ConfigItem(string conKey, string conValue);

/// <summary>
/// Reads a configuration reply, a JSON array of items, carried as {"Items": …} like every array the library
/// reads. An item that is not a key with a text value, or whose key or value is longer than
/// <see cref="ReplyLimits"/> allows, is logged and skipped; the others still count.
/// </summary>
public static class ConfigItemReader
{
    /// <summary>The items, or null with the reason when the body is not an array of items at all.</summary>
    public static IReadOnlyList<ConfigItem>? Read(string wrapped, Action<string> log, out string? error)
    {
        error = null;
        try
        {
            using var document = JsonDocument.Parse(wrapped);
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty("Items", out var items) || items.ValueKind != JsonValueKind.Array)
            {
                error = "the reply is not a list of items";
                return null;
            }
            var list = new List<ConfigItem>();
            var index = 0;
            foreach (var element in items.EnumerateArray())
            {
                if (Item(element) is not { } item)
                    log($"--config item {index} skipped: not a conKey with a text conValue");
                else if (item.conKey.Length > ReplyLimits.ConfigKey || item.conValue.Length > ReplyLimits.Text)
                    log($"--config item {index} skipped: its conKey is longer than {ReplyLimits.ConfigKey} characters or its conValue longer than {ReplyLimits.Text}");
                else
                    list.Add(item);
                index++;
            }
            return list;
        }
        catch (JsonException e)
        {
            error = $"the reply is not JSON ({e.Message})";
            return null;
        }
    }

    private static ConfigItem? Item(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object ||
            !element.TryGetProperty("conKey", out var key) || key.ValueKind != JsonValueKind.String ||
            !element.TryGetProperty("conValue", out var value) || value.ValueKind != JsonValueKind.String)
            return null;
        return new ConfigItem(key.GetString()!, value.GetString()!);
    }
}
