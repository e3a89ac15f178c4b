/*
 * Checks which faces of a voxel model are exposed, how each face is placed and turned in space,
 * and how much of it shows in the fixed view pose. Small models are parsed from layer text, then
 * passed to ExposedFaces.Of or PoseVisibility.Compute. An exposed face merely has no neighbouring
 * cube; it may still face away from the viewer or be covered by a cube further along the view.
 */
using System.Numerics;
using Tessaro.Design;

namespace Tessaro.Tests.Design;

public sealed class FaceGeometryTests
{
    /// <summary>
    /// Each cube brings 6 faces and each touching pair removes 2. The ring has 8 cubes and 8 pairs,
    /// so 48 - 16 = 32, including the 4 faces inside its hole.
    /// </summary>
    [Theory]
    [InlineData("layer\n#\n", 6)]
    [InlineData("layer\n##\n", 10)]
    [InlineData("layer\n#.\n##\n", 14)]
    [InlineData("layer\n##\n##\nlayer\n##\n##\n", 24)]
    [InlineData("layer\n###\n#.#\n###\n", 32)]
    public void Exposed_faces_are_the_faces_without_a_neighbour(string layers, int expected)
    {
        var faces = ExposedFaces.Of(Model(layers));

        Assert.Equal(expected, faces.Count);
        // Without this, a face listed twice could make up for one left out.
        Assert.Equal(expected, faces.Distinct().Count());
    }

    [Fact]
    public void Two_cubes_side_by_side_lose_the_faces_they_share()
    {
        var faces = ExposedFaces.Of(Model("layer\n##\n"));

        Assert.DoesNotContain(new ExposedFace(new Cell(0, 0, 0), FaceDirection.Right), faces);
        Assert.DoesNotContain(new ExposedFace(new Cell(1, 0, 0), FaceDirection.Left), faces);
        // Cell 1 spans x 1 to 2, so its right face lies at x 2 and is centred at 0.5 in y and z.
        // Single holds because the other cube's right face is covered.
        Assert.Equal(new Vector3(2f, 0.5f, 0.5f), faces.Single(f => f.Direction == FaceDirection.Right).Centre);
    }

    [Theory]
    [InlineData(FaceDirection.Front)]
    [InlineData(FaceDirection.Back)]
    [InlineData(FaceDirection.Left)]
    [InlineData(FaceDirection.Right)]
    [InlineData(FaceDirection.Down)]
    [InlineData(FaceDirection.Up)]
    public void A_face_rotation_carries_the_reference_tile_onto_the_face(FaceDirection direction)
    {
        var face = new ExposedFace(new Cell(0, 0, 0), direction);

        // The unrotated tile faces -Z with X to its right and Y up, so the rotation must carry
        // those three axes onto the face's own.
        AssertNear(face.Normal, Vector3.Transform(-Vector3.UnitZ, face.Rotation));
        AssertNear(face.Right, Vector3.Transform(Vector3.UnitX, face.Rotation));
        AssertNear(face.Up, Vector3.Transform(Vector3.UnitY, face.Rotation));
        // Right, up and the outward normal make the same left-handed frame as the reference tile (x, y, −z).
        AssertNear(-face.Normal, Vector3.Cross(face.Right, face.Up));
        // PointAt takes fractions of the face's sides: (0.5, 1) is the middle of an edge, half a
        // unit from the centre.
        Assert.Equal(0.5f, Vector3.Distance(face.PointAt(0.5f, 1f), face.Centre), 5);
    }

    [Fact]
    public void A_single_cube_in_the_pose_shows_its_top_front_and_right_whole()
    {
        var views = PoseVisibility.Compute(Model("layer\n#\n"), ViewPose.Rotation);

        var seen = views.Where(v => v.IsVisible).ToList();
        Assert.Equal(3, seen.Count);
        Assert.All(seen, v => Assert.Equal(FaceSight.Full, v.Sight));
        Assert.Equal([FaceDirection.Front, FaceDirection.Right, FaceDirection.Up], seen.Select(v => v.Face.Direction).Order());
        // The other three faces must be reported as facing away, not as hidden behind something.
        Assert.All(views.Except(seen), v => Assert.Equal(FaceSight.BackFacing, v.Sight));
    }

    [Theory]
    // The back cube's right face looks past the front-right cube, which hides its lower part...
    [InlineData("layer\n#.\n##\n", FaceSight.Partial)]
    // ...and all of it once that cube is a column three high.
    [InlineData("layer\n#.\n##\nlayer\n..\n.#\nlayer\n..\n.#\n", FaceSight.Hidden)]
    public void A_face_behind_another_cube_is_covered_along_the_view(string layers, FaceSight expected)
    {
        var views = PoseVisibility.Compute(Model(layers), ViewPose.Rotation);

        // Cell (1, 0, 1) is empty, so this face is exposed; what covers it is the cube or column
        // at x 1, z 0, diagonally in front.
        var face = views.Single(v => v.Face == new ExposedFace(new Cell(0, 0, 1), FaceDirection.Right));
        Assert.Equal(expected, face.Sight);
    }

    /// <summary>
    /// A z of exactly 0 is edge-on and counts as away, while -0.001 is already enough to face the
    /// viewer.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1e-3f, true)]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(0f, 1f, 1e-3f, false)]
    public void A_normal_across_the_view_counts_as_facing_away(float x, float y, float z, bool faces) =>
        Assert.Equal(faces, ViewPose.FacesViewer(new Vector3(x, y, z)));

    /// <summary>
    /// Adds the header the parser insists on. The layers must still form one connected model, or
    /// parsing throws before the geometry is reached.
    /// </summary>
    private static VoxelModel Model(string layers) =>
        ModelDesign.Parse("name: T\nname-zh: 测试\ncolour: E4574C\nspin: y\n" + layers, "fixture.txt").Model;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
