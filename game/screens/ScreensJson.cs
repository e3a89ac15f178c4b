using System.Text.Json.Serialization;

namespace Tessaro.Game.Screens;

/// <summary>
/// How the screens read their JSON: fields by name, as the engine's JSON utility maps them. The metadata is
/// compiled because the panel-type table is read while the game starts, and describing its types by
/// reflection would cost more than the rest of the panel manager's construction. Only metadata is
/// generated, so the table is read by the same converters, with the same messages, as by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(UIPanelTypeJson))]
internal sealed partial class ScreensJson : JsonSerializerContext;
