using System.Diagnostics.CodeAnalysis;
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

    private static readonly IJsonTypeInfoResolver Resolver = WithReflectionWhereAllowed(CatalogueJsonContext.Default);

    private static readonly JsonSerializerOptions Compact = new() { IncludeFields = true, TypeInfoResolver = Resolver };

    // The catalogue's types have compiled metadata; any other type is described by reflection on first use,
    // where the runtime allows reflection for JSON. The players' build, compiled ahead of time, turns that
    // switch off: the branch is removed there and the game only ever asks for the catalogue's types.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only taken where reflection for JSON is on, never in the build compiled ahead of time.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only taken where reflection for JSON is on, never in the build compiled ahead of time.")]
    private static IJsonTypeInfoResolver WithReflectionWhereAllowed(IJsonTypeInfoResolver compiled) =>
        JsonSerializer.IsReflectionEnabledByDefault ? JsonTypeInfoResolver.Combine(compiled, new DefaultJsonTypeInfoResolver()) : compiled;

    private static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true, IndentSize = 4, TypeInfoResolver = Resolver };
}
