using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.Tests.Play;

/// <summary>
/// Builds small level templates by hand: cubes with chosen candidate faces and their blanks, and groups of
/// pieces copied from chosen faces, laid out exactly as the level tool lays out real levels.
/// </summary>
internal sealed class FixtureLevel
{
    private readonly GameObject root = new("Level");
    private readonly Stage stage;
    private readonly List<GameObject> cubes = [];

    public FixtureLevel() => stage = root.AddComponent<Stage>();

    public float CameraSize { get; set; } = 5f;

    /// <summary>Adds a model piece: a unit cube centred at <paramref name="centre"/> (root space); returns its number.</summary>
    public int Cube(Vector3 centre)
    {
        var o = new GameObject("Block-" + cubes.Count) { LocalPosition = centre };
        o.SetParent(root, worldPositionStays: false);
        o.AddComponent<MeshRenderer>().mesh = Mesh.Cube;
        o.AddComponent<Poly>();
        cubes.Add(o);
        stage.AddBlock(o);
        return cubes.Count - 1;
    }

    /// <summary>Adds candidate face n on cube p, looking along <paramref name="normal"/> and turned <paramref name="spin"/> degrees in its plane.</summary>
    public void Face(int p, int n, Vector3 normal, string tag = "Face", float spin = 0f)
    {
        var cube = cubes[p];
        var poly = cube.GetComponent<Poly>()!;
        var rotation = Turn(normal, spin);
        var blank = new GameObject("Blank") { LocalPosition = 0.499f * normal, LocalRotation = rotation };
        blank.SetParent(cube, worldPositionStays: false);
        blank.SetSiblingIndex(poly.Blanks.Count);
        blank.AddComponent<MeshRenderer>().mesh = Mesh.Quad;
        var face = MakeFace("Face-" + n, tag, rotation);
        face.LocalPosition = 0.5f * normal;
        face.SetParent(cube, worldPositionStays: false);
        poly.faces.Add(face.GetComponent<Face>()!);
        poly.Blanks.Add(blank);
    }

    /// <summary>
    /// Adds a group made of the named faces ("p-n"), its origin at the centre of their box, waiting at
    /// <paramref name="home"/> (root space) at <paramref name="scale"/>; a decoy defines no targets.
    /// A piece may be given a different turn than its face (<paramref name="turns"/>, by piece position) to make it misfit.
    /// </summary>
    public Faces Group(Vector3 home, float scale, string[] pieces, bool decoy = false, Quaternion[]? turns = null)
    {
        var group = new GameObject("Faces");
        group.SetParent(root, worldPositionStays: false);
        var sources = pieces.Select(FaceObject).ToList();
        var centre = Tools.GetBounds(sources).Center - root.Position;
        for (var i = 0; i < pieces.Length; i++)
        {
            var source = sources[i];
            var piece = MakeFace(pieces[i], source.Tag, turns?[i] ?? source.Rotation);
            piece.LocalPosition = source.Position - root.Position - centre;
            piece.Layer = 8;
            piece.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.02f);
            piece.SetParent(group, worldPositionStays: false);
        }
        group.LocalPosition = home;
        group.LocalScale = new Vector3(scale);
        var faces = group.AddComponent<Faces>();
        faces.faces = group.GetComponentsInChildren<Face>();
        stage.AddFaces(decoy ? [] : sources, faces, decoy);
        return faces;
    }

    /// <summary>The finished template: the used faces hidden, the camera size recorded.</summary>
    public GameObject Build()
    {
        stage.RefreshUsedFaces(true);
        stage.cameraSize = CameraSize;
        return root;
    }

    public GameObject FaceObject(string pieceName)
    {
        var (p, n) = Faces.ParsePieceName(pieceName);
        return cubes[p].Find("Face-" + n) ?? throw new ArgumentException($"no face {pieceName}");
    }

    private static GameObject MakeFace(string name, string tag, Quaternion rotation)
    {
        var o = new GameObject(name) { Tag = tag, LocalRotation = rotation };
        o.AddComponent<MeshRenderer>().mesh = Mesh.Quad;
        var normalPoint = new GameObject("Normal") { LocalPosition = new Vector3(0f, 0f, -0.5f) };
        normalPoint.SetParent(o, worldPositionStays: false);
        o.AddComponent<Face>().normalPos = normalPoint;
        return o;
    }

    /// <summary>The turn that carries the unit quad (facing −z) to face along <paramref name="normal"/>, then <paramref name="spin"/> degrees about it.</summary>
    public static Quaternion Turn(Vector3 normal, float spin)
    {
        var n = Vector3.Normalize(normal);
        var from = -Vector3.UnitZ;
        Quaternion facing;
        var dot = Vector3.Dot(from, n);
        if (dot > 0.9999f)
            facing = Quaternion.Identity;
        else if (dot < -0.9999f)
            facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        else
            facing = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, n)), MathF.Acos(dot));
        return Quaternion.CreateFromAxisAngle(n, spin * MathF.PI / 180f) * facing;
    }
}
