/*
 * Converts single values between boxed objects and JSON: booleans, whole and floating-point
 * numbers, texts and enumerations. Append and StringConverter.Write cast the value directly, so it
 * must be boxed as exactly that type, which Converters.Create arranges by choosing on the field
 * type. Read checks the JSON kind and throws through ReadScope.Fail instead of converting between
 * kinds, so a number in quotes is refused.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tessaro.Engine;

internal sealed class BoolConverter : InlineConverter
{
    public override bool Compact => true;

    /// <summary>
    /// Spelled out because bool.ToString gives "True", which is not JSON.
    /// </summary>
    public override void Append(StringBuilder sb, object value, WriteScope s) => sb.Append((bool)value ? "true" : "false");

    public override object Read(JsonElement e, ReadScope s) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw s.Fail("expected true or false"),
    };
}

internal sealed class IntConverter : InlineConverter
{
    public override bool Compact => true;

    public override void Append(StringBuilder sb, object value, WriteScope s) => sb.Append(CultureInfo.InvariantCulture, $"{(int)value}");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number; 1.5 and
    /// 3000000000 make it return false and end in Fail.
    /// </summary>
    public override object Read(JsonElement e, ReadScope s) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw s.Fail("expected a whole number (32 bits)");
}

internal sealed class LongConverter : InlineConverter
{
    public override bool Compact => true;

    public override void Append(StringBuilder sb, object value, WriteScope s) => sb.Append(CultureInfo.InvariantCulture, $"{(long)value}");

    public override object Read(JsonElement e, ReadScope s) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : throw s.Fail("expected a whole number (64 bits)");
}

internal sealed class FloatConverter : InlineConverter
{
    public override bool Compact => true;

    public override void Append(StringBuilder sb, object value, WriteScope s) => TemplateJson.AppendFloat(sb, (float)value);

    /// <summary>
    /// The number 1e39 is too large for a float and fails, whereas the text "Infinity" is accepted,
    /// as is "NaN".
    /// </summary>
    public override object Read(JsonElement e, ReadScope s) =>
        TemplateJson.TryGetFloat(e, out var v) ? v : throw s.Fail("expected a number");
}

internal sealed class DoubleConverter : InlineConverter
{
    public override bool Compact => true;

    public override void Append(StringBuilder sb, object value, WriteScope s) => TemplateJson.AppendDouble(sb, (double)value);

    public override object Read(JsonElement e, ReadScope s) =>
        TemplateJson.TryGetDouble(e, out var v) ? v : throw s.Fail("expected a number");
}

internal sealed class StringConverter : ValueConverter
{
    public override void Write(Utf8JsonWriter w, object value, WriteScope s) => w.WriteStringValue((string)value);

    public override object Read(JsonElement e, ReadScope s) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw s.Fail("expected a text");
}

/// <summary>Enumerations by value name ("Point"; flags as "A, B").</summary>
internal sealed class EnumConverter(Type type) : ValueConverter
{
    public override void Write(Utf8JsonWriter w, object value, WriteScope s) => w.WriteStringValue(value.ToString());

    public override object Read(JsonElement e, ReadScope s)
    {
        // Enum.TryParse also accepts digits, which pairs with ToString in Write: a value 7 without
        // a name is written as "7" and reads back as 7. Names must match in case.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var v) && v is not null)
            return v;
        throw s.Fail($"expected one of {string.Join(", ", Enum.GetNames(type))}");
    }
}
