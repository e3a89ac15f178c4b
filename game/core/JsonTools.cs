using System.Text.Json;

namespace Tessaro.Game.Core;

/// <summary>
/// The three JSON wrappers of the game and its library: "Items" (an array), "ItemList" (a list) and
/// "Item" (a single value). Parsing failures surface as <see cref="JsonException"/> to the caller.
/// </summary>
public static class JsonTools<T>
{
    public static T[]? FromJson(string json) => JsonSerializer.Deserialize<ArrayWrapper>(json, JsonHelper.Options(false))?.Items;

    public static string ToJson(T[] array) => ToJson(array, false);

    public static string ToJson(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new ArrayWrapper { Items = array }, JsonHelper.Options(prettyPrint));

    /// <summary>The "ItemList" list; empty when the text parses to nothing.</summary>
    public static List<T> GetListFromJson(string json) =>
        JsonSerializer.Deserialize<ListWrapper>(json, JsonHelper.Options(false))?.ItemList ?? [];

    public static string ToJson(List<T> list) => ToJson(list, false);

    public static string ToJson(List<T> list, bool prettyPrint) =>
        JsonSerializer.Serialize(new ListWrapper { ItemList = list }, JsonHelper.Options(prettyPrint));

    public static T? GetItemFromJson(string json)
    {
        var wrapper = JsonSerializer.Deserialize<ItemWrapper>(json, JsonHelper.Options(false));
        return wrapper is null ? default : wrapper.Item;
    }

    public static string ToJson(T item) => JsonSerializer.Serialize(new ItemWrapper { Item = item }, JsonHelper.Options(false));

    internal sealed class ArrayWrapper
    {
        public T[]? Items;
    }

    internal sealed class ListWrapper
    {
        public List<T>? ItemList;
    }

    internal sealed class ItemWrapper
    {
        public T? Item;
    }
}
