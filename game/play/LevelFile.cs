using System.Globalization;
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// The compact form of a level template (".level"): one line per cube of the model with the faces it keeps, one
/// per group and one per piece, after a head that says once what every cube, face, blank and piece has in
/// common. Reading builds the same object tree that the generic template of the level describes (Stage, the
/// model pieces "Block-i" with their blanks and candidate faces "Face-n", the groups "Faces" with their
/// pieces), straight from the numbers. The level maker writes it. Layout:
/// <code>
/// tessaro level 1
/// name 1-1                          the root's name, tag and the Stage's settings
/// tag Stage
/// camera 4.75
/// over 1.1
/// decoy 1                           the decoy group's position, -1 for none
/// bounds cx cy cz ex ey ez
/// pose qx qy qz qw                  every cube's rotation
/// meshes Cube Quad                  the cube's and the flat pieces' meshes
/// materials Edge Edge Blank Mark    a cube's, a face's, a blank's and a turn mark's material
/// layers Block Face                 a cube's and a piece's layer
/// facetag Face                      a face's tag unless it is turned
/// normal 0 0 -0.5                   every face's normal point, "Normal"
/// mark px py pz sx sy sz            the mark of a turned face, "Mark"
/// collider 1 1 0.05                 every piece's box
/// sides 3
/// side d  face position, rotation  blank position, rotation, scale    per face number d
/// cubes 6
/// cube px py pz  sx sy sz  d d d    position, space coordinate, the faces kept ("h" after d: switched off)
/// turn d tag qx qy qz qw rx ry rz   the cube above's face d is turned: its tag, rotation, rotate, and a mark
/// groups 2
/// group px py pz  sx sy sz  cx cy cz ex ey ez    position, scale, bounds
/// piece p-n px py pz qx qy qz qw [turned tag rx ry rz]
/// end
/// </code>
/// Numbers are written in their shortest invariant form that reads back to the same float. Faces and blanks
/// come in the order the cube line lists them; the groups' used faces are the faces their pieces name.
/// </summary>
public static class LevelFile
{
    public const string Extension = ".level";
    public const string Head = "tessaro level 1";
    public const string BlockPrefix = "Block-";
    public const string FacePrefix = "Face-";
    public const string BlankName = "Blank";
    public const string GroupName = "Faces";
    public const string NormalName = "Normal";
    public const string MarkName = "Mark";
    public const char Hidden = 'h';

    /// <summary>The form to hand to <see cref="Templates.Install"/>.</summary>
    public static TemplateForm Form { get; } = new(Extension, Read);

    /// <summary>Reads a level; null, after one error line naming the file and the line, when the text is not a level.</summary>
    public static GameObject? Read(string text, string address, string fileName, TemplateContext context)
    {
        try
        {
            var root = new Reader(context).Run(text);
            AssetAddress.Set(root, address);
            return root;
        }
        catch (LevelFileException e)
        {
            context.Log.Error($"template {address}: {fileName}, {e.Message}");
            return null;
        }
    }

    internal static void SetRotation(GameObject o, Quaternion q, ref LineScanner lines)
    {
        if (!o.TrySetStoredRotation(q))
            throw lines.Fail("a rotation must be a quaternion of non-zero length");
    }

    internal static T Asset<T>(TemplateContext context, string address, ref LineScanner lines) where T : class =>
        context.Assets?.Load<T>(address) ?? throw lines.Fail($"missing {typeof(T).Name.ToLowerInvariant()} '{address}'");

    private readonly record struct Side(Vector3 FacePosition, Quaternion FaceRotation, Vector3 BlankPosition, Quaternion BlankRotation, Vector3 BlankScale);

    private sealed class Reader(TemplateContext context)
    {
        private Mesh cubeMesh = null!, flatMesh = null!;
        private Material cubeMaterial = null!, faceMaterial = null!, blankMaterial = null!, markMaterial = null!;
        private int cubeLayer, pieceLayer;
        private string faceTag = "";
        private Vector3 normal, markPosition, markScale, colliderSize;
        private Quaternion pose;
        private readonly Dictionary<int, Side> sides = [];

        public GameObject Run(string text)
        {
            var lines = new LineScanner(text);
            if (!lines.NextLine() || lines.Rest() != Head)
                throw lines.Fail($"not a level file (the first line is not \"{Head}\")");
            lines.Expect("name");
            var root = new GameObject(lines.Rest());
            lines.Expect("tag");
            root.Tag = lines.Rest();
            var stage = root.AddComponent<Stage>();
            lines.Expect("camera");
            stage.cameraSize = lines.Float();
            lines.EndOfLine();
            lines.Expect("over");
            stage.overModelScale = lines.Float();
            lines.EndOfLine();
            lines.Expect("decoy");
            stage.confuseIndex = lines.Int();
            lines.EndOfLine();
            lines.Expect("bounds");
            stage.bounds = new Bounds { Center = lines.Vector3(), Extents = lines.Vector3() };
            lines.EndOfLine();
            ReadCommon(ref lines);
            ReadCubes(ref lines, root, stage);
            ReadGroups(ref lines, root, stage);
            lines.Expect("end");
            lines.EndOfLine();
            if (lines.NextLine())
                throw lines.Fail("text after the \"end\" line");
            return root;
        }

