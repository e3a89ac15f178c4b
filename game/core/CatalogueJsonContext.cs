using System.Text.Json.Serialization;

namespace Tessaro.Game.Core;

/// <summary>
/// Compiled JSON metadata for the catalogue files, which are read while the game starts: building the same
/// metadata by reflection costs more than reading all eight files. Only metadata is generated, so reading
/// and writing go through the same converters, with the same tolerance and messages, as any other type.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(JsonTools<LevelArray>.ArrayWrapper))]
internal sealed partial class CatalogueJsonContext : JsonSerializerContext;
