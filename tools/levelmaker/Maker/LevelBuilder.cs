using System.Numerics;
using Tessaro.Design;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.LevelMaker;

/// <summary>One made level: its template root, its finished model, both live in the tool's world.</summary>
internal sealed record BuiltLevel(World World, GameObject Level, GameObject FinishedModel);

/// <summary>
/// Makes one level from a design by the game's own preparation steps on engine objects: the model in the
/// play pose, the back-face and occlusion tests, the unused faces removed, the groups (and the decoy)
/// copied from chosen faces and laid out, the used faces hidden, the camera size and extent recorded.
/// </summary>
internal static class LevelBuilder
{
    /// <summary>Tries until one choice of groups passes the checks; null when none of the tries does.</summary>
    public const int Tries = 200;

    /// <summary>
    /// The faces a group may be made of on this design, and which touch: the model built once in the play pose
    /// and prepared as the game does, so that tries whose groups cannot fit are told apart before anything is built.
    /// </summary>
    public static FaceGraph Graph(ModelDesign design, Materials materials)
    {
        var world = ToolScene.Create();
        var root = world.CreateObject("Graph");
        var stage = root.AddComponent<Stage>();
        var model = new ModelBuilder(world, materials);
        model.Build(root, design);
        CentreModel(stage);
        stage.SetBackFaceInvisible();
        stage.DestroyUnusedFaces();
        return UsableGraph(design, model);
    }

    /// <summary>Whether the groups of a try fit on the model: the same choice, from the same seed, that <see cref="TryBuild"/> makes.</summary>
    public static bool GroupsFit(FaceGraph graph, LevelPlan plan, int attempt, ulong seed) =>
        GroupPlanner.TryChoose(graph, plan, new Rng(seed), groupsMayTouch: attempt >= Tries / 2) is not null;

    private static FaceGraph UsableGraph(ModelDesign design, ModelBuilder model) =>
        new(design.Model, PoseVisibility.Compute(design.Model, ViewPose.Rotation)
            .Where(v => v.Sight == FaceSight.Full && FaceOf(model, v.Face) is not null)
            .Select(v => v.Face));

    public static BuiltLevel? TryBuild(ModelDesign design, string key, LevelPlan plan, int attempt, ulong seed, Materials materials, List<string> problems)
    {
        var world = ToolScene.Create();
        var root = world.CreateObject(key);
        root.Tag = "Stage";
        var stage = root.AddComponent<Stage>();
        var model = new ModelBuilder(world, materials);
        model.Build(root, design);
        var offset = CentreModel(stage);

        stage.SetBackFaceInvisible();
        stage.DestroyUnusedFaces();
        var graph = UsableGraph(design, model);
        var rng = new Rng(seed);
        var choice = GroupPlanner.TryChoose(graph, plan, rng, groupsMayTouch: attempt >= Tries / 2);
        if (choice is null)
        {
            problems.Add("the groups do not fit on the model");
            return null;
        }

        var groups = new List<(List<Face> Faces, bool Decoy)>();
        foreach (var g in choice.Groups)
            groups.Add(([.. g.Select(f => FaceOf(model, f)!)], false));
        foreach (var (face, quarters) in choice.Turned)
        {
            var f = FaceOf(model, face)!;
            model.Turn(f, quarters);
            groups.Add(([f], false));
        }
        if (choice.Turned.Count == 2 && MathF.Abs(groups[^1].Faces[0].rotate.Length() - groups[^2].Faces[0].rotate.Length()) < 0.01f)
        {
            problems.Add("the two turned faces cannot be told apart by their turn");
            return null;
        }
        if (choice.Decoy.Count > 0)
            groups.Insert(Math.Min(1, groups.Count), ([.. choice.Decoy.Select(f => FaceOf(model, f)!)], true));

        var made = groups.Select(g => GroupFactory.Create(world, stage, g.Faces, g.Decoy)).ToList();
        var modelBox = ModelBox(stage); // root space: the root stands at the origin while the level is made
        var sizes = made.Select(g => Tools.GetBounds(Pieces(g)).Size.XY() * GroupLayout.StartScale).ToList();
        var (cameraSize, homes) = GroupLayout.Arrange(modelBox, sizes);
        for (var i = 0; i < made.Count; i++)
        {
            made[i].GameObject.LocalPosition = new Vector3(homes[i], 0f);
            made[i].GameObject.LocalScale = new Vector3(GroupLayout.StartScale);
            made[i].SetBounds();
        }

        Camera.MainOf(world)!.orthographicSize = cameraSize;
        stage.SetView();
        stage.DestroyUnusedFaces();
        stage.RefreshUsedFaces(true);
        stage.overModelScale = OverModelScale(modelBox, cameraSize);
        foreach (var p in stage.polys)
            world.DestroyImmediate(p.GetComponent<BoxCollider>());
        foreach (var blocker in model.Blockers)
            world.DestroyImmediate(blocker);

        root.LocalPosition = new Vector3(0f, GroupLayout.RootY, 0f);
        var groupBoxes = made.Select(g => Tools.GetBounds(Pieces(g))).ToList();
        var framing = Framing.Problems(stage, groupBoxes, ModelBox(stage));
        root.LocalPosition = Vector3.Zero;
        if (framing.Count > 0)
        {
            problems.AddRange(framing);
            return null;
        }
        var finished = FinishedModelBuilder.Build(world, design, key, offset, materials);
        return new BuiltLevel(world, root, finished);
    }

