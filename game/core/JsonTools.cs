using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tessaro.Game.Core;

/// <summary>
/// The three JSON wrappers of the game and its library: "Items" (an array), "ItemList" (a list) and
/// "Item" (a single value). Parsing failures surface as <see cref="JsonException"/> to the caller.
/// </summary>
public static class JsonTools<T>
{
    public static T[]? FromJson(string json) => JsonSerializer.Deserialize(json, Info<ArrayWrapper>(false))?.Items;

    public static string ToJson(T[] array) => ToJson(array, false);

    public static string ToJson(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new ArrayWrapper { Items = array }, Info<ArrayWrapper>(prettyPrint));

    /// <summary>The "ItemList" list; empty when the text parses to nothing.</summary>
    public static List<T> GetListFromJson(string json) =>
        JsonSerializer.Deserialize(json, Info<ListWrapper>(false))?.ItemList ?? [];

    public static string ToJson(List<T> list) => ToJson(list, false);

    public static string ToJson(List<T> list, bool prettyPrint) =>
        JsonSerializer.Serialize(new ListWrapper { ItemList = list }, Info<ListWrapper>(prettyPrint));

    public static T? GetItemFromJson(string json)
    {
        var wrapper = JsonSerializer.Deserialize(json, Info<ItemWrapper>(false));
        return wrapper is null ? default : wrapper.Item;
    }

    public static string ToJson(T item) => JsonSerializer.Serialize(new ItemWrapper { Item = item }, Info<ItemWrapper>(false));

    // The wrapper's metadata from the options' resolver: compiled for the catalogue's rows, by reflection
    // for others where reflection is allowed (a wrapper with no metadata is refused with NotSupportedException).
    private static JsonTypeInfo<TWrapper> Info<TWrapper>(bool prettyPrint) =>
        (JsonTypeInfo<TWrapper>)JsonHelper.Options(prettyPrint).GetTypeInfo(typeof(TWrapper));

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
