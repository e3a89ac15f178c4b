/*
 * Checks how a level's stage, cubes, faces and piece groups are looked up, measured, framed and
 * prepared for use. Small lookups run on objects built in code, while two tests start a level
 * through PlayHarness to see the same rules at work in play. The preparation tests instead call
 * PreparationWorld for a scene with a camera and a backdrop, then TwoCubes for a known pair of
 * touching cubes, in that order, because the cubes are instantiated into that world. Expected
 * values follow from unit cubes centred at x 0 and 1 and z 0.5, so moving those fixtures changes
 * the numbers below.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Play;

/// <summary>The level structure's queries, the camera framing and the preparation steps of the level tool.</summary>
public class PuzzleModelTests
{
    /// <summary>
    /// Adds one blank for each face, so that faces[i] and Blanks[i] belong together; the lookup of
    /// a blank by its face relies on this shared index.
    /// </summary>
    private static Poly PolyWithFaces(params string[] names)
    {
        var o = new GameObject("Block-0");
        var poly = o.AddComponent<Poly>();
        foreach (var name in names)
        {
            var f = new GameObject(name);
            f.SetParent(o, false);
            poly.faces.Add(f.AddComponent<Face>());
            var blank = new GameObject("Blank");
            blank.SetParent(o, false);
            poly.Blanks.Add(blank);
        }
        return poly;
    }

    /// <summary>
    /// The last value is the index of the expected face, or -1 for no match. The number is matched
    /// as a whole piece of text between dashes: 7 is not found in Face-17 or Face-70, Face-7-2 does
    /// match because its second part is 7, and Face-007 does not, so leading zeros count.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Face-17", "Face-70", "Face-7" }, 7, 2)]
    [InlineData(new[] { "Face-17", "Face-70" }, 7, -1)]
    [InlineData(new[] { "Face-7-2", "Face-7" }, 7, 0)]
    [InlineData(new[] { "Face-007", "Face-7" }, 7, 1)]
    [InlineData(new[] { "Blank", "Face-0" }, 0, 1)]
    public void GetFaceByNameMatchesTheNumberExactly(string[] names, int wanted, int expected)
    {
        var poly = PolyWithFaces(names);
        var found = poly.GetFaceByName(wanted);
        Assert.Equal(expected, found is null ? -1 : poly.faces.IndexOf(found));
        // The blank is compared only after a match, since -1 is no index into Blanks.
        if (found is not null)
            Assert.Same(poly.Blanks[expected], poly.GetBlankByFace(found.GameObject));
    }

    /// <summary>
    /// In the piece name "1-7" the first number is a cube's index and the second a face's number,
    /// not its place in the list. Cube 0 also has a face 7, and on cube 1 face 7 stands at list
    /// index 1 behind face 3, so mixing up the cubes, or number and index, would pick another face
    /// or none.
    /// </summary>
    [Fact]
    public void APieceNamedOneSevenBelongsToThatModelPieceFaceAndBlank()
    {
        var level = new FixtureLevel();
        var a = level.Cube(new Vector3(-1f, 0.5f, 0.5f));
        level.Face(a, 7, Fixtures.Front);
        var b = level.Cube(new Vector3(1f, 0.5f, 0.5f));
        level.Face(b, 3, Fixtures.Front);
        level.Face(b, 7, Fixtures.Front);
        level.Group(new Vector3(0f, -3.5f, 0f), 0.7f, ["1-7"]);
        var h = PlayHarness.Start(level.Build());
        var poly = h.Stage.polys[1];
        Assert.Same(poly.faces[1], h.Play.originFaces[0]);
        Assert.Same(poly.Blanks[1], h.Play.blanks[0]);
        Assert.Equal([(1, 7)], h.Stage.facess[0].GetFaceByPoly());
    }

    /// <summary>
    /// One name lacks the second number and the other has a first part that is no number; both must
    /// end in the same exception type.
    /// </summary>
    [Theory]
    [InlineData("7", typeof(FormatException))]
    [InlineData("a-1", typeof(FormatException))]
    public void APieceNameThatIsNotTwoNumbersIsRejected(string name, Type error) =>
        Assert.Throws(error, () => Faces.ParsePieceName(name));

    /// <summary>
    /// On narrow screens the half height grows so that the half width stays near 0.562 times
    /// cameraSize: 6.091 x 1080 / 2340 is about 2.811 for size 5, and 4.997 x 1080 / 2400 about
    /// 2.249 for size 4. At 1080 by 1920 and wider the size is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 5f, 6.091f)]
    [InlineData(1080, 1920, 5f, 5f)]
    [InlineData(1080, 1080, 5f, 5f)]
    [InlineData(1080, 2400, 4f, 4.997f)]
    public void TheCameraKeepsTheModelsWidthOnNarrowScreens(int width, int height, float cameraSize, float halfHeight) =>
        Assert.Equal(halfHeight, Stage.FramedHalfHeight(cameraSize, width / (float)height), 3);

    /// <summary>
    /// Takes the framing through a real level start. 6.091 is the result for a camera size of 5 at
    /// this screen shape, so the expected value depends on the size stored in the fixture row.
    /// </summary>
    [Fact]
    public void ReadyFramesTheCameraForTheScreen()
    {
        var h = PlayHarness.Start(Fixtures.Row(), width: 1080, height: 2340);
        Assert.Equal(6.091f, h.Camera.orthographicSize, 3);
    }

    /// <summary>
    /// The box of points starts from the origin and only grows: x values 2 and 4 give 0 to 4, not 2
    /// to 4, and y values 1 and 2 give 0 to 2. Only when the points lie on both sides of zero, as
    /// -1 and 3 do, is the box theirs alone.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 0f, 4f)]
    [InlineData(-4f, -2f, -4f, 0f)]
    [InlineData(-1f, 3f, -1f, 3f)]
    public void BoundsOfPointsAlwaysHoldTheOrigin(float x1, float x2, float minX, float maxX)
    {
        var box = Tools.GetBounds([new Vector3(x1, 1f, 1f), new Vector3(x2, 2f, 1f)]);
        Assert.Equal(minX, box.Min.X, 5);
        Assert.Equal(maxX, box.Max.X, 5);
        Assert.Equal(0f, box.Min.Y, 5);
        Assert.Equal(2f, box.Max.Y, 5);
    }

    [Fact]
    public void BoundsOfObjectsUnionTheirOwnRenderersOnly()
    {
        var a = new GameObject("a") { LocalPosition = new Vector3(5f, 5f, 0f) };
        a.AddComponent<MeshRenderer>().mesh = Mesh.Quad;
        var parent = new GameObject("no renderer");
        // Had the child counted, its quad at x -9 would pull the minimum down to -9.5.
        var child = new GameObject("child") { LocalPosition = new Vector3(-9f, 0f, 0f) };
        child.AddComponent<MeshRenderer>().mesh = Mesh.Quad;
        child.SetParent(parent, false);
        var b = new GameObject("b") { LocalPosition = new Vector3(7f, 5f, 0f) };
        b.AddComponent<MeshRenderer>().mesh = Mesh.Quad;
        // The object without a renderer comes first, to show that it neither starts the box at the
        // origin nor brings in its child. Unit quads at x 5 and 7 then give 4.5 to 7.5, and unlike
        // the box of points this one leaves the origin out.
        var box = Tools.GetBounds([parent, a, b]);
        Assert.Equal(new Vector3(4.5f, 4.5f, 0f), box.Min);
        Assert.Equal(new Vector3(7.5f, 5.5f, 0f), box.Max);
    }

    /// <summary>A world with the game's scene and the backdrop collider that the occlusion test must ignore.</summary>
    private static World PreparationWorld()
    {
        var world = new TestGame().World;
        var facade = GameScene.Build(world).Root;
        var backdrop = world.CreateObject("Bg", facade);
        backdrop.SetSiblingIndex(0);
        // A depth of 1 around z 0.2 reaches from -0.3 to 0.7, through the space where the cubes
        // stand (z 0 to 1). Their front faces lie inside this collider, so an occlusion test that
        // counted it could wrongly drop them.
        backdrop.Position = new Vector3(0f, 0f, 0.2f);
        backdrop.AddComponent<BoxCollider>().size = new Vector3(50f, 50f, 1f);
        return world;
    }

    /// <summary>Two cubes side by side along x, each with a front, a back and a right face, the pair turned <paramref name="yaw"/> degrees about y.</summary>
    private static (Stage Stage, Poly Left, Poly Right) TwoCubes(World world, float yaw = 0f)
    {
        // The unit cubes meet at x 0.5, which puts the left cube's face 2 directly against the
        // right cube. The turn is set on the template, so both cubes rotate as one about the root
        // and stay in contact.
        var level = new FixtureLevel();
        for (var i = 0; i < 2; i++)
        {
            var p = level.Cube(new Vector3(i, 0f, 0.5f));
            level.Face(p, 0, -Vector3.UnitZ);
            level.Face(p, 1, Vector3.UnitZ);
            level.Face(p, 2, Vector3.UnitX);
        }
        var template = level.Build();
        template.LocalRotation = Quat.AngleAxis(yaw, Vector3.UnitY);
        var root = world.Instantiate(template);
        // The occlusion test needs colliders to find a neighbour.
        foreach (var cube in root.Children)
            cube.AddComponent<BoxCollider>();
        var stage = root.GetComponent<Stage>()!;
        return (stage, stage.polys[0], stage.polys[1]);
    }

    /// <summary>
    /// At 35 degrees the faces along x look towards the camera, as the right cube shows by keeping
    /// its Face-2. The left cube's Face-2 therefore drops out only because of its neighbour, while
    /// Face-1 drops out on both cubes for facing away.
    /// </summary>
    [Fact]
    public void BackFacesAndFacesAgainstANeighbourAreUnusedAndCanBeRestoredOrDestroyed()
    {
        var world = PreparationWorld();
        var (stage, left, right) = TwoCubes(world, yaw: 35f);
        stage.SetBackFaceInvisible();
        string[] Unused(Poly p) => [.. p.unusedFaces.Select(f => f.Name)];
        Assert.Equal(["Face-1", "Face-2"], Unused(left));
        Assert.Equal(["Face-1"], Unused(right));
        Assert.False(left.faces[1].GameObject.ActiveSelf);
        Assert.False(left.faces[2].GameObject.ActiveSelf);
        Assert.True(left.faces[0].GameObject.ActiveSelf);

        right.RestoreUnsed();
        Assert.Empty(right.unusedFaces);
        Assert.True(right.faces[1].GameObject.ActiveSelf);

        // Both blanks are fetched before the destruction, because removing faces 1 and 2 also
        // removes their blanks and shortens the lists. Index 0 must still pair the front face with
        // its own blank afterwards.
        var blankOfFront = left.Blanks[0];
        var blankOfRight = left.Blanks[2];
        stage.DestroyUnusedFaces();
        Assert.Equal(["Face-0"], left.faces.Select(f => f.Name));
        Assert.Single(left.Blanks);
        Assert.Same(blankOfFront, left.Blanks[0]);
        Assert.True(blankOfRight.IsDestroyed);
        Assert.Null(left.GameObject.Find("Face-2"));
    }

    /// <summary>
    /// The view runs along z, so a normal with z -0.001 still faces the camera, while 0 and 0.001
    /// count as facing away. The edge-on case belongs to the unused side.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.001f, false)]
    [InlineData(0.001f, true)]
    public void AFaceExactlyAcrossTheViewCountsAsFacingAway(float z, bool away)
    {
        var world = PreparationWorld();
        var level = new FixtureLevel();
        var p = level.Cube(new Vector3(0f, 0f, 0.5f));
        level.Face(p, 0, -Vector3.UnitZ);
        var stage = world.Instantiate(level.Build()).GetComponent<Stage>()!;
        var face = stage.polys[0].faces[0];
        // With the face's own turn cleared, the local z of normalPos is also its z in the world,
        // and the tiny values are not lost in a rotation.
        face.GameObject.LocalRotation = Quaternion.Identity;
        face.normalPos!.LocalPosition = new Vector3(0f, 0.5f, z);
        stage.polys[0].Rotation();
        Assert.Equal(away, stage.polys[0].unusedFaces.Count == 1);
    }

    /// <summary>
    /// The decoy takes a place in facess, hence confuseIndex 1, but adds no used face, so three
    /// groups give two used faces. Removing a group must show its faces again and leave the other
    /// groups' faces hidden.
    /// </summary>
    [Fact]
    public void GroupsRecordTheirFacesAndTheDecoyAndGiveThemBackWhenRemoved()
    {
        var world = PreparationWorld();
        var (stage, left, right) = TwoCubes(world);
        var faceA = left.faces[0].GameObject;
        var faceB = right.faces[0].GameObject;
        Faces NewGroup()
        {
            var o = world.CreateObject("Faces", stage.GameObject);
            return o.AddComponent<Faces>();
        }
        var first = NewGroup();
        stage.AddFaces([faceA], first, confuse: false);
        var decoy = NewGroup();
        stage.AddFaces([], decoy, confuse: true);
        var second = NewGroup();
        stage.AddFaces([faceB], second, confuse: false);
        Assert.Equal(1, stage.confuseIndex);
        Assert.Equal(2, stage.usedFaces.Count);

        stage.RefreshUsedFaces(true);
        Assert.False(faceA.ActiveSelf);
        Assert.False(faceB.ActiveSelf);

        // No frame is run in this test, so the removal has to take effect within this call for the
        // checks below to hold.
        world.DestroyImmediate(first.GameObject);
        Assert.True(faceA.ActiveSelf);
        Assert.False(faceB.ActiveSelf);
        Assert.Equal([decoy, second], stage.facess);
        Assert.Single(stage.usedFaces);
    }

    /// <summary>
    /// The two cubes span x -0.5 to 1.5 and z 0 to 1, with their centre at (0.5, 0, 0.5). The root
    /// moves by the opposite amount, which brings that centre to the world origin, while the stored
    /// bounds keep the centre as it was before the move.
    /// </summary>
    [Fact]
    public void SetBoundsCentresTheRootOnTheModelsVertices()
    {
        var world = PreparationWorld();
        var (stage, _, _) = TwoCubes(world);
        stage.SetBounds();
        Assert.True(Vector3.Distance(new Vector3(-0.5f, 0f, -0.5f), stage.GameObject.Position) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 0.5f), stage.bounds.Center) < 1e-5f);
    }

    [Fact]
    public void SetViewRecordsTheCameraSizeAndTheExtentOfTheRootsChildren()
    {
        var world = PreparationWorld();
        // Set before SetView, which copies the main camera's size into the stage. The same call
        // also sorts out the back faces, as the last check shows.
        Camera.MainOf(world)!.orthographicSize = 4.25f;
        var (stage, _, _) = TwoCubes(world);
        stage.SetView();
        Assert.Equal(4.25f, stage.cameraSize);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), stage.bounds.Min);
        Assert.Equal(new Vector3(1.5f, 0.5f, 1f), stage.bounds.Max);
        Assert.NotEmpty(stage.polys[0].unusedFaces);
    }
}
