using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// The compact form of a finished model (".model"): its root's place and turn and the radius of the ball that
/// catches swipes, the materials, and one line per cube with its position and, when it is not the first, its
/// material. Reading builds the same tree as the generic template of the model: the root with its
/// SphereCollider and the cubes "Cube-i" with their renderers. Layout:
/// <code>
/// tessaro model 1
/// name Model 1-1
/// position x y z
/// rotation x y z w
/// radius 2.18
/// mesh Cube
/// materials 2
/// material Edge                 material 0, named by the rest of the line
/// material Detail 3A3A44
/// cubes 167
/// cube x y z [k]                material k, 0 when left out
/// end
/// </code>
/// </summary>
public static class ModelFile
{
    public const string Extension = ".model";
    public const string Head = "tessaro model 1";
    public const string CubePrefix = "Cube-";

    /// <summary>The form to hand to <see cref="Templates.Install"/>.</summary>
    public static TemplateForm Form { get; } = new(Extension, Read);

    /// <summary>Reads a finished model; null, after one error line naming the file and the line, when the text is not one.</summary>
    public static GameObject? Read(string text, string address, string fileName, TemplateContext context)
    {
        try
        {
            var root = Run(text, context);
            AssetAddress.Set(root, address);
            return root;
        }
        catch (LevelFileException e)
        {
            context.Log.Error($"template {address}: {fileName}, {e.Message}");
            return null;
        }
    }

    private static GameObject Run(string text, TemplateContext context)
    {
        var lines = new LineScanner(text);
        if (!lines.NextLine() || lines.Rest() != Head)
            throw lines.Fail($"not a model file (the first line is not \"{Head}\")");
        lines.Expect("name");
        var root = new GameObject(lines.Rest());
        lines.Expect("position");
        var position = lines.Vector3();
        lines.EndOfLine();
        lines.Expect("rotation");
        LevelFile.SetRotation(root, lines.Quaternion(), ref lines);
        lines.EndOfLine();
        root.LocalPosition = position;
        lines.Expect("radius");
        root.AddComponent<SphereCollider>().radius = lines.Float();
        lines.EndOfLine();
        lines.Expect("mesh");
        var mesh = LevelFile.Asset<Mesh>(context, lines.Rest(), ref lines);
        lines.Expect("materials");
        var materials = new Material[lines.Count()];
        lines.EndOfLine();
        for (var i = 0; i < materials.Length; i++)
        {
            lines.Expect("material");
            materials[i] = LevelFile.Asset<Material>(context, lines.Rest(), ref lines);
        }
        lines.Expect("cubes");
        var count = lines.Count();
        lines.EndOfLine();
        for (var i = 0; i < count; i++)
        {
            lines.Expect("cube");
            var cube = new GameObject(CubePrefix + i) { LocalPosition = lines.Vector3() };
            var k = lines.AtEndOfLine ? 0 : lines.Int();
            lines.EndOfLine();
            if (k < 0 || k >= materials.Length)
                throw lines.Fail($"material {k} is not listed ({materials.Length} are)");
            cube.SetParent(root, worldPositionStays: false);
            var r = cube.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = materials[k];
        }
        lines.Expect("end");
        lines.EndOfLine();
        if (lines.NextLine())
            throw lines.Fail("text after the \"end\" line");
        return root;
    }
}
