using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tessaro.Game.Core;

/// <summary>
/// The array wrapper shared by the catalogue files and the library's downloads: a JSON array always
/// travels as an object whose member "Items" holds it. Members map to public fields by exact name.
/// </summary>
public static class JsonHelper
{
    public static T[]? FromJson<T>(string json) => JsonTools<T>.FromJson(json);

    public static string ToJson<T>(T[] array) => JsonTools<T>.ToJson(array);

    public static string ToJson<T>(T[] array, bool prettyPrint) => JsonTools<T>.ToJson(array, prettyPrint);

    internal static JsonSerializerOptions Options(bool prettyPrint) => prettyPrint ? Indented : Compact;

    // The catalogue's types have compiled metadata; any other type is described by reflection on first use.
    private static readonly IJsonTypeInfoResolver Resolver = JsonTypeInfoResolver.Combine(CatalogueJsonContext.Default, new DefaultJsonTypeInfoResolver());

    private static readonly JsonSerializerOptions Compact = new() { IncludeFields = true, TypeInfoResolver = Resolver };

    private static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true, IndentSize = 4, TypeInfoResolver = Resolver };
}
