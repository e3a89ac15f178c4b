/*
 * Writes references as short JSON forms instead of the things they point to, and finds those
 * things again on reading. Objects and components of the same template go by their path in the
 * tree, while other templates and assets go by address through the catalogue. What cannot be
 * named, or cannot be found again, fails through the scope with the current place in the message.
 * Paths are resolved in the scope's tree, so that tree has to stand before references are read.
 */
using System.Text;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>
/// An object field: {"$obj": "path/in/template"} for an object of the same template, {"$template": "address"}
/// for another template, loaded through the catalogue.
/// </summary>
internal sealed class ObjectReferenceConverter : InlineConverter
{
    public override void Append(StringBuilder sb, object value, WriteScope s)
    {
        var o = (GameObject)value;
        // The path is tried first, so an object inside the tree stays a reference within it even
        // when it also has an address of its own.
        if (s.Paths.TryGetValue(o, out var path))
        {
            sb.Append("{\"$obj\": ");
            TemplateJson.AppendString(sb, path);
        }
        else
        {
            var address = AssetAddress.Of(o) ?? throw s.Fail($"'{o.Name}' is neither part of the template nor a loaded template");
            sb.Append("{\"$template\": ");
            TemplateJson.AppendString(sb, address);
        }
        sb.Append('}');
    }

    public override object Read(JsonElement e, ReadScope s)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$obj", out var p) && p.ValueKind == JsonValueKind.String)
        {
            var path = p.GetString()!;
            // ObjectAt remembers the answer for each path, a miss included, so an object added
            // after the first lookup would not be found in this scope.
            return s.ObjectAt(path) ?? throw s.Fail($"no object at '{path}'");
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$template", out var t) && t.ValueKind == JsonValueKind.String)
        {
            var address = t.GetString()!;
            // Without a catalogue the load yields null, which is reported as a missing template
            // too.
            return s.Context.Assets?.Load<GameObject>(address) ?? throw s.Fail($"missing template '{address}'");
        }
        throw s.Fail("expected {\"$obj\": \"path\"} or {\"$template\": \"address\"}");
    }
}

/// <summary>
/// A component field: {"$comp": "path"} for the first component of the field's type on that object;
/// "type" names the class when it is not the field's own, "index" picks a later one of that class.
/// </summary>
internal sealed class ComponentReferenceConverter(Type declared) : InlineConverter
{
    public override void Append(StringBuilder sb, object value, WriteScope s)
    {
        var c = (Component)value;
        if (c.gameObject is null || !s.Paths.TryGetValue(c.gameObject, out var path))
            throw s.Fail($"{c} is not part of the template");
        // When the component's class is the declared one, every component that fits the field is
        // counted, subclasses included. Otherwise the class is named and only that exact class
        // counts. For a field of type Base on an object with Derived, Base, the second is written
        // with index 1 and no type; the first gets its type and no index.
        var exact = c.GetType() != declared;
        var index = 0;
        foreach (var other in c.gameObject.Components)
        {
            if (other == c)
                break;
            if (!other.IsDestroyed && (exact ? other.GetType() == c.GetType() : declared.IsInstanceOfType(other)))
                index++;
        }
        sb.Append("{\"$comp\": ");
        TemplateJson.AppendString(sb, path);
        if (exact)
        {
            sb.Append(", \"type\": ");
            TemplateJson.AppendString(sb, ComponentTypes.NameOf(c.GetType()));
        }
        // Index 0 is left out, since Read starts from 0 when the member is missing.
        if (index > 0)
            sb.Append(", \"index\": ").Append(index);
        sb.Append('}');
    }

    public override object Read(JsonElement e, ReadScope s)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("$comp", out var p) || p.ValueKind != JsonValueKind.String)
            throw s.Fail("expected {\"$comp\": \"path\"}");
        var path = p.GetString()!;
        var o = s.ObjectAt(path) ?? throw s.Fail($"no object at '{path}'");
        var type = declared;
        var exact = false;
        if (e.TryGetProperty("type", out var t))
        {
            var name = t.ValueKind == JsonValueKind.String ? t.GetString()! : throw s.Fail("the component type must be a text");
            // The name comes from the file and may be a class that does not fit the field, so the
            // component found is checked against the declared type below.
            type = ComponentTypes.Find(name) ?? throw s.Fail($"unknown component {name}");
            exact = true;
        }
        var index = 0;
        // A missing index leaves 0 in place; -1, 1.5 and "1" all fail.
        if (e.TryGetProperty("index", out var i) && (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out index) || index < 0))
            throw s.Fail("the component index must be a whole number from 0");
        foreach (var c in o.Components)
        {
            // The index goes down only on a match, because && skips the right side otherwise. With
            // index 1, the first match lowers it to 0 and the second is returned.
            if ((exact ? c.GetType() == type : type.IsInstanceOfType(c)) && index-- == 0)
                return declared.IsInstanceOfType(c) ? c : throw s.Fail($"{c} is not a {declared.Name}");
        }
        throw s.Fail($"no {type.Name} at '{path}'");
    }
}

/// <summary>An asset by its address: a mesh, material, picture, sound or text, loaded through the catalogue.</summary>
internal sealed class AssetConverter<T>(Func<T, string?> nameOf, Func<string, T?>? builtIn = null) : ValueConverter
    where T : class
{
    public override void Write(Utf8JsonWriter w, object value, WriteScope s)
    {
        var asset = (T)value;
        // The name stands in only when no address is recorded. An empty recorded address is not
        // replaced by it and fails below.
        var address = AssetAddress.Of(asset) ?? nameOf(asset);
        if (string.IsNullOrEmpty(address))
            throw s.Fail($"the {typeof(T).Name} has no address");
        w.WriteStringValue(address);
    }

    public override void Prefetch(JsonElement e, ReadScope s)
    {
        // Built-in assets need no loading, and a value of the wrong kind is left for Read to
        // report.
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { } address && builtIn?.Invoke(address) is null)
            s.Context.Assets?.Prefetch<T>(address);
    }

    public override object Read(JsonElement e, ReadScope s)
    {
        if (e.ValueKind != JsonValueKind.String)
            throw s.Fail($"expected the address of a {typeof(T).Name}");
        var address = e.GetString()!;
        // A built-in wins over the catalogue, so the mesh address "Cube" gives the engine's cube
        // even if a file has that address.
        return builtIn?.Invoke(address) ?? s.Context.Assets?.Load<T>(address) ?? throw s.Fail($"missing {typeof(T).Name} '{address}'");
    }
}
