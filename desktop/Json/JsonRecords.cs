using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace Tessaro.Desktop.Json;

/// <summary>
/// Reads the desktop's small JSON files into their records. Whatever is wrong with a file becomes one
/// <see cref="FormatException"/> that names the member and what it should be, never the value found, since
/// some members are keys.
/// </summary>
internal static partial class JsonRecords
{
    /// <param name="top">What the file is called when its top level is not an object ("the scenario").</param>
    public static T Read<T>(string text, JsonTypeInfo<T> type, string top) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(text, type) ?? throw new FormatException($"{top} is not an object");
        }
        catch (JsonException e)
        {
            throw new FormatException(Reason(e, type, top), e);
        }
    }

    private static string Reason(JsonException e, JsonTypeInfo type, string top)
    {
        // The reader's own faults (a missing brace, a stray letter) arrive wrapped; a value of the wrong
        // kind is reported by the member's converter.
        if (e.InnerException is JsonException)
            return $"not JSON at line {e.LineNumber + 1}";
        var member = Member(e.Path);
        var name = member.Length == 0 ? top : member;
        return e is JsonValueException ? $"{name} {e.Message}" : $"{name} is not {Expected(type, e.Path)}";
    }

    /// <summary>"$.distribution.inters[0].g" as the file's writer reads it: "distribution.inters[0].g".</summary>
    private static string Member(string? path) => path is null or "$" ? "" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path[1..];

    // What the member at the path holds, found by walking the records' metadata along it.
    private static string Expected(JsonTypeInfo type, string? path)
    {
        var info = type;
        foreach (Match step in PathStep().Matches(path ?? ""))
        {
            var next = step.Groups["index"].Success || info.Kind == JsonTypeInfoKind.Dictionary
                ? info.ElementType
                : info.Properties.FirstOrDefault(p => p.Name == (step.Groups["name"].Success ? step.Groups["name"].Value : step.Groups["quoted"].Value))?.PropertyType;
            if (next is null)
                return "of the right kind";
            info = type.Options.GetTypeInfo(next);
        }
        var leaf = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
        return info.Kind switch
        {
            JsonTypeInfoKind.Object or JsonTypeInfoKind.Dictionary => "an object",
            JsonTypeInfoKind.Enumerable => "a list",
            _ when leaf == typeof(string) => "a text",
            _ when leaf == typeof(int) || leaf == typeof(long) || leaf == typeof(ulong) => "a whole number",
            _ when leaf == typeof(double) => "a number",
            _ => "of the right kind",
        };
    }

    [GeneratedRegex(@"\.(?<name>[^.\[]+)|\['(?<quoted>[^']*)'\]|\[(?<index>\d+)\]")]
    private static partial Regex PathStep();
}

/// <summary>A value a converter refused; its message says what the value should be ("must lie between 0 and 1").</summary>
internal sealed class JsonValueException(string message) : JsonException(message);
