using System.Numerics;
using Tessaro.Design;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.LevelMaker;

/// <summary>
/// Builds a design's cubes as model pieces under a level root, in the play pose: each cube a body with a
/// box collider (what the occlusion test hits) and, for each of its six directions, a blank and a
/// candidate face "Face-n" (n = the direction's number) whose normal point lies outside the face.
/// </summary>
internal sealed class ModelBuilder(World world, Materials materials)
{
    public const string NormalPointName = "Normal";
    public const string MarkName = "Mark";

    /// <summary>The model piece of each cell that shows.</summary>
    public Dictionary<Cell, Poly> Pieces { get; } = [];

    /// <summary>The stand-ins of the enclosed cubes, to be removed once the hidden faces are known.</summary>
    public List<GameObject> Blockers { get; } = [];

    public void Build(GameObject root, ModelDesign design)
    {
        var stage = root.GetComponent<Stage>()!;
        var model = design.Model;
        var block = world.Layers.NameToLayer("Block");
        // A cube closed in on every side shows nothing: it is only a collider while the hidden faces are found
        // (a face against it is hidden), and no part of the level.
        foreach (var cube in model.Cubes.Where(c => model.IsEnclosed(c.Cell)))
        {
            var blocker = world.CreateObject("Blocker", root);
            blocker.LocalPosition = Vector3.Transform(cube.Cell.Centre - model.Centre, ViewPose.Rotation);
            blocker.LocalRotation = ViewPose.Rotation;
            blocker.AddComponent<BoxCollider>();
            Blockers.Add(blocker);
        }
        foreach (var cube in model.Shell)
        {
            var o = world.CreateObject("Block-" + stage.polys.Count, root);
            o.Layer = block;
            o.LocalPosition = Vector3.Transform(cube.Cell.Centre - model.Centre, ViewPose.Rotation);
            o.LocalRotation = ViewPose.Rotation;
            var poly = o.AddComponent<Poly>();
            poly.spaceCoord = new Vector3(cube.Cell.X, cube.Cell.Y, cube.Cell.Z);
            o.AddComponent<MeshRenderer>().SetSharedMaterial(materials.Edge);
            o.GetComponent<MeshRenderer>()!.mesh = Mesh.Cube;
            o.AddComponent<BoxCollider>();
            foreach (var direction in FaceDirections.All)
                poly.Blanks.Add(Blank(o, direction));
            foreach (var direction in FaceDirections.All)
                poly.faces.Add(CandidateFace(o, direction));
            stage.AddBlock(o);
            Pieces[cube.Cell] = poly;
        }
    }

    private GameObject Blank(GameObject cube, FaceDirection direction)
    {
        var o = world.CreateObject("Blank", cube);
        o.LocalPosition = (0.5f + Look.BlankLift) * direction.Normal();
        o.LocalRotation = direction.Rotation();
        o.LocalScale = new Vector3(Look.BlankScale, Look.BlankScale, 1f);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Quad;
        r.SetSharedMaterial(materials.Blank);
        return o;
    }

    private Face CandidateFace(GameObject cube, FaceDirection direction)
    {
        var o = world.CreateObject("Face-" + (int)direction, cube);
        o.LocalPosition = (0.5f + Look.FaceLift) * direction.Normal();
        o.LocalRotation = direction.Rotation();
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Quad;
        r.SetSharedMaterial(materials.Edge);
        var normal = world.CreateObject(NormalPointName, o);
        normal.LocalPosition = new Vector3(0f, 0f, -0.5f);
        var face = o.AddComponent<Face>();
        face.normalPos = normal;
        o.Tag = LevelTags.Common;
        return face;
    }

    /// <summary>
    /// Turns a face a quarter turn at a time in its own plane and gives it the mark that shows the turn,
    /// with the tag that makes the fit compare turns.
    /// </summary>
    public void Turn(Face face, int quarters)
    {
        var o = face.GameObject;
        o.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, quarters * MathF.PI / 2f);
        o.Tag = LevelTags.Turned;
        var mark = world.CreateObject(MarkName, o);
        mark.LocalPosition = new Vector3(0f, 0.24f, -0.001f);
        mark.LocalScale = new Vector3(0.5f, 0.14f, 1f);
        var r = mark.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Quad;
        r.SetSharedMaterial(materials.Mark);
        face.FaceRotation();
    }
}

/// <summary>The face tags: the common one, and the one whose turn in its plane must match too.</summary>
internal static class LevelTags
{
    public const string Common = "Face";
    public const string Turned = PuzzleBoard.RotationTag;
}

/// <summary>The materials of one run of the tool, each with its content address.</summary>
internal sealed class Materials
{
    private readonly Dictionary<string, Material> details = [];

    public Material Edge { get; } = Look.Edge();
    public Material Blank { get; } = Look.Blank();
    public Material PreviewBlock { get; } = Look.PreviewBlock();
    public Material Mark { get; } = Look.Mark();

    public Material Detail(string hex)
    {
        if (!details.TryGetValue(hex, out var m))
            details[hex] = m = Look.Detail(hex);
        return m;
    }

    public IEnumerable<Material> All => new[] { Edge, Blank, PreviewBlock, Mark }.Concat(details.Values.OrderBy(m => m.Name, StringComparer.Ordinal));
}
