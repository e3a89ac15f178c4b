using System.Collections.Concurrent;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>
/// The saved fields of one class with the converter of each, built once per class: what a component
/// (or a [Serializable] plain value) writes to a file and reads back, as its assembly's saved-type table
/// lists them. Fields of kinds that files cannot hold (delegates, dictionaries, interfaces) are left out
/// and keep their constructor values.
/// </summary>
internal sealed class FieldSet
{
    private static readonly ConcurrentDictionary<Type, FieldSet> Cache = new();
    private readonly ClassLayout? layout;
    private readonly Field[] fields;
    private readonly Dictionary<string, Field> byName;
    private object?[]? defaults;
    private bool defaultsKnown;

    private sealed record Field(string Name, SavedField Info, ValueConverter Converter);

    private FieldSet(Type type)
    {
        layout = SavedTypes.LayoutOf(type);
        var list = new List<Field>();
        foreach (var f in layout?.Fields ?? [])
        {
            var converter = f.IsSaved ? Converters.For(f.FieldType) : null;
            if (converter is not null)
                list.Add(new Field(f.Name, f, converter));
        }
        fields = [.. list];
        // A plain loop: the first call of the query operators' dictionary costs the start about a millisecond.
        byName = new Dictionary<string, Field>(fields.Length, StringComparer.Ordinal);
        foreach (var f in fields)
            byName.Add(f.Name, f);
    }

    /// <summary>The saved fields of a component class or a [Serializable] plain class or struct.</summary>
    public static FieldSet For(Type t) => Cache.GetOrAdd(t, static t => new FieldSet(t));

    /// <summary>A destroyed object or component counts as nothing.</summary>
    public static object? Present(object? value) => value switch
    {
        GameObject { IsDestroyed: true } or Component { IsDestroyed: true } => null,
        _ => value,
    };

    /// <summary>A fresh instance; null when the class cannot be made without arguments or its constructor fails.</summary>
    public object? CreateInstance()
    {
        try
        {
            return layout?.CreateInstance();
        }
        catch (Exception)
        {
            // A constructor that throws makes no instance, as one without a parameterless constructor.
            return null;
        }
    }

    public bool HasFieldsToWrite(object obj) => fields.Length > 0 && FieldsToWrite(obj).Any();

    public void WriteFields(Utf8JsonWriter w, object obj, WriteScope s)
    {
        // Converters of nested values may move s.Where, so the path is kept here, extended for
        // each field and put back at the end.
        var where = s.Where;
        foreach (var (f, value) in FieldsToWrite(obj))
        {
            s.Where = $"{where}.{f.Name}";
            w.WritePropertyName(f.Name);
            if (value is null)
                w.WriteNullValue();
            else
                f.Converter.Write(w, value, s);
        }
        s.Where = where;
    }

    // Values a fresh instance holds anyway are left out: a missing field keeps the constructor's value.
    private IEnumerable<(Field, object?)> FieldsToWrite(object obj)
    {
        var fresh = Defaults();
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var value = Present(f.Info.GetValue(obj));
            if (value is null)
            {
                // A null must be written when the constructor sets something: if a text field
                // starts as "x" and is now null, leaving it out would bring "x" back. With no
                // prototype, nulls are left out and other values written.
                if (fresh is not null && fresh[i] is not null)
                    yield return (f, null);
            }
            else if (fresh is null || !f.Converter.SameAsDefault(value, fresh[i]))
            {
                yield return (f, value);
            }
        }
    }

    private object?[]? Defaults()
    {
        if (!defaultsKnown)
        {
            var prototype = CreateInstance();
            defaults = prototype is null ? null : Array.ConvertAll(fields, f => f.Info.GetValue(prototype));
            defaultsKnown = true;
        }
        return defaults;
    }

    /// <summary>Starts reading the assets that <see cref="ReadFields"/> will ask for.</summary>
    public void Prefetch(JsonElement e, ReadScope s)
    {
        if (e.ValueKind != JsonValueKind.Object)
            return;
        foreach (var p in e.EnumerateObject())
        {
            if (byName.TryGetValue(p.Name, out var f))
                f.Converter.Prefetch(p.Value, s);
        }
    }

    /// <summary>
    /// A name that occurs twice is set twice, so the last one wins; a failure leaves the fields
    /// before it already set.
    /// </summary>
    public void ReadFields(JsonElement e, object target, ReadScope s, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            s.Where = where;
            throw s.Fail("expected an object of fields");
        }
        foreach (var p in e.EnumerateObject())
        {
            if (!byName.TryGetValue(p.Name, out var f))
            {
                s.Warn($"unknown field {p.Name} at {where}");
                continue;
            }
            s.Where = $"{where}.{f.Name}";
            object? value;
            if (p.Value.ValueKind == JsonValueKind.Null)
                value = f.Info.FieldType.IsValueType ? throw s.Fail("null for a value") : null;
            else
                value = f.Converter.Read(p.Value, s);
            // For a struct, target has to be the boxed value, because SetValue changes the
            // contents of that box.
            f.Info.SetValue(target, value);
        }
    }
}
