using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.Core;

public class SceneGraphTests
{
    internal sealed class Holder : Component
    {
        public GameObject? target;
        public Holder? peer;
        public List<GameObject> list = [];
        public Material? shared;
        public int number;
        /// <summary>
        /// The copy must start with this empty. Touch fills the source's dictionary first, or a
        /// count of 0 in the copy would prove nothing.
        /// </summary>
        private readonly Dictionary<string, int> runtimeOnly = [];
        public int RuntimeCount => runtimeOnly.Count;
        public void Touch() => runtimeOnly["x"] = 1;
    }

    [Fact]
    public void InstantiateCopiesDeeplyAndPointsInnerReferencesIntoTheCopy()
    {
        var t = new TestGame();
        var outside = t.World.CreateObject("outside");
        var template = new GameObject("root");
        var child = new GameObject("child");
        child.SetParent(template, false);
        child.LocalPosition = new Vector3(1, 2, 3);
        child.Tag = "RTir";
        var mat = new Material("m", Color.White);
        var h = template.AddComponent<Holder>();
        var hc = child.AddComponent<Holder>();
        h.target = child;
        h.peer = hc;
        h.list = [child, outside];
        h.shared = mat;
        h.number = 7;
        h.Touch();

        var copy = t.World.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        var copyChild = copy.Find("child")!;
        Assert.NotSame(child, copyChild);
        Assert.Same(copyChild, ch.target);
        Assert.Same(copyChild.GetComponent<Holder>(), ch.peer);
        Assert.Equal([copyChild, outside], ch.list);
        Assert.NotSame(h.list, ch.list);
        Assert.Same(mat, ch.shared);
        Assert.Equal(7, ch.number);
        Assert.Equal(0, ch.RuntimeCount);
        Assert.Equal("RTir", copyChild.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copyChild.LocalPosition);
        Assert.Same(t.World, copyChild.World);
        Assert.Null(template.World);
    }

    [Theory]
    [InlineData("shown", false, "shown")]
    [InlineData("shown", true, "shown")]
    [InlineData("off", false, null)]
    [InlineData("off", true, "off")]
    [InlineData("inner", false, "inner, a later root")] // the walk goes on past a switched-off branch
    [InlineData("inner", true, "inner, under off")]
    [InlineData("none", true, null)]
    public void FindSkipsSwitchedOffObjectsUnlessAskedToIncludeThem(string name, bool includeInactive, string? expected)
    {
        var t = new TestGame();
        var off = t.World.CreateObject("off");
        var made = new Dictionary<string, GameObject>
        {
            ["off"] = off,
            ["inner, under off"] = t.World.CreateObject("inner", off),
            ["shown"] = t.World.CreateObject("shown"),
            ["inner, a later root"] = t.World.CreateObject("inner"),
        };
        off.SetActive(false);

        var found = t.World.Find(name, includeInactive);

        Assert.Same(expected is null ? null : made[expected], found);
    }

    public static TheoryData<Quaternion, Quaternion?> StoredRotations => new()
    {
        // Off unit length by more than the rotation setter keeps, but only by a rounding step: kept to the bit.
        { new Quaternion(0f, 0f, 0f, 1.000004f), new Quaternion(0f, 0f, 0f, 1.000004f) },
        { new Quaternion(0f, 2f, 0f, 0f), new Quaternion(0f, 1f, 0f, 0f) },
        { new Quaternion(0f, 0f, 0f, 0f), null },
        { new Quaternion(float.NaN, 0f, 0f, 1f), null },
        { new Quaternion(float.PositiveInfinity, 0f, 0f, 1f), null },
    };

    [Theory]
    [MemberData(nameof(StoredRotations))]
    public void AStoredRotationIsKeptExactlyNormalisedOrRefused(Quaternion stored, Quaternion? expected)
    {
        var t = new TestGame();
        var o = t.World.CreateObject("o");
        var before = Quat.AngleAxis(30, Vector3.UnitX);
        o.LocalRotation = before;
        var child = t.World.CreateObject("c", o);
        child.LocalPosition = Vector3.UnitZ;
        _ = child.Position;

        var taken = o.TrySetStoredRotation(stored);

        Assert.Equal(expected is not null, taken);
        Assert.Equal(expected ?? before, o.LocalRotation);
        // What hangs below follows the new rotation (or keeps the old one).
        AssertNear(Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(expected ?? before)), child.Position);
    }

    [Fact]
    public void WorldPlacementFollowsParentsAndSetParentCanKeepIt()
    {
        var t = new TestGame();
        var parent = t.World.CreateObject("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Quat.AngleAxis(90, Vector3.UnitY);
        parent.LocalScale = new Vector3(2);
        var child = t.World.CreateObject("c", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        AssertNear(new Vector3(10, 0, -2), child.Position);
        child.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(10, 0, -2), child.Position);
        AssertNear(new Vector3(2), child.LocalScale);
        child.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(10, 0, -2), child.LocalPosition);
        AssertNear(new Vector3(6, 0, -20), child.Position);
    }

    [Fact]
    public void RotateAroundTurnsPositionAndOrientation()
    {
        var t = new TestGame();
        var o = t.World.CreateObject("o");
        o.Position = new Vector3(0, 0, -1);
        // A negative turn about up carries the front (facing the viewer, −z) to the right.
        o.RotateAround(Vector3.Zero, Vector3.UnitY, -90);
        AssertNear(new Vector3(1, 0, 0), o.Position);
        AssertNear(new Vector3(-1, 0, 0), o.Forward);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
