using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tessaro.Desktop.Json;

/// <summary>A number in a range; a missing member stays null, a null or a value of another kind is refused.</summary>
internal abstract class BoundedNumber(double most, string range) : JsonConverter<double?>
{
    public override bool HandleNull => true;

    public override double? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonValueException("is not a number");
        var v = reader.GetDouble();
        return v >= 0 && v <= most ? v : throw new JsonValueException($"must lie between 0 and {range}");
    }

    public override void Write(Utf8JsonWriter writer, double? value, JsonSerializerOptions options) => throw new NotSupportedException();
}

/// <summary>A share of tries, from 0 to 1.</summary>
internal sealed class Share() : BoundedNumber(1, "1");

/// <summary>A wait in seconds, up to ten minutes.</summary>
internal sealed class Seconds() : BoundedNumber(600, "600 seconds");

/// <summary>
/// A day written "yyyy-MM-dd". A day that cannot be read is left out rather than refused: it only dates a
/// score, which is kept without it.
/// </summary>
internal sealed class DayOrNone : JsonConverter<DateOnly?>
{
    private const string Format = "yyyy-MM-dd";

    public override bool HandleNull => true;

    public override DateOnly? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String
            && DateOnly.TryParseExact(reader.GetString(), Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return day;
        reader.Skip();
        return null;
    }

    public override void Write(Utf8JsonWriter writer, DateOnly? value, JsonSerializerOptions options)
    {
        if (value is { } day)
            writer.WriteStringValue(day.ToString(Format, CultureInfo.InvariantCulture));
        else
            writer.WriteNullValue();
    }
}

/// <summary>
/// The days of a board's scores: anything but an object of them is read as no days, since the scores
/// beside them are whole without.
/// </summary>
internal sealed class DaysOrNone : JsonConverter<Dictionary<string, DateOnly?>>
{
    public override Dictionary<string, DateOnly?>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return null;
        }
        return JsonSerializer.Deserialize(ref reader, Days(options));
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<string, DateOnly?> value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, Days(options));

    // The dictionary's own metadata, without this converter, which sits on the member only.
    private static JsonTypeInfo<Dictionary<string, DateOnly?>> Days(JsonSerializerOptions options) =>
        (JsonTypeInfo<Dictionary<string, DateOnly?>>)options.GetTypeInfo(typeof(Dictionary<string, DateOnly?>));
}
