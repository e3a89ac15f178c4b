/*
 * The tree is written depth-first: Write first works out the path of each object, then WriteObject
 * writes one object, its components and, by calling itself, its children. One WriteScope carries
 * the paths, the layer names and the current Where down to the converters. Values equal to a
 * default are left out, and TemplateReader fills the gap with what a new GameObject holds, so
 * changing such a default changes what existing files mean.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>
/// Writes an object tree as a template file (JSON, see README.md). The same tree always gives the same
/// text. A tree that a file cannot express (a reference to an object outside the tree that is no loaded
/// template, an asset without an address) is a mistake of the tool that built it and throws.
/// </summary>
public static class TemplateWriter
{
    /// <summary>
    /// TemplateReader accepts this number alone, so raising it makes files written with the old one
    /// unreadable.
    /// </summary>
    public const int FormatVersion = 1;
    private static readonly Layers StandardLayers = new();

    /// <param name="root">The template's root.</param>
    /// <param name="layers">Layer names (the standard ones when null).</param>
    public static string Write(GameObject root, Layers? layers = null)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        // The writer holds back output until it is flushed, so it must be disposed before the
        // buffer is read below.
        using (var w = new Utf8JsonWriter(buffer, TemplateJson.WriterOptions))
        {
            var s = new WriteScope(TemplatePath.Of(root), layers ?? StandardLayers);
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WritePropertyName("root");
            WriteObject(w, root, s);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject o, WriteScope s)
    {
        // Destroyed objects below the root have no path and would throw here, so the loop over the
        // children skips them.
        var path = s.Paths[o];
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        if (o.Tag != "Untagged")
            w.WriteString("tag", o.Tag);
        if (o.Layer != 0)
        {
            // A layer without a name comes back as an empty text and is written as its number; the
            // reader takes either.
            var layer = s.Layers.LayerToName(o.Layer);
            if (layer.Length > 0)
                w.WriteString("layer", layer);
            else
                w.WriteNumber("layer", o.Layer);
        }
        if (!o.ActiveSelf)
            w.WriteBoolean("active", false);
        if (o.LocalPosition != Vector3.Zero)
            WriteInline(w, "position", VectorConverters.Vector3, o.LocalPosition, s);
        // Compared component by component: (0, 0, 0, -1) turns nothing, yet it is still written.
        if (o.LocalRotation != Quaternion.Identity)
            WriteInline(w, "rotation", VectorConverters.Quaternion, o.LocalRotation, s);
        if (o.LocalScale != Vector3.One)
            WriteInline(w, "scale", VectorConverters.Vector3, o.LocalScale, s);
        if (o.Components.Any(c => !c.IsDestroyed))
        {
            w.WriteStartArray("components");
            foreach (var c in o.Components)
            {
                if (!c.IsDestroyed)
                    WriteComponent(w, c, path, s);
            }
            w.WriteEndArray();
        }
        if (o.Children.Any(c => !c.IsDestroyed))
        {
            w.WriteStartArray("children");
            foreach (var child in o.Children)
            {
                if (!child.IsDestroyed)
                    WriteObject(w, child, s);
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteInline(Utf8JsonWriter w, string name, ValueConverter converter, object value, WriteScope s)
    {
        w.WritePropertyName(name);
        converter.Write(w, value, s);
    }

    private static void WriteComponent(Utf8JsonWriter w, Component c, string path, WriteScope s)
    {
        var type = c.GetType();
        s.Where = $"{ReadScope.Show(path)} {type.Name}";
        // The name must lead back to this very class; otherwise the reader would create another
        // one or skip the component with a warning.
        if (ComponentTypes.Find(ComponentTypes.NameOf(type)) != type)
            throw s.Fail("a file cannot name this component class (it needs a parameterless constructor)");
        var fields = FieldSet.For(type);
        w.WriteStartObject();
        w.WriteString("type", ComponentTypes.NameOf(type));
        if (!c.Enabled)
            w.WriteBoolean("enabled", false);
        // Without a "fields" member the reader queues nothing for this component.
        if (fields.HasFieldsToWrite(c))
        {
            w.WriteStartObject("fields");
            fields.WriteFields(w, c, s);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}