        private void ReadCommon(ref LineScanner lines)
        {
            lines.Expect("pose");
            pose = lines.Quaternion();
            lines.EndOfLine();
            lines.Expect("meshes");
            cubeMesh = Asset<Mesh>(context, lines.Word().ToString(), ref lines);
            flatMesh = Asset<Mesh>(context, lines.Word().ToString(), ref lines);
            lines.EndOfLine();
            lines.Expect("materials");
            cubeMaterial = Asset<Material>(context, lines.Word().ToString(), ref lines);
            faceMaterial = Asset<Material>(context, lines.Word().ToString(), ref lines);
            blankMaterial = Asset<Material>(context, lines.Word().ToString(), ref lines);
            markMaterial = Asset<Material>(context, lines.Word().ToString(), ref lines);
            lines.EndOfLine();
            lines.Expect("layers");
            cubeLayer = Layer(ref lines);
            pieceLayer = Layer(ref lines);
            lines.EndOfLine();
            lines.Expect("facetag");
            faceTag = lines.Rest();
            lines.Expect("normal");
            normal = lines.Vector3();
            lines.EndOfLine();
            lines.Expect("mark");
            markPosition = lines.Vector3();
            markScale = lines.Vector3();
            lines.EndOfLine();
            lines.Expect("collider");
            colliderSize = lines.Vector3();
            lines.EndOfLine();
            lines.Expect("sides");
            var count = lines.Count();
            lines.EndOfLine();
            for (var i = 0; i < count; i++)
            {
                lines.Expect("side");
                var d = lines.Int();
                var side = new Side(lines.Vector3(), lines.Quaternion(), lines.Vector3(), lines.Quaternion(), lines.Vector3());
                lines.EndOfLine();
                if (!sides.TryAdd(d, side))
                    throw lines.Fail($"side {d} is given twice");
            }
        }

        private int Layer(ref LineScanner lines)
        {
            var name = lines.Word().ToString();
            var layer = context.Layers.NameToLayer(name);
            return layer >= 0 ? layer : throw lines.Fail($"unknown layer '{name}'");
        }

        private void ReadCubes(ref LineScanner lines, GameObject root, Stage stage)
        {
            lines.Expect("cubes");
            var count = lines.Count();
            lines.EndOfLine();
            stage.polys = new List<Poly>(count);
            for (var i = 0; i < count; i++)
            {
                lines.Expect("cube");
                var poly = Cube(ref lines, root, stage);
                stage.polys.Add(poly);
                while (lines.NextLineIs("turn"))
                    Turn(ref lines, poly);
            }
        }

