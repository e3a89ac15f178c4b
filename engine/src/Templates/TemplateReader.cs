/*
 * Reading takes two passes, both run by one Build per file. The first, Fill, walks the JSON
 * depth-first, creating objects and components and setting names, tags, layers and transforms as
 * it meets them, but only queues each component's "fields" element. The second starts when the
 * whole tree stands and goes over that queue, first to prefetch assets and then to read the
 * values. Both share one ReadScope, whose Where follows the object being read. A wrong shape
 * throws TemplateFormatException through all of it, and Read's wrapper turns that into the log
 * line and null.
 */
using System.Numerics;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>
/// Reads a template file into a detached object tree (World == null) that is only ever instantiated.
/// A file of the wrong shape gives one error line naming it and the problem, and yields null; unknown
/// component classes and fields are logged and skipped.
/// </summary>
public static class TemplateReader
{
    public static GameObject? Read(string json, string address, TemplateContext context)
    {
        // ReadOrLog catches only JsonException and TemplateFormatException, so any other exception
        // thrown while reading reaches the caller.
        return TemplateJson.ReadOrLog(context.Log, "template", address, () =>
        {
            // The document has to stay open until Run returns: the queued JsonElements point into
            // its memory and cannot be read once it is disposed.
            using var doc = JsonDocument.Parse(json, TemplateJson.DocumentOptions);
            var root = new Build(address, context).Run(doc.RootElement);
            // Reached only after Run has succeeded, so a tree that failed part-way never gets the
            // address.
            AssetAddress.Set(root, address);
            return root;
        });
    }

    /// <summary>
    /// Serves a single Run: pendingFields is never emptied, so a second call would read the first
    /// tree's fields again.
    /// </summary>
    private sealed class Build(string address, TemplateContext context)
    {
        // A class, not a tuple: the code of a list of references is compiled ahead of time, that of a list of
        // a struct holding a JsonElement on first use, on the start's path.
        private sealed record PendingFields(Component Component, JsonElement Fields, string Where);

        private readonly List<PendingFields> pendingFields = [];
        /// <summary>
        /// Set in Run, because ReadScope needs the root object. Code that runs before that, such as
        /// the root's NameOf, throws its exception directly instead of through scope.Fail.
        /// </summary>
        private ReadScope scope = null!;

        public GameObject Run(JsonElement doc)
        {
            // TryGetProperty throws InvalidOperationException on anything but an object, and
            // ReadOrLog would not catch that, so the kind is checked first.
            if (doc.ValueKind != JsonValueKind.Object)
                throw new TemplateFormatException("expected an object with \"format\" and \"root\"");
            if (!doc.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version))
                throw new TemplateFormatException("no \"format\" number");
            // Only the exact number is accepted; a lower version is refused just like a higher
            // one.
            if (version != TemplateWriter.FormatVersion)
                throw new TemplateFormatException($"format {version} is not {TemplateWriter.FormatVersion}");
            if (!doc.TryGetProperty("root", out var rootElement))
                throw new TemplateFormatException("no \"root\" object");
            var root = new GameObject(NameOf(rootElement, "root"));
            scope = new ReadScope(address, context, root);
            Fill(root, rootElement, "");
            // The pictures and sounds the fields name are decoded on workers, side by side, while the fields
            // are read: one after another, the start screen's cost as much as the rest of its template.
            foreach (var (component, fields, _) in pendingFields)
                FieldSet.For(component.GetType()).Prefetch(fields, scope);
            // Fields last: references may point anywhere in the tree.
            foreach (var (component, fields, where) in pendingFields)
                FieldSet.For(component.GetType()).ReadFields(fields, component, scope, where);
            return root;
        }

        /// <summary>
        /// The name is compulsory, but it may be empty. The kind check here also covers Fill, which
        /// gets only elements that have passed through this method.
        /// </summary>
        private static string NameOf(JsonElement e, string where)
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw new TemplateFormatException($"{where}: expected an object");
            if (!e.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
                throw new TemplateFormatException($"{where}: no \"name\" text");
            return name.GetString()!;
        }

