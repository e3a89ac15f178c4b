/*
 * Converts a material to JSON text and back, using the same converters as template fields, so
 * colours, numbers and picture addresses look alike in both kinds of file. Write leaves out a zero
 * edge width, a zero emission and an absent picture. Read starts from a white material named by
 * its address and lets each member found replace one value, so the order of members does not
 * matter.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>
/// A material file (content/materials/&lt;address&gt;.json): {"name": "…", "color": [r, g, b, a],
/// "shader": "Lit" | "Unlit" | "Transparent", "edgeWidth": 0.08, "emission": 0.5,
/// "texture": "picture address"}. Every member is optional: white, Lit, no edge band, no glow, no picture,
/// named by its address.
/// </summary>
public static class MaterialFile
{
    public static string Write(Material material)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, TemplateJson.WriterOptions))
        {
            // A material refers to no scene objects, so the path table is empty. Where is set
            // once, and a picture without an address fails with "cannot write material", the name
            // and the reason.
            var s = new WriteScope([], new Layers()) { Where = $"material {material.Name}" };
            w.WriteStartObject();
            w.WriteString("name", material.Name);
            w.WritePropertyName("color");
            VectorConverters.Color.Write(w, material.Color, s);
            w.WriteString("shader", material.Shader.ToString());
            if (material.EdgeWidth != 0)
            {
                w.WritePropertyName("edgeWidth");
                Converters.For(typeof(float))!.Write(w, material.EdgeWidth, s);
            }
            if (material.Emission != 0)
            {
                w.WritePropertyName("emission");
                Converters.For(typeof(float))!.Write(w, material.Emission, s);
            }
            if (material.MainTexture is not null)
            {
                w.WritePropertyName("texture");
                Converters.For(typeof(Texture))!.Write(w, material.MainTexture, s);
            }
            w.WriteEndObject();
        }
        // The text is taken only after the using block, since disposing the writer flushes its
        // last bytes into the buffer.
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>The material; null (and one error line) when the file is malformed or its picture is missing.</summary>
    public static Material? Read(string json, string address, TemplateContext context)
    {
        return TemplateJson.ReadOrLog(context.Log, "material", address, () =>
        {
            using var doc = JsonDocument.Parse(json, TemplateJson.DocumentOptions);
            // There is no object tree to resolve paths in, but the context matters: its catalogue
            // loads the picture, and without a catalogue a file with a texture member fails.
            var s = new ReadScope(address, context, null);
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object)
                throw new TemplateFormatException("expected an object");
            var material = new Material(address, Color.White);
            foreach (var p in e.EnumerateObject())
            {
                s.Where = p.Name;
                switch (p.Name)
                {
                    case "name":
                        material.Name = (string)Converters.For(typeof(string))!.Read(p.Value, s);
                        break;
                    case "color":
                        material.Color = VectorConverters.Color.ReadValue(p.Value, s);
                        break;
                    case "shader":
                        material.Shader = (ShaderKind)Converters.For(typeof(ShaderKind))!.Read(p.Value, s);
                        break;
                    case "edgeWidth":
                        material.EdgeWidth = (float)Converters.For(typeof(float))!.Read(p.Value, s);
                        break;
                    case "emission":
                        material.Emission = (float)Converters.For(typeof(float))!.Read(p.Value, s);
                        break;
                    case "texture":
                        // A null is not accepted here: the asset converter wants a string and
                        // fails on anything else. A material without a picture has to leave the
                        // member out.
                        material.MainTexture = (Texture)Converters.For(typeof(Texture))!.Read(p.Value, s);
                        break;
                    default:
                        // Logged directly because s.Warn would call the file a template. The
                        // member is skipped and the rest still loads.
                        context.Log.Warning($"material {address}: unknown member {p.Name}");
                        break;
                }
            }
            // Recorded only once every member has been read. The name member may differ from the
            // address, and a template written later must refer to the address.
            AssetAddress.Set(material, address);
            return material;
        });
    }
}