        private Poly Cube(ref LineScanner lines, GameObject root, Stage stage)
        {
            var o = new GameObject(BlockPrefix + stage.polys.Count) { Layer = cubeLayer };
            o.SetParent(root, worldPositionStays: false);
            SetRotation(o, pose, ref lines);
            o.LocalPosition = lines.Vector3();
            var poly = o.AddComponent<Poly>();
            poly.stage = stage;
            poly.spaceCoord = lines.Vector3();
            var body = o.AddComponent<MeshRenderer>();
            body.mesh = cubeMesh;
            body.sharedMaterial = cubeMaterial;
            Span<int> kept = stackalloc int[16];
            Span<bool> shown = stackalloc bool[16];
            var n = 0;
            while (!lines.AtEndOfLine)
            {
                if (n == kept.Length)
                    throw lines.Fail("a cube has more faces than it has sides");
                var word = lines.Word();
                shown[n] = word[^1] != Hidden;
                var digits = shown[n] ? word : word[..^1];
                if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out kept[n]) || !sides.ContainsKey(kept[n]))
                    throw lines.Fail($"\"{word.ToString()}\" is no side listed in \"sides\"");
                n++;
            }
            poly.faces = new List<Face>(n);
            poly.Blanks = new List<GameObject>(n);
            for (var i = 0; i < n; i++)
            {
                var side = sides[kept[i]];
                var blank = new GameObject(BlankName);
                blank.SetParent(o, worldPositionStays: false);
                SetRotation(blank, side.BlankRotation, ref lines);
                blank.LocalPosition = side.BlankPosition;
                blank.LocalScale = side.BlankScale;
                var r = blank.AddComponent<MeshRenderer>();
                r.mesh = flatMesh;
                r.sharedMaterial = blankMaterial;
                poly.Blanks.Add(blank);
            }
            for (var i = 0; i < n; i++)
            {
                var side = sides[kept[i]];
                var f = FlatFace(FacePrefix + kept[i], faceTag, faceMaterial, ref lines, side.FaceRotation, side.FacePosition);
                f.GameObject.SetParent(o, worldPositionStays: false);
                if (!shown[i])
                    f.GameObject.SetActive(false);
                poly.faces.Add(f);
            }
            return poly;
        }

        private void Turn(ref LineScanner lines, Poly poly)
        {
            var name = FacePrefix + lines.Int();
            var face = poly.faces.Find(f => f.GameObject.Name == name) ?? throw lines.Fail($"the cube above has no face {name} to turn");
            if (face.GameObject.ChildCount > 1)
                throw lines.Fail($"{name} is turned twice");
            face.GameObject.Tag = lines.Word().ToString();
            SetRotation(face.GameObject, lines.Quaternion(), ref lines);
            face.rotate = lines.Vector3();
            lines.EndOfLine();
            AddMark(face.GameObject);
        }

        /// <summary>A face or piece: the flat mesh, the Face component and its normal point.</summary>
        private Face FlatFace(string name, string tag, Material material, ref LineScanner lines, Quaternion rotation, Vector3 position)
        {
            var o = new GameObject(name) { Tag = tag };
            SetRotation(o, rotation, ref lines);
            o.LocalPosition = position;
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = flatMesh;
            r.sharedMaterial = material;
            var point = new GameObject(NormalName) { LocalPosition = normal };
            point.SetParent(o, worldPositionStays: false);
            var face = o.AddComponent<Face>();
            face.normalPos = point;
            return face;
        }

        private void AddMark(GameObject face)
        {
            var mark = new GameObject(MarkName) { LocalPosition = markPosition, LocalScale = markScale };
            mark.SetParent(face, worldPositionStays: false);
            var r = mark.AddComponent<MeshRenderer>();
            r.mesh = flatMesh;
            r.sharedMaterial = markMaterial;
        }

        private void ReadGroups(ref LineScanner lines, GameObject root, Stage stage)
        {
            lines.Expect("groups");
            var count = lines.Count();
            lines.EndOfLine();
            stage.facess = new List<Faces>(count);
            for (var i = 0; i < count; i++)
            {
                lines.Expect("group");
                var group = Group(ref lines, root, stage);
                stage.facess.Add(group);
                while (lines.NextLineIs("piece"))
                    group.faces.Add(Piece(ref lines, group.GameObject));
            }
            UsedFaces(stage);
        }

        private static Faces Group(ref LineScanner lines, GameObject root, Stage stage)
        {
            var o = new GameObject(GroupName);
            o.SetParent(root, worldPositionStays: false);
            o.LocalPosition = lines.Vector3();
            o.LocalScale = lines.Vector3();
            var group = o.AddComponent<Faces>();
            group.stage = stage;
            group.bounds = new Bounds { Center = lines.Vector3(), Extents = lines.Vector3() };
            lines.EndOfLine();
            return group;
        }

        private Face Piece(ref LineScanner lines, GameObject group)
        {
            var name = lines.Word().ToString();
            var position = lines.Vector3();
            var rotation = lines.Quaternion();
            var turned = !lines.AtEndOfLine;
            var tag = faceTag;
            if (turned)
            {
                if (!lines.Word().SequenceEqual("turned"))
                    throw lines.Fail("a piece line ends with \"turned\", its tag and its rotate, or nothing");
                tag = lines.Word().ToString();
            }
            var piece = FlatFace(name, tag, faceMaterial, ref lines, rotation, position);
            piece.GameObject.Layer = pieceLayer;
            if (turned)
            {
                piece.rotate = lines.Vector3();
                AddMark(piece.GameObject);
            }
            lines.EndOfLine();
            piece.GameObject.AddComponent<BoxCollider>().size = colliderSize;
            piece.GameObject.SetParent(group, worldPositionStays: false);
            return piece;
        }

        /// <summary>
        /// For each group but the decoy, the model faces its pieces name. A piece that names no face is left out
        /// here: the level check refuses such a level with the piece's name.
        /// </summary>
        private static void UsedFaces(Stage stage)
        {
            stage.usedFaces = new List<List<GameObject>>(stage.facess.Count);
            for (var g = 0; g < stage.facess.Count; g++)
            {
                if (g == stage.confuseIndex)
                    continue;
                var used = new List<GameObject>(stage.facess[g].faces.Count);
                foreach (var piece in stage.facess[g].faces)
                {
                    var name = piece.GameObject.Name;
                    var dash = name.IndexOf('-', StringComparison.Ordinal);
                    if (dash > 0 && int.TryParse(name.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var p)
                        && int.TryParse(name.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                        && p < stage.polys.Count && stage.polys[p].GetFaceByName(n) is { } face)
                        used.Add(face.GameObject);
                }
                stage.usedFaces.Add(used);
            }
        }
    }
}
