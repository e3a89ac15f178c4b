using System.Text.Json.Serialization;

namespace OrvoLib;

/// <summary>A text as a JSON string literal (quoted, escaped), through compiled metadata rather than reflection.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class TextJson : JsonSerializerContext
{
    public static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text, Default.String);
}
