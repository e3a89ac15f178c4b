/*
 * Turns a finished model's object tree into line-based text. Write first checks that the tree has
 * the one shape the format can hold, then walks the cubes once, gathering their lines in a
 * separate buffer while it collects the distinct materials. The header, which gives the material
 * count and list, goes out after that walk, followed by the buffered cube lines and a closing end
 * line. Broken rules surface as an InvalidOperationException before any text is returned.
 */
using System.Numerics;
using System.Text;
using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.LevelMaker;

/// <summary>
/// Writes a finished model in its compact form (<see cref="ModelFile"/>), the same tree always as the same text:
/// materials listed in the order the cubes first use them. A tree of another shape is a mistake of the tool and throws.
/// </summary>
internal static class ModelFileWriter
{
    public static string Write(GameObject root)
    {
        // Of the root, the text holds only name, position, rotation and radius, so whatever else
        // could differ must have its default value or it would be lost. The count is tested before
        // Components[0] is read.
        Require(root, root.ActiveSelf && root.Tag == "Untagged" && root.Layer == 0 && root.LocalScale == Vector3.One && root.Components.Count == 1
            && root.Components[0] is SphereCollider { Enabled: true } ball && ball.center == Vector3.Zero, "the root must carry only its SphereCollider");
        Require(root, root.ChildCount > 0, "a model needs a cube");
        var radius = ((SphereCollider)root.Components[0]).radius;
        var mesh = Renderer(root.Children[0]).mesh;
        var materials = new List<Material>();
        var cubes = new StringBuilder();
        for (var i = 0; i < root.ChildCount; i++)
        {
            var cube = root.Children[i];
            var r = Renderer(cube);
            // A cube line holds just a position and perhaps a material number, so name, rotation,
            // scale and mesh must follow from the cube's place in the list and the header.
            Require(cube, cube.Name == ModelFile.CubePrefix + i && cube.ActiveSelf && cube.Tag == "Untagged" && cube.Layer == 0 && cube.ChildCount == 0
                && cube.LocalRotation == Quaternion.Identity && cube.LocalScale == Vector3.One && r.mesh == mesh && r.sharedMaterial is not null,
                $"every cube must be an unturned {ModelFile.CubePrefix}i of scale one with the same mesh");
            var k = materials.IndexOf(r.sharedMaterial!);
            if (k < 0)
            {
                k = materials.Count;
                materials.Add(r.sharedMaterial!);
            }
            var line = new LineWriter(cubes).Word("cube").Vector(cube.LocalPosition);
            // Material 0 is left out of the line: cubes using A, B, A give no number, 1, no
            // number, under a list of two materials.
            if (k > 0)
                line = line.Int(k);
            line.End();
        }
        var text = new StringBuilder(cubes.Length + 256);
        text.Append(ModelFile.Head).Append('\n');
        text.Append("name ").Append(root.Name).Append('\n');
        new LineWriter(text).Word("position").Vector(root.LocalPosition).End();
        new LineWriter(text).Word("rotation").Quaternion(root.LocalRotation).End();
        new LineWriter(text).Word("radius").Number(radius).End();
        text.Append("mesh ").Append(Address(mesh)).Append('\n');
        new LineWriter(text).Word("materials").Int(materials.Count).End();
        foreach (var m in materials)
            text.Append("material ").Append(Address(m)).Append('\n');
        new LineWriter(text).Word("cubes").Int(root.ChildCount).End();
        text.Append(cubes);
        text.Append("end\n");
        return text.ToString();
    }

    private static MeshRenderer Renderer(GameObject cube) =>
        cube.Components.Count == 1 && cube.Components[0] is MeshRenderer { Enabled: true } r ? r : throw Fail(cube, "a cube must carry only its renderer");

    /// <summary>
    /// Prefers the content address, then falls back to the mesh's or material's own name. An empty
    /// text, a line break or outer spaces are refused, as the value fills the rest of a single
    /// line.
    /// </summary>
    private static string Address(object? asset) =>
        (asset is null ? null : AssetAddress.Of(asset) ?? (asset as Mesh)?.Name ?? (asset as Material)?.Name) is { Length: > 0 } a && !a.Contains('\n', StringComparison.Ordinal) && a == a.Trim()
            ? a : throw new InvalidOperationException("a model file cannot name this mesh or material");

    private static void Require(GameObject o, bool condition, string problem)
    {
        if (!condition)
            throw Fail(o, problem);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that Renderer can use it in a throw
    /// expression.
    /// </summary>
    private static InvalidOperationException Fail(GameObject o, string problem) => new($"'{o.Name}' cannot be written as a model file: {problem}");
}
