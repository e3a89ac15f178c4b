/*
 * Converts a mesh to JSON text and back as four parallel lists. Write sends each array through the
 * shared array converter. Read loads all four lists first, then checks their lengths and the
 * triangle indices against each other, and only then builds the mesh and records its address, so a
 * Mesh is never made from lists that disagree.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>
/// A mesh file (content/meshes/&lt;address&gt;.json): {"vertices": [[x, y, z], …], "normals": [[x, y, z], …],
/// "uv": [[u, v], …], "triangles": [i, j, k, …]}, one normal and one uv per vertex.
/// </summary>
public static class MeshFile
{
    public static string Write(Mesh mesh)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, TemplateJson.WriterOptions))
        {
            var s = new WriteScope([], new Layers());
            w.WriteStartObject();
            WriteList(w, "vertices", mesh.Vertices, s);
            WriteList(w, "normals", mesh.Normals, s);
            WriteList(w, "uv", mesh.Uv, s);
            WriteList(w, "triangles", mesh.Triangles, s);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>
    /// T must be a type that Converters knows, as ArrayOf relies on finding its converter. The name
    /// goes out first because the array may follow as raw text, laid out to stand after a property
    /// name.
    /// </summary>
    private static void WriteList<T>(Utf8JsonWriter w, string name, T[] items, WriteScope s)
    {
        w.WritePropertyName(name);
        Converters.ArrayOf<T>().Write(w, items, s);
    }

    /// <summary>The mesh, named by its address; null (and one error line) when the file is malformed.</summary>
    public static Mesh? Read(string json, string address, Log log)
    {
        return TemplateJson.ReadOrLog(log, "mesh", address, () =>
        {
            using var doc = JsonDocument.Parse(json, TemplateJson.DocumentOptions);
            // A mesh holds no references and no layers, so an empty layer table, no catalogue and
            // no object tree are enough.
            var s = new ReadScope(address, new TemplateContext(log, new Layers(), null), null);
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object)
                throw new TemplateFormatException("expected an object");
            var vertices = ReadList(e, "vertices", VectorConverters.Vector3, s);
            var normals = ReadList(e, "normals", VectorConverters.Vector3, s);
            var uv = ReadList(e, "uv", VectorConverters.Vector2, s);
            s.Where = "triangles";
            var triangles = e.TryGetProperty("triangles", out var t) ? (int[])Converters.ArrayOf<int>().Read(t, s) : throw s.Fail("missing");
            // Normals and uv are matched to vertices by position, so 4 vertices with 3 normals are
            // refused. Four empty lists pass this and the checks below.
            if (normals.Length != vertices.Length || uv.Length != vertices.Length)
                throw new TemplateFormatException($"{vertices.Length} vertices need as many normals and uv ({normals.Length}, {uv.Length})");
            if (triangles.Length % 3 != 0)
                throw new TemplateFormatException($"{triangles.Length} triangle corners are not a multiple of 3");
            // Finds the position in the list, not the vertex. With 4 vertices the valid indices
            // are 0 to 3, so [0, 1, 4] fails with "triangle corner 2 refers to vertex 4 of 4".
            var bad = Array.FindIndex(triangles, i => i < 0 || i >= vertices.Length);
            if (bad >= 0)
                throw new TemplateFormatException($"triangle corner {bad} refers to vertex {triangles[bad]} of {vertices.Length}");
            var mesh = new Mesh(address, vertices, normals, uv, triangles);
            AssetAddress.Set(mesh, address);
            return mesh;
        });
    }

    /// <summary>
    /// Reads through the typed ReadValue, which gives each vector without boxing, and moves s.Where
    /// along, so that a bad entry is reported as, say, normals[5].
    /// </summary>
    private static T[] ReadList<T>(JsonElement e, string name, FloatsConverter<T> converter, ReadScope s) where T : struct
    {
        s.Where = name;
        if (!e.TryGetProperty(name, out var list))
            throw s.Fail("missing");
        if (list.ValueKind != JsonValueKind.Array)
            throw s.Fail("expected a list");
        var items = new T[list.GetArrayLength()];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            s.Where = $"{name}[{i}]";
            items[i++] = converter.ReadValue(item, s);
        }
        return items;
    }
}
