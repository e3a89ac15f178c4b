/*
 * Turns lists, arrays and plain serializable values into JSON and back by handing each element or
 * field to the converter of its own type. SequenceConverter does the shared work, and its
 * subclasses supply the making of the collection and the storing of an element. Elements with an
 * inline converter are gathered as text and written raw; others go through the writer one by one.
 * SerializableConverter leaves its fields to a FieldSet, looked up when first needed.
 */
using System.Collections;
using System.Text;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>Lists and arrays as JSON arrays, element by element; lists of numbers or flags on one line.</summary>
internal abstract class SequenceConverter(Type elementType, ValueConverter element) : ValueConverter
{
    protected Type ElementType { get; } = elementType;

    public override void Write(Utf8JsonWriter w, object value, WriteScope s) => Write(w, value, s, asElement: false);

    private void Write(Utf8JsonWriter w, object value, WriteScope s, bool asElement)
    {
        var items = (IList)value;
        if (element is InlineConverter inline)
        {
            // The writer indents a raw value after a property name but not as an array element.
            var text = InlineText(items, inline, w.CurrentDepth, s);
            // Validation is skipped, so InlineText has to return well-formed JSON. With two levels
            // open, a nested list [1, 2] goes out as a line break, two spaces and then the list.
            w.WriteRawValue(asElement ? "\n" + new string(' ', w.CurrentDepth) + text : text, skipInputValidation: true);
            return;
        }
        w.WriteStartArray();
        // Lists and objects both count towards the scope's limit of 64, so an object that holds
        // itself through a list fails after some 32 rounds instead of overflowing the stack.
        s.Enter();
        foreach (var item in items)
        {
            // A destroyed object becomes null rather than being dropped, so that later elements
            // keep their positions.
            var present = FieldSet.Present(item);
            if (present is null)
                w.WriteNullValue();
            else if (element is SequenceConverter inner)
                inner.Write(w, present, s, asElement: true);
            else
                element.Write(w, present, s);
        }
        s.Leave();
        w.WriteEndArray();
    }

    // Numbers and flags all on one line; vectors and references one per line, indented as the writer would.
    private string InlineText(IList items, InlineConverter inline, int depth, WriteScope s)
    {
        // The whole scope shares this buffer and it is cleared here, so an inline converter may
        // only append to it and must not start another inline list meanwhile.
        var sb = s.Scratch;
        sb.Clear().Append('[');
        for (var i = 0; i < items.Count; i++)
        {
            if (!inline.Compact)
                sb.Append(i > 0 ? ",\n" : "\n").Append(' ', depth + 1);
            else if (i > 0)
                sb.Append(", ");
            var present = FieldSet.Present(items[i]);
            if (present is null)
                sb.Append("null");
            else
                inline.Append(sb, present, s);
        }
        if (!inline.Compact && items.Count > 0)
            sb.Append('\n').Append(' ', depth);
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// Input that is not a list is passed over in silence, because Read reports it with its place.
    /// </summary>
    public override void Prefetch(JsonElement e, ReadScope s)
    {
        if (e.ValueKind != JsonValueKind.Array)
            return;
        foreach (var item in e.EnumerateArray())
            element.Prefetch(item, s);
    }

    public override object Read(JsonElement e, ReadScope s)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw s.Fail("expected a list");
        var items = Create(e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Null)
            {
                // For a list of int, [1, null] fails with "item 1 is null"; a list of a reference
                // type keeps the null in its place.
                if (ElementType.IsValueType)
                    throw s.Fail($"item {i} is null");
                Set(items, i, null);
            }
            else
            {
                Set(items, i, element.Read(item, s));
            }
            i++;
        }
        return items;
    }

    /// <summary>Both empty: a fresh instance already holds an empty list.</summary>
    public override bool SameAsDefault(object? value, object? fresh) =>
        value is IList { Count: 0 } && fresh is IList { Count: 0 };

    protected abstract IList Create(int count);

    protected abstract void Set(IList items, int index, object? value);
}

internal sealed class ListConverter(Func<int, IList> create, Type elementType, ValueConverter element) : SequenceConverter(elementType, element)
{
    protected override IList Create(int count) => create(count);

    /// <summary>
    /// Appends and ignores the index, so create has to return an empty list and Read has to store
    /// the elements in rising order.
    /// </summary>
    protected override void Set(IList items, int index, object? value) => items.Add(value);
}

internal sealed class ArrayConverter(Func<int, IList> create, Type elementType, ValueConverter element) : SequenceConverter(elementType, element)
{
    protected override IList Create(int count) => create(count);

    protected override void Set(IList items, int index, object? value) => items[index] = value;
}

/// <summary>A [Serializable] plain class or struct as a JSON object of its saved fields.</summary>
internal sealed class SerializableConverter(Type type) : ValueConverter
{
    private FieldSet? fields;

    // Built on first use, so that a class may hold lists of itself.
    private FieldSet Fields => fields ??= FieldSet.For(type);

    public override void Write(Utf8JsonWriter w, object value, WriteScope s)
    {
        s.Enter();
        w.WriteStartObject();
        Fields.WriteFields(w, value, s);
        w.WriteEndObject();
        s.Leave();
    }

    public override void Prefetch(JsonElement e, ReadScope s) => Fields.Prefetch(e, s);

    public override object Read(JsonElement e, ReadScope s)
    {
        var target = Fields.CreateInstance() ?? throw s.Fail($"{type.Name} cannot be created");
        // ReadFields leaves s.Where at the last field it read, so the place is put back for
        // messages about what follows.
        var where = s.Where;
        Fields.ReadFields(e, target, s, where);
        s.Where = where;
        return target;
    }

    /// <summary>
    /// A struct equal to the fresh one is left out of the file. A class instance is written even
    /// when it holds only defaults, and then comes out as an empty object.
    /// </summary>
    public override bool SameAsDefault(object? value, object? fresh) => type.IsValueType && Equals(value, fresh);
}
