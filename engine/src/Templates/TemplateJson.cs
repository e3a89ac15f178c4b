using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>
/// The text conventions shared by the template, mesh and material files: one-space indentation, "\n"
/// line ends, non-ASCII text kept as it is, numbers in the invariant culture with the shortest form that
/// reads back to the same value; small values (vectors, colours, references, number lists) on one line.
/// </summary>
internal static class TemplateJson
{
    // Made when asked for: the encoder it names takes a few milliseconds to build, and reading never needs it.
    public static JsonWriterOptions WriterOptions => new()
    {
        Indented = true,
        IndentCharacter = ' ',
        IndentSize = 1,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 256 };

    /// <summary>
    /// Runs a file's reader; a file that is not JSON or not of the expected shape gives one error line
    /// naming its kind and address, and null.
    /// </summary>
    public static T? ReadOrLog<T>(Log log, string kind, string address, Func<T> read) where T : class
    {
        try
        {
            return read();
        }
        catch (JsonException e)
        {
            log.Error($"{kind} {address}: not valid JSON: {e.Message}");
        }
        catch (TemplateFormatException e)
        {
            log.Error($"{kind} {address}: {e.Message}");
        }
        return null;
    }

    public static void AppendFloat(StringBuilder sb, float f)
    {
        if (float.IsFinite(f))
            sb.Append(CultureInfo.InvariantCulture, $"{f:R}");
        else
            sb.Append(float.IsNaN(f) ? "\"NaN\"" : f > 0 ? "\"Infinity\"" : "\"-Infinity\"");
    }

    public static void AppendDouble(StringBuilder sb, double d)
    {
        if (double.IsFinite(d))
            sb.Append(CultureInfo.InvariantCulture, $"{d:R}");
        else
            sb.Append(double.IsNaN(d) ? "\"NaN\"" : d > 0 ? "\"Infinity\"" : "\"-Infinity\"");
    }

    public static void AppendString(StringBuilder sb, string s) =>
        sb.Append('"').Append(JsonEncodedText.Encode(s, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString()).Append('"');

    public static void AppendFloats(StringBuilder sb, ReadOnlySpan<float> values)
    {
        sb.Append('[');
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
                sb.Append(", ");
            AppendFloat(sb, values[i]);
        }
        sb.Append(']');
    }

    /// <summary>A number, or one of the strings "NaN", "Infinity", "-Infinity" that stand for the values JSON lacks.</summary>
    public static bool TryGetFloat(JsonElement e, out float value)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return e.TryGetSingle(out value) && float.IsFinite(value);
        var special = TryGetSpecial(e, out var d);
        value = (float)d;
        return special;
    }

    public static bool TryGetDouble(JsonElement e, out double value) =>
        e.ValueKind == JsonValueKind.Number ? e.TryGetDouble(out value) && double.IsFinite(value) : TryGetSpecial(e, out value);

    private static bool TryGetSpecial(JsonElement e, out double value)
    {
        value = e.ValueKind != JsonValueKind.String ? 0 : e.GetString() switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => 0,
        };
        return value != 0 || double.IsNaN(value);
    }

    /// <summary>Reads an array of exactly <paramref name="into"/>.Length numbers.</summary>
    public static bool TryGetFloats(JsonElement e, Span<float> into)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != into.Length)
            return false;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryGetFloat(item, out into[i++]))
                return false;
        }
        return true;
    }
}
