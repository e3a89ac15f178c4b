using System.Text.Json;

namespace Tessaro.Game.Screens;

/// <summary>How the screens read their JSON: fields by name, as the engine's JSON utility maps them.</summary>
internal static class ScreensJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };
}