        /// <summary>
        /// Applies the members in the order the file has them and calls itself for each child. A
        /// member that is missing leaves what a new GameObject holds, which is why TemplateWriter
        /// can omit defaults. The path is built along the way and serves the messages.
        /// </summary>
        private void Fill(GameObject o, JsonElement e, string path)
        {
            var where = ReadScope.Show(path);
            scope.Where = where;
            foreach (var p in e.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    // Already read by NameOf to create the object; the case only keeps it from the
                    // unknown-member warning.
                    case "name":
                        break;
                    case "tag":
                        o.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw scope.Fail("the tag must be a text");
                        break;
                    case "layer":
                        o.Layer = Layer(v);
                        break;
                    case "active":
                        o.SetActive(v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw scope.Fail("\"active\" must be true or false") });
                        break;
                    case "position":
                        o.LocalPosition = VectorConverters.Vector3.ReadValue(v, scope);
                        break;
                    case "rotation":
                        SetRotation(o, VectorConverters.Quaternion.ReadValue(v, scope));
                        break;
                    case "scale":
                        o.LocalScale = VectorConverters.Vector3.ReadValue(v, scope);
                        break;
                    case "components":
                        foreach (var c in Items(v, "components"))
                            AddComponent(o, c, where);
                        break;
                    case "children":
                        // Counts siblings of the same name as TemplatePath.Of does, so messages
                        // use the same paths: three children called "Faces" become "Faces",
                        // "Faces[1]" and "Faces[2]".
                        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
                        foreach (var c in Items(v, "children"))
                        {
                            var name = NameOf(c, $"{where} child");
                            seen.TryGetValue(name, out var k);
                            seen[name] = k + 1;
                            var segment = TemplatePath.Segment(name, k);
                            var child = new GameObject(name);
                            child.SetParent(o, worldPositionStays: false);
                            Fill(child, c, path.Length == 0 ? segment : path + "/" + segment);
                            // The call above left Where at the child or something below it; later
                            // members of this object must report this object again.
                            scope.Where = where;
                        }
                        break;
                    default:
                        scope.Warn($"unknown member {p.Name} at {where}");
                        break;
                }
            }
        }

        private JsonElement.ArrayEnumerator Items(JsonElement v, string what) =>
            v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw scope.Fail($"\"{what}\" must be a list");

        /// <summary>
        /// Takes both forms TemplateWriter produces, a name or a number. 31 is accepted, while 32,
        /// -1, 1.5 and an unknown name fail the whole file.
        /// </summary>
        private int Layer(JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                var layer = context.Layers.NameToLayer(v.GetString()!);
                return layer >= 0 ? layer : throw scope.Fail($"unknown layer '{v.GetString()}'");
            }
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n is >= 0 and < 32)
                return n;
            throw scope.Fail("the layer must be a layer name or a number from 0 to 31");
        }

        private void SetRotation(GameObject o, Quaternion q)
        {
            // A refused rotation fails the file instead of leaving the object with the rotation it
            // had.
            if (!o.TrySetStoredRotation(q))
                throw scope.Fail("the rotation must be a quaternion of non-zero length");
        }

        /// <summary>
        /// Creates and attaches the component and sets its enabled flag, but leaves its field
        /// values to the second pass in Run. An element of the wrong shape fails the file, whereas
        /// a class that is merely unknown is skipped.
        /// </summary>
        private void AddComponent(GameObject o, JsonElement e, string where)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw scope.Fail("a component must be an object with a \"type\" text");
            var name = typeName.GetString()!;
            var type = ComponentTypes.Find(name);
            if (type is null)
            {
                scope.Warn($"unknown component {name}");
                // Nothing has been queued yet, so the component's fields are dropped with it, and
                // the rest of the object is still read.
                return;
            }
            var componentWhere = $"{where} {type.Name}";
            Component component;
            try
            {
                component = (Component)(SavedTypes.LayoutOf(type)?.CreateInstance() ?? throw scope.Fail($"component {name} could not be created"));
            }
            catch (Exception x) when (x is not TemplateFormatException)
            {
                // Whatever a constructor throws becomes a TemplateFormatException, the kind
                // ReadOrLog can log. The filter lets the failure raised just above pass as it is,
                // so its message is not wrapped twice.
                throw scope.Fail($"component {name} could not be created: {x.Message}");
            }
            o.AddComponent(component);
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "type":
                        break;
                    case "enabled":
                        component.Enabled = p.Value.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw scope.Fail($"{type.Name}: \"enabled\" must be true or false") };
                        break;
                    case "fields":
                        // The element's shape is not checked here. A component without this member
                        // is never queued and keeps the values it was created with.
                        pendingFields.Add(new PendingFields(component, p.Value, componentWhere));
                        break;
                    default:
                        scope.Warn($"unknown member {p.Name} of component {name} at {where}");
                        break;
                }
            }
        }
    }
}
