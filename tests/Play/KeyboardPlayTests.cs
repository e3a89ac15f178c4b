/*
 * Drives a small four-cube level through PlayHarness with key presses and checks which group is
 * held, which blanks light and where a group ends up. Keys sends the presses one frame at a time,
 * Pick adds the frames of the lift, and HeldIndex turns the held group into its index on the
 * stage. In Fixtures.Row, groups 0 and 1 cover three faces between them and group 2 is a decoy.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.Tests.Play;

/// <summary>A level played by keys on the headless backend's input: the same rules and paths as the mouse.</summary>
public class KeyboardPlayTests
{
    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    /// <summary>
    /// A frame runs after each key, so the same key given twice reaches the game as two presses in
    /// separate frames.
    /// </summary>
    private static void Keys(PlayHarness h, params Key[] keys)
    {
        foreach (var k in keys)
        {
            h.Pointer.Key(k);
            h.Frames(1);
        }
    }

    /// <summary>The pick key, then the frames the lift takes.</summary>
    private static void Pick(PlayHarness h)
    {
        Keys(h, KeyboardPlay.PickKey);
        h.Frames(5);
    }

    /// <summary>
    /// Gives -1 when nothing is held, so a failed pick cannot pass for group 0.
    /// </summary>
    private int HeldIndex(PlayHarness h) => h.Play.Held is { } held ? h.Stage.facess.IndexOf(held) : -1;

    /// <summary>
    /// Each row holds the moves, the key that ends the carry, and the indexes in originFaces the
    /// group should then cover, or null when it should fly home. Two steps right would put the pair
    /// over the third and fourth cubes; the fourth keeps its face, so nothing fits there.
    /// </summary>
    public static TheoryData<Key[], Key, int[]?> Drops => new()
    {
        // The first group comes up over the model on the grid through its own place, here on it.
        { [], Key.Enter, [0, 1] },
        { [], Key.Space, [0, 1] },
        // Any place it fits is taken, as with the mouse.
        { [Key.Right], Key.Enter, [1, 2] },
        { [Key.Right, Key.Right], Key.Enter, null },
        { [Key.Up], Key.Enter, null },
        { [Key.Right], Key.Escape, null },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void ArrowsCarryTheGroupAFaceAtATimeAndEnterDropsItAsAMouseWould(Key[] moves, Key drop, int[]? covered)
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var group = h.Group(0);
        Pick(h);
        Assert.Equal(0, HeldIndex(h));
        Keys(h, moves);
        Keys(h, drop);

        Assert.Null(h.Play.Held);
        if (covered is null)
        {
            Assert.Empty(h.PlacesOf(0));
            Assert.True(h.Play.clickLock, "a group flying home holds the lock, as after a mouse drop");
            // The flight home must be over within this quarter second, and the lock must go with
            // it.
            h.Seconds(0.25f);
            Assert.True(Vector2.Distance(h.Play.facesPos[0], group.Position.XY()) < 1e-4f, $"group at {group.Position}");
            Assert.False(h.Play.clickLock);
        }
        else
        {
            Assert.Equal(covered.Select(k => h.Play.originFaces[k]), h.PlacesOf(0));
            Assert.False(h.Play.clickLock);
        }
        Assert.All(h.Play.blanks, b => Assert.Equal(Color.White, PlayHarness.ColourOf(b)));
    }

    [Fact]
    public void TheBlanksTheHeldGroupWouldCoverLightAsItMoves()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var blanks = h.Play.blanks;
        Pick(h);
        Assert.Equal([blanks[0], blanks[1]], h.Play.hoverBlanks);
        Assert.Equal(Cyan, PlayHarness.ColourOf(blanks[0]));

        Keys(h, Key.Right);
        Assert.Equal([blanks[1], blanks[2]], h.Play.hoverBlanks);
        Assert.Equal(Color.White, PlayHarness.ColourOf(blanks[0]));
        Assert.Equal(Cyan, PlayHarness.ColourOf(blanks[2]));

        Keys(h, Key.Right);
        Assert.Empty(h.Play.hoverBlanks);
        Assert.All(blanks, b => Assert.Equal(Color.White, PlayHarness.ColourOf(b)));
    }

    [Fact]
    public void ThePickKeyGoesThroughTheLooseGroupsInTheirOrderSendingTheHeldOneHomeFirst()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var taken = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Keys(h, KeyboardPlay.PickKey);
            h.Seconds(0.3f);
            taken.Add(HeldIndex(h));
        }
        // Three groups are loose, the decoy among them, so the fourth press comes round to group
        // 0.
        Assert.Equal([0, 1, 2, 0], taken);

        // Group 0 on the model is left there: the key goes round the others.
        Keys(h, Key.Enter);
        taken.Clear();
        for (var i = 0; i < 3; i++)
        {
            Keys(h, KeyboardPlay.PickKey);
            h.Seconds(0.3f);
            taken.Add(HeldIndex(h));
        }
        Assert.Equal([1, 2, 1], taken);
        Assert.Equal([h.Play.originFaces[0], h.Play.originFaces[1]], h.PlacesOf(0));
    }

    [Fact]
    public void KeysAloneCompleteTheLevelAndThenTheArrowsTurnTheFinishedModel()
    {
        var h = PlayHarness.Start(Fixtures.Row(), finishedModel: Fixtures.FinishedModel(), rotateDir: "");
        Pick(h);
        Keys(h, Key.Enter);
        Pick(h);
        Assert.Equal(1, HeldIndex(h));
        // The single-face group 1 needs one step right to reach the third cube. The level then
        // ends with the decoy still loose.
        Keys(h, Key.Right, Key.Enter);

        Assert.True(h.Global.isGameOver);
        h.Seconds(1f);
        var spin = h.World.Roots.SelectMany(r => r.GetComponentsInChildren<SwipeRotate>()).Single();
        var before = spin.GameObject.Rotation;
        Keys(h, Key.Left);
        Assert.NotEqual(before, spin.GameObject.Rotation);
        var turned = spin.GameObject.Rotation;
        // Without a further key the model must stay as the press left it, not drift on.
        h.Frames(10);
        Assert.Equal(turned, spin.GameObject.Rotation);
    }
}
