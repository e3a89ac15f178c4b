/*
 * Converts small float structs and boxes to and from one-line JSON. Each FloatsConverter gets a
 * split function that spreads a value over floats and a join function that rebuilds it, and
 * VectorConverters holds one shared instance per type. BoundsConverter builds on the Vector3
 * instance for both of its parts.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>A value of a few floats written as one array: vectors [x, y, z], quaternions [x, y, z, w], colours [r, g, b, a].</summary>
internal sealed class FloatsConverter<T>(string shape, int count, FloatsConverter<T>.Split split, Func<float[], T> join, int minCount = -1) : InlineConverter
    where T : struct
{
    /// <summary>
    /// Must fill all the slots of the span, in the order in which join reads them back.
    /// </summary>
    public delegate void Split(T value, Span<float> into);

    public override void Append(StringBuilder sb, object value, WriteScope s)
    {
        Span<float> f = stackalloc float[count];
        split((T)value, f);
        TemplateJson.AppendFloats(sb, f);
    }

    public override object Read(JsonElement e, ReadScope s) => ReadValue(e, s);

    /// <summary>
    /// Returns the value unboxed, for callers that know the type. Without a minCount the array must
    /// have exactly count numbers.
    /// </summary>
    public T ReadValue(JsonElement e, ReadScope s)
    {
        var n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : -1;
        var f = new float[count];
        // Anything but an array has n = -1 and fails the first test, so AsSpan never sees a
        // negative length.
        if (n < (minCount < 0 ? count : minCount) || n > count || !TemplateJson.TryGetFloats(e, f.AsSpan(0, n)))
            throw s.Fail($"expected {shape}");
        // Fills the last slot only, so minCount may be at most one below count. For a colour, [1,
        // 0, 0] becomes 1, 0, 0, 1.
        if (n < count)
            f[count - 1] = 1f; // a colour without alpha is opaque
        return join(f);
    }
}

internal static class VectorConverters
{
    public static readonly FloatsConverter<Vector2> Vector2 = new("[x, y]", 2, (v, f) => (f[0], f[1]) = (v.X, v.Y), f => new(f[0], f[1]));

    public static readonly FloatsConverter<Vector3> Vector3 = new("[x, y, z]", 3, (v, f) => (f[0], f[1], f[2]) = (v.X, v.Y, v.Z), f => new(f[0], f[1], f[2]));

    public static readonly FloatsConverter<Vector4> Vector4 = new("[x, y, z, w]", 4, (v, f) => (f[0], f[1], f[2], f[3]) = (v.X, v.Y, v.Z, v.W), f => new(f[0], f[1], f[2], f[3]));

    public static readonly FloatsConverter<Quaternion> Quaternion = new("[x, y, z, w]", 4, (v, f) => (f[0], f[1], f[2], f[3]) = (v.X, v.Y, v.Z, v.W), f => new(f[0], f[1], f[2], f[3]));

    public static readonly FloatsConverter<Color> Color = new("[r, g, b, a]", 4, (v, f) => (f[0], f[1], f[2], f[3]) = (v.R, v.G, v.B, v.A), f => new(f[0], f[1], f[2], f[3]), minCount: 3);
}

/// <summary>A box as {"center": [x, y, z], "extents": [x, y, z]}.</summary>
internal sealed class BoundsConverter : InlineConverter
{
    public override void Append(StringBuilder sb, object value, WriteScope s)
    {
        var b = (Bounds)value;
        sb.Append("{\"center\": ");
        // Calls Append and not Write, because Write clears the scope's scratch builder, which
        // already holds the start of this text.
        VectorConverters.Vector3.Append(sb, b.Center, s);
        sb.Append(", \"extents\": ");
        VectorConverters.Vector3.Append(sb, b.Extents, s);
        sb.Append('}');
    }

    public override object Read(JsonElement e, ReadScope s)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("center", out var c) || !e.TryGetProperty("extents", out var x))
            throw s.Fail("expected {\"center\": [x, y, z], \"extents\": [x, y, z]}");
        return new Bounds { Center = VectorConverters.Vector3.ReadValue(c, s), Extents = VectorConverters.Vector3.ReadValue(x, s) };
    }
}
