/*
 * Turns a finished level's object tree into the text of a level file, and refuses with an
 * exception a tree that the text could not reproduce. Write walks the cubes and then the groups,
 * and each walk both checks objects and fills one shared Head, where the first object of a kind
 * sets the value that later ones must equal. Because the Head is complete only after both walks,
 * their text waits in separate builders and is appended after the Head's lines. LineWriter formats
 * the lines of numbers and words for all of these steps.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.LevelMaker;

/// <summary>
/// Writes a made level in its compact form (<see cref="LevelFile"/>), the same tree always as the same text.
/// Everything the form leaves to its head (the cubes' turn, the sides' faces and blanks, the materials, the
/// normal points, the marks, the pieces' boxes) must be alike across the level, and the tree must have the
/// level's shape; anything else is a mistake of the tool, and throws rather than be written wrong.
/// </summary>
internal static class LevelFileWriter
{
    public static string Write(GameObject root, Layers layers)
    {
        // The checks run in order and the first failure throws, so no text is returned for a tree
        // that breaks a rule. The steps below lean on earlier ones: the test for at least one cube
        // must come before the Head, which is made from polys[0].
        var stage = root.GetComponent<Stage>() ?? throw Fail(root, "its root has no Stage");
        // Position, rotation and scale are compared exactly. A root still raised to
        // GroupLayout.RootY, as LevelBuilder raises it for its framing check, would be refused, so
        // it has to be back at zero by now.
        Require(root, root.Components.Count == 1 && Placed(root, Vector3.Zero, Quaternion.Identity, Vector3.One), "the root must carry only its Stage and stand at the origin");
        Require(root, stage.polys.Count > 0, "a level needs a cube");
        var head = new Head(stage.polys[0], layers);
        var text = new StringBuilder(256 + 96 * stage.polys.Count);
        text.Append(LevelFile.Head).Append('\n');
        text.Append("name ").Append(Name(root.Name)).Append('\n');
        text.Append("tag ").Append(Name(root.Tag)).Append('\n');
        Line(text, "camera").Number(stage.cameraSize).End();
        Line(text, "over").Number(stage.overModelScale).End();
        Line(text, "decoy").Int(stage.confuseIndex).End();
        Line(text, "bounds").Vector(stage.bounds.Center).Vector(stage.bounds.Extents).End();

        // Cubes go to a buffer of their own because the head's lines precede them in the file, yet
        // the values of those lines are only found while the cubes and groups are walked.
        var cubes = new StringBuilder();
        for (var i = 0; i < stage.polys.Count; i++)
            WriteCube(cubes, root, stage, i, head);
        var groups = new StringBuilder();
        var groupObjects = root.Children.Skip(stage.polys.Count).ToList();
        // Zip stops at the shorter list, so the counts are compared first; otherwise an extra
        // child or an extra group at the end would pass unseen.
        Require(root, groupObjects.Count == stage.facess.Count && groupObjects.Zip(stage.facess).All(p => p.First == p.Second.GameObject),
            "the root's children must be its cubes, then its groups, in the Stage's order");
        foreach (var group in stage.facess)
            WriteGroup(groups, stage, group, head);
        // Runs after the groups are written, when each group's faces are already known to be its
        // children in order.
        RequireUsedFaces(root, stage);

        // Must stay after the last WriteCube and WriteGroup call. Written earlier, it would give
        // the fallback values for layers, tag, normal point or collider, or throw because no flat
        // mesh had been seen yet.
        head.Write(text);
        Line(text, "cubes").Int(stage.polys.Count).End();
        text.Append(cubes);
        Line(text, "groups").Int(stage.facess.Count).End();
        text.Append(groups);
        text.Append("end\n");
        return text.ToString();
    }

    /// <summary>What the head says once for the whole level, taken from the first of each kind and then held to.</summary>
    private sealed class Head(Poly first, Layers layers)
    {
        private readonly SortedDictionary<int, SideSeen> sides = [];
        public Quaternion Pose { get; } = first.GameObject.LocalRotation;
        public MeshRenderer Body { get; } = first.GetComponent<MeshRenderer>() ?? throw Fail(first.GameObject, "a cube needs a renderer");
        /// <summary>
        /// This and the nullable properties below stay null until the check methods meet the first
        /// object of the kind and fill them with ??=. Blanks, faces, pieces and turn marks all
        /// share this one mesh.
        /// </summary>
        public Mesh? Flat { get; set; }
        public Material? FaceMaterial { get; set; }
        public Material? BlankMaterial { get; set; }
        public Material? MarkMaterial { get; set; }
        public string? FaceTag { get; set; }
        public int? PieceLayer { get; set; }
        public Vector3? Normal { get; set; }
        public (Vector3 Position, Vector3 Scale)? Mark { get; set; }
        public Vector3? Collider { get; set; }
        public Layers Layers { get; } = layers;

        /// <summary>
        /// The side of face number <paramref name="d"/>: the first blank and face seen there, which every other must
        /// match; the turn of its faces is taken from the first face that is not turned.
        /// </summary>
        public void Side(int d, GameObject face, GameObject blank, bool turned)
        {
            // The first face and blank of a side become its pattern and then pass the comparisons
            // below against themselves. A turned face may set the position here, since turning is
            // not allowed to move it, but not the rotation.
            if (!sides.TryGetValue(d, out var seen))
            {
                sides[d] = seen = new SideSeen(blank, face.LocalPosition);
            }
            Require(blank, Same(blank, seen.Blank), $"every blank of side {d} must lie, turn and scale alike");
            Require(face, Same(face.LocalPosition, seen.FacePosition), $"every face of side {d} must lie alike");
            if (turned)
                return;
            // Only unturned faces get this far. If the first face seen on a side is turned, the
            // rotation stays null until an unturned one arrives; a turned face's own rotation goes
            // into its cube's turn line instead.
            seen.FaceRotation ??= face.LocalRotation;
            Require(face, Same(face.LocalRotation, seen.FaceRotation.Value), $"every face of side {d} that is not turned must turn alike");
        }

        public void Write(StringBuilder text)
        {
            Line(text, "pose").Quaternion(Pose).End();
            // A level without a single blank, face or piece leaves Flat null, and Address then
            // throws.
            text.Append("meshes ").Append(Address(Body.mesh)).Append(' ').Append(Address(Flat)).Append('\n');
            // The line has four fixed places, so a level without turn marks repeats the face
            // material in the last one.
            text.Append("materials ").Append(Address(Body.sharedMaterial)).Append(' ').Append(Address(FaceMaterial)).Append(' ')
                .Append(Address(BlankMaterial ?? FaceMaterial)).Append(' ').Append(Address(MarkMaterial ?? FaceMaterial)).Append('\n');
            text.Append("layers ").Append(LayerName(Body.GameObject.Layer)).Append(' ').Append(LayerName(PieceLayer ?? Body.GameObject.Layer)).Append('\n');
            text.Append("facetag ").Append(Name(FaceTag ?? "Untagged")).Append('\n');
            Line(text, "normal").Vector(Normal ?? Vector3.Zero).End();
            var mark = Mark ?? (Vector3.Zero, Vector3.One);
            Line(text, "mark").Vector(mark.Position).Vector(mark.Scale).End();
            Line(text, "collider").Vector(Collider ?? Vector3.One).End();
            Line(text, "sides").Int(sides.Count).End();
            foreach (var (d, side) in sides)
            {
                // The identity rotation is written when every face seen on this side was turned;
                // each of those faces carries its own rotation in a turn line, so none is lost.
                Line(text, "side").Int(d).Vector(side.FacePosition).Quaternion(side.FaceRotation ?? Quaternion.Identity)
                    .Vector(side.Blank.LocalPosition).Quaternion(side.Blank.LocalRotation).Vector(side.Blank.LocalScale).End();
            }
        }

        private string LayerName(int layer)
        {
            var name = Layers.LayerToName(layer);
            return name.Length > 0 ? name : throw new InvalidOperationException($"layer {layer} has no name a level file could give");
        }
    }

    /// <summary>
    /// Keeps the first blank itself, whose transform is read again when the side line is written,
    /// and the face's position and rotation apart, because the two may come from different faces.
    /// </summary>
    private sealed class SideSeen(GameObject blank, Vector3 facePosition)
    {
        public GameObject Blank { get; } = blank;
        public Vector3 FacePosition { get; } = facePosition;
        public Quaternion? FaceRotation { get; set; }
    }

    /// <summary>
    /// Appends one cube line, holding the position, the space coordinate and the face numbers, then
    /// one turn line for each turned face. The cube's index is not written: it is the order of the
    /// lines, which is why the name and the place under the root must both agree with i.
    /// </summary>
    private static void WriteCube(StringBuilder text, GameObject root, Stage stage, int i, Head head)
    {
        var poly = stage.polys[i];
        var o = poly.GameObject;
        Require(o, o.Parent == root && root.Children[i] == o && o.Name == LevelFile.BlockPrefix + i, $"model piece {i} must be the root's child {LevelFile.BlockPrefix}{i}");
        Require(o, o.ActiveSelf && o.Tag == "Untagged" && o.Layer == head.Body.GameObject.Layer && Placed(o, o.LocalPosition, head.Pose, Vector3.One),
            "every cube must be switched on, untagged, on the cubes' layer, turned alike and of scale one");
        Require(o, o.Components.Count == 2 && o.Components[0] == poly && o.GetComponent<MeshRenderer>() is { } r && o.Components[1] == r
            && r.mesh == head.Body.mesh && r.sharedMaterial == head.Body.sharedMaterial && r.Enabled && poly.Enabled, "every cube must carry its Poly and the same renderer");
        // With three faces there must be six children: blanks at 0 to 2 and faces at 3 to 5. The
        // loop below relies on this when it reads child k and child faces.Count + k.
        Require(o, poly.stage == stage && poly.unusedFaces.Count == 0 && poly.faces.Count == poly.Blanks.Count
            && o.ChildCount == 2 * poly.faces.Count, "a cube's children must be its blanks, then its faces, one blank for each face");
        // The line is left open here: the loop adds the face numbers to it, and the line break
        // follows after the loop.
        Line(text, "cube").Vector(o.LocalPosition).Vector(poly.spaceCoord);
        // Turned faces are collected and written later, since a turn line may not break into the
        // open cube line.
        var turns = new List<Face>();
        for (var k = 0; k < poly.faces.Count; k++)
        {
            var blank = poly.Blanks[k];
            var face = poly.faces[k];
            var f = face.GameObject;
            Require(o, o.Children[k] == blank && o.Children[poly.faces.Count + k] == f, "a cube's children must be its blanks, then its faces, in order");
            // NumberStyles.None refuses signs and spaces. Rebuilding the name in the next check
            // also refuses leading zeros: a suffix of 03 parses as 3, but the rebuilt name ends in
            // 3 and does not match.
            var d = f.Name.StartsWith(LevelFile.FacePrefix, StringComparison.Ordinal)
                && int.TryParse(f.Name.AsSpan(LevelFile.FacePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : -1;
            Require(f, d >= 0 && f.Name == LevelFile.FacePrefix + d, "a face must be named Face-n");
            CheckBlank(blank, head);
            // CheckFlat comes before Side because its answer decides whether this face's rotation
            // is held to the side's common one.
            var turned = CheckFlat(f, face, head, piece: false);
            head.Side(d, f, blank, turned);
            text.Append(' ').Append(d.ToString(CultureInfo.InvariantCulture));
            // The marker follows the number without a space, so number and marker form one word.
            if (!f.ActiveSelf)
                text.Append(LevelFile.Hidden);
            if (turned)
                turns.Add(face);
        }
        text.Append('\n');
        foreach (var face in turns)
        {
            Line(text, "turn").Word(face.GameObject.Name[LevelFile.FacePrefix.Length..]).Word(Name(face.GameObject.Tag))
                .Quaternion(face.GameObject.LocalRotation).Vector(face.rotate).End();
        }
    }

    /// <summary>
    /// Checks only what all blanks share. Where a blank lies depends on its side, so its transform
    /// is left to Head.Side.
    /// </summary>
    private static void CheckBlank(GameObject blank, Head head)
    {
        Require(blank, blank.Name == LevelFile.BlankName && blank.ActiveSelf && blank.Tag == "Untagged" && blank.Layer == 0 && blank.ChildCount == 0
            && blank.Components.Count == 1 && blank.Components[0] is MeshRenderer { Enabled: true } r, "a blank must be a plain object with only its renderer");
        var renderer = (MeshRenderer)blank.Components[0];
        head.Flat ??= renderer.mesh;
        head.BlankMaterial ??= renderer.sharedMaterial;
        Require(blank, renderer.mesh == head.Flat && renderer.sharedMaterial == head.BlankMaterial, "every blank must have the same mesh and material");
    }

    /// <summary>Checks a face or a piece against the head; whether it is turned (a mark under it).</summary>
    private static bool CheckFlat(GameObject o, Face face, Head head, bool piece)
    {
        // A piece has one component more than a face, the box collider that GroupFactory adds to
        // the copy.
        var expected = piece ? 3 : 2;
        Require(o, o.Components.Count == expected && o.Components[0] is MeshRenderer { Enabled: true } && o.Components[1] == face && face.Enabled
            && (!piece || o.Components[2] is BoxCollider { Enabled: true }), piece ? "a piece must carry its renderer, its Face and its box, in that order" : "a face must carry its renderer and its Face, in that order");
        var renderer = (MeshRenderer)o.Components[0];
        head.Flat ??= renderer.mesh;
        head.FaceMaterial ??= renderer.sharedMaterial;
        Require(o, renderer.mesh == head.Flat && renderer.sharedMaterial == head.FaceMaterial, "every face and piece must have the same mesh and material");
        // Pieces are let off the layer test here; WriteGroup holds them to a common layer of their
        // own.
        Require(o, o.LocalScale == Vector3.One && (piece || o.Layer == 0), "a face must be of scale one and on the default layer");
        Require(o, o.ChildCount is 1 or 2 && face.normalPos == o.Children[0], "a face's first child must be its normal point");
        var normal = o.Children[0];
        head.Normal ??= normal.LocalPosition;
        Require(normal, normal.Name == LevelFile.NormalName && normal.ActiveSelf && normal.Tag == "Untagged" && normal.Layer == 0 && normal.Components.Count == 0
            && normal.ChildCount == 0 && Placed(normal, head.Normal.Value, Quaternion.Identity, Vector3.One), "every normal point must be a bare object where the others are");
        // The second child alone decides: with a mark the face counts as turned and may have its
        // own tag and rotate value, without one it must have the common tag and a zero rotate.
        var turned = o.ChildCount == 2;
        if (turned)
        {
            var mark = o.Children[1];
            head.Mark ??= (mark.LocalPosition, mark.LocalScale);
            Require(mark, mark.Name == LevelFile.MarkName && mark.ActiveSelf && mark.Tag == "Untagged" && mark.Layer == 0 && mark.ChildCount == 0
                && Placed(mark, head.Mark.Value.Position, Quaternion.Identity, head.Mark.Value.Scale)
                && mark.Components.Count == 1 && mark.Components[0] is MeshRenderer { Enabled: true } m && m.mesh == head.Flat,
                "every turn mark must be a plain object with its renderer, where the others are");
            head.MarkMaterial ??= ((MeshRenderer)mark.Components[0]).sharedMaterial;
            Require(mark, ((MeshRenderer)mark.Components[0]).sharedMaterial == head.MarkMaterial, "every turn mark must have the same material");
        }
        else
        {
            head.FaceTag ??= o.Tag;
            Require(o, o.Tag == head.FaceTag && face.rotate == Vector3.Zero, "a face that is not turned must have the plain faces' tag and no rotate");
        }
        return turned;
    }

    /// <summary>
    /// Appends a group line and then one piece line per face. No piece count is written, so the
    /// pieces of a group are the lines up to the next group or the end.
    /// </summary>
    private static void WriteGroup(StringBuilder text, Stage stage, Faces group, Head head)
    {
        var o = group.GameObject;
        Require(o, o.Name == LevelFile.GroupName && o.ActiveSelf && o.Tag == "Untagged" && o.Layer == 0 && o.LocalRotation == Quaternion.Identity
            && o.Components.Count == 1 && group.Enabled && group.stage == stage && !group.isGuided, "a group must be a plain unturned object with only its Faces");
        Require(o, group.faces.Count == o.ChildCount && group.faces.Select(f => f.GameObject).SequenceEqual(o.Children), "a group's faces must be its children, in order");
        Line(text, "group").Vector(o.LocalPosition).Vector(o.LocalScale).Vector(group.bounds.Center).Vector(group.bounds.Extents).End();
        foreach (var face in group.faces)
        {
            var p = face.GameObject;
            // Names are written as single words in a line split by spaces, so an empty name or one
            // with a space would shift every value after it.
            Require(p, p.ActiveSelf && !p.Name.Contains(' ', StringComparison.Ordinal) && p.Name.Length > 0, "a piece must be switched on and named without spaces");
            var turned = CheckFlat(p, face, head, piece: true);
            var box = (BoxCollider)p.Components[2];
            head.PieceLayer ??= p.Layer;
            head.Collider ??= box.size;
            Require(p, p.Layer == head.PieceLayer && box.size == head.Collider && box.center == Vector3.Zero, "every piece must be on the same layer with the same box");
            var line = Line(text, "piece").Word(p.Name).Vector(p.LocalPosition).Quaternion(p.LocalRotation);
            if (turned)
                line = line.Word("turned").Word(Name(p.Tag)).Vector(face.rotate);
            line.End();
        }
    }

    /// <summary>The form records no used faces: they must be the faces the pieces name, group by group, the decoy left out.</summary>
    private static void RequireUsedFaces(GameObject root, Stage stage)
    {
        // Builds the expected lists without the decoy, so list numbers and group numbers can
        // differ. With three groups and confuseIndex 1, groups 0 and 2 must match usedFaces[0] and
        // usedFaces[1].
        var expected = new List<List<GameObject>>();
        for (var g = 0; g < stage.facess.Count; g++)
        {
            if (g == stage.confuseIndex)
                continue;
            expected.Add([.. stage.facess[g].faces.Select(f =>
            {
                // The name leads back to the model: a piece called 2-4 stands for face 4 of
                // stage.polys[2].
                var (p, n) = Faces.ParsePieceName(f.GameObject.Name);
                return stage.polys[p].GetFaceByName(n)!.GameObject;
            })]);
        }
        Require(root, expected.Count == stage.usedFaces.Count && expected.Zip(stage.usedFaces).All(e => e.First.SequenceEqual(e.Second)),
            "the used faces must be the faces the pieces of each group name, the decoy left out");
    }

    private static bool Placed(GameObject o, Vector3 position, Quaternion rotation, Vector3 scale) =>
        Same(o.LocalPosition, position) && Same(o.LocalRotation, rotation) && Same(o.LocalScale, scale);

    private static bool Same(GameObject a, GameObject b) => Placed(a, b.LocalPosition, b.LocalRotation, b.LocalScale);

    // Bit for bit: a side's numbers are written once and must read back as each object's own.
    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    /// <summary>
    /// Compares components, not turns: q and -q describe the same rotation but count as different
    /// here.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    /// <summary>
    /// Differs from == at the edges: 0 and -0 are unequal here, while a NaN equals another with the
    /// same bits.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Takes the asset's address if it has one, otherwise the mesh's or material's own name. With
    /// neither, the empty string reaches Name, which throws.
    /// </summary>
    private static string Address(object? asset) =>
        asset is null ? throw new InvalidOperationException("a level file cannot name a missing mesh or material")
        : Name(AssetAddress.Of(asset) ?? (asset as Mesh)?.Name ?? (asset as Material)?.Name ?? "");

    /// <summary>
    /// Spaces inside a name are allowed; an empty name, a line feed, or white space at either end
    /// is refused.
    /// </summary>
    private static string Name(string name) =>
        name.Length > 0 && !name.Contains('\n', StringComparison.Ordinal) && name == name.Trim() ? name : throw new InvalidOperationException($"'{name}' cannot be written on a line of its own");

    /// <summary>
    /// C# evaluates the condition before the call, so callers put counts and type tests first and
    /// let &amp;&amp; keep the later indexing from running.
    /// </summary>
    private static void Require(GameObject o, bool condition, string problem)
    {
        if (!condition)
            throw Fail(o, problem);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that it can also stand after ?? throw in an
    /// expression.
    /// </summary>
    private static InvalidOperationException Fail(GameObject o, string problem) =>
        new($"'{o.Name}' cannot be written as a level file: {problem}");

    private static LineWriter Line(StringBuilder text, string keyword) => new LineWriter(text).Word(keyword);
}

/// <summary>One line of a level or model file: words and numbers separated by single spaces.</summary>
internal readonly struct LineWriter(StringBuilder text)
{
    /// <summary>
    /// Travels in the returned copy, while the text goes into the shared builder. Calls must
    /// therefore be chained, or the result kept, for the space between words to appear.
    /// </summary>
    private readonly bool started;

    private LineWriter(StringBuilder text, bool started)
        : this(text) => this.started = started;

    public LineWriter Word(string word)
    {
        if (started)
            text.Append(' ');
        text.Append(word);
        return new LineWriter(text, true);
    }

    /// <summary>
    /// The R format with the invariant culture gives text that reads back as the same float and
    /// uses a point on every machine, which the exact comparisons above depend on.
    /// </summary>
    public LineWriter Number(float f) => Word(f.ToString("R", CultureInfo.InvariantCulture));

    public LineWriter Int(int n) => Word(n.ToString(CultureInfo.InvariantCulture));

    public LineWriter Vector(Vector3 v) => Number(v.X).Number(v.Y).Number(v.Z);

    public LineWriter Quaternion(Quaternion q) => Number(q.X).Number(q.Y).Number(q.Z).Number(q.W);

    /// <summary>
    /// A bare line feed, not the platform's line ending, keeps the text the same on every system.
    /// </summary>
    public void End() => text.Append('\n');
}
