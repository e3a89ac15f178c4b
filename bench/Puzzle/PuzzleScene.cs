using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using Tessaro.Game.Services;

namespace Tessaro.Bench.Puzzle;

/// <summary>A headless direct-play world on the shipped content or on a level given in code.</summary>
internal sealed class PuzzleScene
{
    /// <summary>
    /// Must agree with the section 9 and index 99 written into the catalogue row below, since that
    /// row leads the game to the template registered under this key.
    /// </summary>
    public const string SyntheticKey = "9-99";

    /// <param name="content">The content folder to play from, the shipped one when null.</param>
    public PuzzleScene(GameObject? template, int level, int chapter = 1, string? content = null)
    {
        Backend = new HeadlessBackend();
        // A level given in code plays without the shipped catalogue, which would replace its catalogue row.
        content ??= template is null ? Content : Path.Combine(Path.GetTempPath(), "tessaro-bench-empty");
        World = new World(new WorldOptions { Content = new ContentFolders(content, Path.Combine(Path.GetTempPath(), "tessaro-bench-data")), Audio = Backend.Audio });
        Backend.Attach(World);
        Loop = new FrameLoop(World, Backend);
        if (template is not null)
        {
            World.Assets.Add(SyntheticKey, template);
            foreach (var name in new[] { GameManager.EdgeMaterial, GameManager.BlankMaterial, GameManager.PreviewBlockMaterial })
                World.Assets.Add(name, new Material(name, Color.White));
        }
        Session = DirectPlay.Start(World, chapter, level, autoplay: false, services =>
        {
            if (template is not null)
                services.Global.LevelArrayDatas[chapter - 1, level - 1] = new LevelArray { section = 9, index = 99, colorHex = "E8743B", rotateDir = "y" };
        });
        // The sound manager reads every sound on its first frame; that is no part of a level's start.
        World.DestroyImmediate(Session.Manager.GetComponent<VoiceManager>());
        Loop.RunUntil(() => Session.Manager.CatalogueLoaded, 10);
    }

    public World World { get; }
    public HeadlessBackend Backend { get; }
    public FrameLoop Loop { get; }
    public DirectPlaySession Session { get; }

    /// <summary>
    /// Found once, when the type's statics are initialised, so a failed search reaches the caller
    /// inside a TypeInitializationException.
    /// </summary>
    public static string Content { get; } = FindContent();

    /// <summary>Runs until the level's tables are built (direct play has started it once the catalogue is in); the frames it took.</summary>
    public int RunUntilReady()
    {
        // Returns 0 if the stage is already there, and gives up after 60 frames without throwing.
        var frames = 0;
        while (Session.Play.stage is null && frames < 60)
        {
            Loop.RunFrame();
            frames++;
        }
        return frames;
    }

    /// <summary>Puts group <paramref name="g"/> in hand as a pick does, its origin <paramref name="offset"/> from its own place.</summary>
    public void Hold(int g, Vector2 offset)
    {
        var play = Session.Play;
        var group = play.stage!.facess[g];
        var place = play.stage.GetFacesPivot(group.GetFaceByPoly());
        // The wall's faces lie at z 0.5 - 0.502 = -0.002, so -5 holds the group well in front of
        // them.
        group.GameObject.Position = new Vector3(place + offset, -5f);
        group.GameObject.LocalScale = new Vector3(0.9f);
        // Both fields must name the same group. The hover check is left to the caller.
        play.curFacesTrans = group.GameObject;
        play.curFaces = group;
    }

    private static string FindContent()
    {
        // Walks up from the build output, however deep it lies, to the folder holding the solution
        // file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tessaro.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("the repository's content folder");
    }

    /// <summary>
    /// A wall of <paramref name="columns"/> × <paramref name="rows"/> cubes showing their front faces, cut into
    /// groups of 2 × 3 faces: every face is a target, every group has six pieces.
    /// </summary>
    public static GameObject Wall(int columns, int rows)
    {
        // Needs an even number of columns and rows in threes, or the faces left over get no group.
        // 34 × 6 gives 204 faces in 17 × 2 = 34 groups.
        var root = new GameObject("Wall");
        var stage = root.AddComponent<Stage>();
        stage.cameraSize = 12f;
        var faceAt = new Dictionary<(int, int), GameObject>();
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                // The number is the cube's index in polys, as the count is read before the cube is
                // added. Columns are centred on x 0: 34 of them run from -17 to 16.
                var cube = new GameObject("Block-" + stage.polys.Count) { LocalPosition = new Vector3(x - columns / 2f, y, 0.5f) };
                cube.SetParent(root, false);
                cube.AddComponent<MeshRenderer>().mesh = Mesh.Cube;
                var poly = cube.AddComponent<Poly>();
                // The blank sits 0.001 off the cube's front and the face 0.001 before the blank,
                // so that no two share a plane.
                var blank = new GameObject("Blank") { LocalPosition = new Vector3(0f, 0f, -0.501f) };
                blank.SetParent(cube, false);
                blank.AddComponent<MeshRenderer>().mesh = Mesh.Quad;
                var face = Face("Face-0");
                face.LocalPosition = new Vector3(0f, 0f, -0.502f);
                face.SetParent(cube, false);
                poly.faces.Add(face.GetComponent<Face>()!);
                poly.Blanks.Add(blank);
                stage.polys.Add(poly);
                faceAt[(x, y)] = face;
            }
        }
        var home = 0;
        for (var gx = 0; gx + 1 < columns; gx += 2)
        {
            for (var gy = 0; gy + 2 < rows; gy += 3)
            {
                var sources = new List<GameObject>();
                var group = new GameObject("Faces");
                group.SetParent(root, false);
                for (var dy = 0; dy < 3; dy++)
                {
                    for (var dx = 0; dx < 2; dx++)
                        sources.Add(faceAt[(gx + dx, gy + dy)]);
                }
                // Pieces are placed from the centre of their targets, so the group's origin is its
                // middle: x is ±0.5 and y is -1, 0 or 1.
                var centre = Tools.GetBounds(sources).Center;
                foreach (var source in sources)
                {
                    // The name ties a piece to its target: cube index, then face 0, as in "7-0".
                    var piece = Face(stage.polys.IndexOf(source.Parent!.GetComponent<Poly>()!) + "-0");
                    piece.LocalPosition = source.Position - centre;
                    piece.Layer = 8;
                    piece.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.05f);
                    piece.SetParent(group, false);
                }
                // Groups wait in a row below the wall, 2 units apart: the first at x 0, the 34th
                // at x 66.
                group.LocalPosition = new Vector3(home++ * 2f, -20f, 0f);
                group.LocalScale = new Vector3(0.7f);
                var faces = group.AddComponent<Faces>();
                stage.AddFaces(sources, faces, confuse: false);
            }
        }
        // Runs after the last AddFaces, so that it sees every group.
        stage.RefreshUsedFaces(true);
        return root;
    }

    /// <summary>
    /// Makes targets and pieces alike. The Normal child lies on the negative z side, the side the
    /// wall shows.
    /// </summary>
    private static GameObject Face(string name)
    {
        var o = new GameObject(name) { Tag = "Face" };
        o.AddComponent<MeshRenderer>().mesh = Mesh.Quad;
        var normal = new GameObject("Normal") { LocalPosition = new Vector3(0f, 0f, -0.5f) };
        normal.SetParent(o, false);
        o.AddComponent<Face>().normalPos = normal;
        return o;
    }
}