    private static Face? FaceOf(ModelBuilder model, ExposedFace face) =>
        model.Pieces.TryGetValue(face.Cell, out var poly) ? poly.GetFaceByName((int)face.Direction) : null;

    /// <summary>Centres the model's vertex box on the root (the root itself stays at the origin); returns the shift applied.</summary>
    private static Vector3 CentreModel(Stage stage)
    {
        stage.SetBounds();
        var root = stage.GameObject;
        var shift = root.LocalPosition;
        foreach (var child in root.Children)
            child.LocalPosition += shift;
        root.LocalPosition = Vector3.Zero;
        return shift;
    }

    private static List<GameObject> Pieces(Faces group) => [.. group.GameObject.Children];

    /// <summary>The world box of the model's pieces and of the faces and blanks that show.</summary>
    private static Bounds ModelBox(Stage stage)
    {
        var objects = new List<GameObject>();
        foreach (var p in stage.polys)
        {
            objects.Add(p.GameObject);
            objects.AddRange(p.GameObject.Children.Where(c => c.ActiveSelf));
        }
        return Tools.GetBounds(objects);
    }

    /// <summary>The finished model's display factor: its larger side about three quarters of the view's width.</summary>
    private static float OverModelScale(Bounds modelBox, float cameraSize)
    {
        var side = MathF.Max(modelBox.Size.X, modelBox.Size.Y);
        var scale = 0.75f * 2f * Stage.FramingAspect * cameraSize / side;
        return MathF.Round(Math.Clamp(scale, 0.6f, 1.4f) * 100f) / 100f;
    }
}

/// <summary>Makes a group: loose copies of model faces named "p-n", around the centre of their box.</summary>
internal static class GroupFactory
{
    public const float ColliderDepth = 0.05f;

    public static Faces Create(World world, Stage stage, IReadOnlyList<Face> sources, bool decoy)
    {
        var group = world.CreateObject("Faces", stage.GameObject);
        var objects = sources.Select(f => f.GameObject).ToList();
        group.Position = Tools.GetBounds(objects).Center;
        var faceLayer = world.Layers.NameToLayer("Face");
        foreach (var source in sources)
        {
            var poly = source.GameObject.Parent!.GetComponent<Poly>()!;
            var piece = world.Instantiate(source.GameObject);
            piece.Name = stage.polys.IndexOf(poly) + "-" + source.GameObject.Name["Face-".Length..];
            piece.Position = source.GameObject.Position;
            piece.Rotation = source.GameObject.Rotation;
            piece.Layer = faceLayer;
            piece.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, ColliderDepth);
            piece.SetParent(group, worldPositionStays: true);
        }
        var faces = group.AddComponent<Faces>();
        faces.ScanFaces();
        stage.AddFaces(decoy ? [] : objects, faces, decoy);
        return faces;
    }
}

/// <summary>The tool's scene: the main camera where the game puts it and the facade object with its backdrop.</summary>
internal static class ToolScene
{
    public static World Create(ContentFolders? content = null)
    {
        var world = new World(new WorldOptions { Content = content });
        Templates.Install(world);
        var cam = world.CreateObject(PlayScene.CameraName);
        cam.Tag = PlayScene.CameraTag;
        cam.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        var facade = world.CreateObject("GameFacade");
        var backdrop = world.CreateObject("Bg", facade);
        backdrop.LocalPosition = new Vector3(0f, 0f, 20f);
        backdrop.AddComponent<BoxCollider>().size = new Vector3(100f, 100f, 1f);
        return world;
    }
}
