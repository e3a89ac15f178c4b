/*
 * Plays levels with the guide running and checks which group it offers, which blanks it colours
 * and how its hand moves. On level 1-1 the guide is already on when the harness returns; elsewhere
 * a test sets guideTimes and then enables it. The tests then pick, carry and drop groups through
 * the harness and read the result from the guide, the blanks and the board. Some checks follow a
 * call with no frame in between, so they also pin down what happens at once.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.Tests.Play;

/// <summary>The tutorial on 1-1 and the hint's one-group guide, played through the scripted mouse.</summary>
public class GuideTests
{
    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    private static GameGuide Guide(PlayHarness h) => h.Play.gameGuide!;

    /// <summary>Two single front faces side by side, one group each: either group fits either place.</summary>
    private static GameObject TwoSingles()
    {
        var level = new FixtureLevel();
        var a = level.Cube(new Vector3(-1f, 0.5f, 0.5f));
        level.Face(a, 0, Fixtures.Front);
        var b = level.Cube(new Vector3(1f, 0.5f, 0.5f));
        level.Face(b, 0, Fixtures.Front);
        level.Group(new Vector3(-1.5f, -3.5f, 0f), 0.7f, ["0-0"]);
        level.Group(new Vector3(1.5f, -3.5f, 0f), 0.7f, ["1-0"]);
        return level.Build();
    }

    [Fact]
    public void TheTutorialShowsTheGroupsInOrderSkippingTheDecoyAndEndsWithTheLevel()
    {
        // With the decoy placed before the last group, the decoy is group 1 and the third face's
        // group is group 2, so the guide has to go from 0 to 2.
        var h = PlayHarness.Start(Fixtures.Row(decoyBeforeLastGroup: true), chapter: 1, level: 1);
        var guide = Guide(h);
        Assert.True(guide.Enabled);
        Assert.Same(h.Stage.facess[0], guide.guideFaces);
        Assert.Equal([h.Play.blanks[0], h.Play.blanks[1]], h.Play.blankGuide);
        Assert.All(h.Play.blankGuide, b => Assert.Equal(Cyan, PlayHarness.ColourOf(b)));
        Assert.NotNull(guide.hand);

        // Group 2 is a real group but not the guided one, so the press must not lift it.
        h.Pick(2);
        Assert.Null(h.Play.curFacesTrans);
        h.Release();

        h.Drop(0, h.OwnPlace(0));
        Assert.True(h.Stage.facess[0].isGuided);
        Assert.Same(h.Stage.facess[2], guide.guideFaces);
        Assert.Equal([h.Play.blanks[2]], h.Play.blankGuide);

        // Kept in a local because the guide ends with the next drop, and the object's destruction
        // is checked after that.
        var hand = guide.hand!;
        h.Drop(2, h.OwnPlace(2));
        Assert.False(guide.Enabled);
        Assert.False(guide.inGuide);
        Assert.True(hand.IsDestroyed);
    }

    [Fact]
    public void TheHintGuidesOneGroupAndSwitchesOffAfterItIsPut()
    {
        var h = PlayHarness.Start(TwoSingles());
        Assert.False(Guide(h).Enabled);
        h.Play.guideTimes = 1;
        Guide(h).Enabled = true;
        // No frame has run since the guide was enabled, so the group is chosen during the enabling
        // itself.
        Assert.Same(h.Stage.facess[0], Guide(h).guideFaces);

        h.Drop(0, h.OwnPlace(0));
        Assert.Equal(0, h.Play.guideTimes);
        Assert.False(Guide(h).Enabled);
        Assert.True(h.Stage.facess[0].isGuided);

        // 40 frames are about 0.67 s, enough for the dropped group to settle before the reset.
        // Being guided, it must survive the reset and also refuse a later pick.
        h.Frames(40);
        h.Play.PutDownFacesExceptGuided();
        Assert.True(h.Play.IsPlaced(h.Stage.facess[0]));
        h.Pick(0);
        Assert.Null(h.Play.curFacesTrans);
    }

    [Fact]
    public void WhileTheGuideRunsTheGuidedGroupLightsOnlyItsOwnPlaces()
    {
        var h = PlayHarness.Start(TwoSingles());
        h.Play.guideTimes = 1;
        Guide(h).Enabled = true;
        var otherBlank = h.Play.blanks[1];

        h.Pick(1);
        Assert.Null(h.Play.curFacesTrans);
        h.Release();

        h.Pick(0);
        Assert.All(h.Play.blankGuide, b => Assert.Equal(Color.White, PlayHarness.ColourOf(b)));
        // Group 0 would fit this place by shape, since both groups are single front faces. It
        // lights nothing here only because the guide is running.
        h.CarryTo(h.Group(0), h.OwnPlace(1));
        Assert.Empty(h.Play.hoverBlanks);
        Assert.Equal(Color.White, PlayHarness.ColourOf(otherBlank));
        h.CarryTo(h.Group(0), h.OwnPlace(0));
        Assert.Equal([h.Play.blanks[0]], h.Play.hoverBlanks);

        // Letting go over the other group's place counts as a miss: nothing is placed, the guided
        // blanks turn cyan again and the hand starts over from srcPos.
        h.CarryTo(h.Group(0), h.OwnPlace(1));
        h.Release();
        Assert.Equal(0, h.Play.Board.PlacedGroups);
        Assert.All(h.Play.blankGuide, b => Assert.Equal(Cyan, PlayHarness.ColourOf(b)));
        var handAction = Guide(h).handAction!;
        Assert.True(handAction.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(handAction.srcPos, handAction.GameObject.Position) < 0.05f);
    }

    /// <summary>A pair of front faces whose group waits exactly 3 units below their centre.</summary>
    private static GameObject ThreeUnitsFromHome()
    {
        var level = new FixtureLevel();
        for (var i = 0; i < 2; i++)
        {
            var p = level.Cube(new Vector3(-1.5f + i, 0.5f, 0.5f));
            level.Face(p, 0, Fixtures.Front);
        }
        // The faces' centre is at (-1, 0.5) and the group at (-1, -2.5), which gives the 3 units
        // the timing test relies on.
        level.Group(new Vector3(-1f, -2.5f, 0f), 0.7f, ["0-0", "1-0"]);
        return level.Build();
    }

    [Fact]
    public void TheHandGlidesThreeUnitsIn15SecondsThenPauses06Seconds()
    {
        var h = PlayHarness.Start(ThreeUnitsFromHome(), chapter: 1, level: 1);
        var hand = Guide(h).handAction!;
        Assert.Equal(3f, Vector2.Distance(hand.srcPos.XY(), hand.desPos.XY()), 4);
        Assert.Equal(-5f, hand.desPos.Z);

        // A press near the top right corner, away from the group, hides the hand, and the release
        // shows it again. This restarts the glide at a known moment, so the time can be measured
        // from there.
        h.Pointer.MoveTo(new Vector2(1000f, 1900f));
        h.Frames();
        h.Pointer.Press();
        h.Frames();
        Assert.False(hand.GameObject.ActiveSelf);
        h.Pointer.Release();
        h.Frames();
        var start = h.World.Time.Time;
        Assert.True(hand.GameObject.ActiveSelf);

        Assert.True(h.Until(() => Vector3.Distance(hand.GameObject.Position, hand.desPos) < 1e-4f, 200));
        // The bounds allow for time advancing in frames of 1/60 s: arrival may be seen up to one
        // and a half frames early or half a frame late.
        Assert.InRange(h.World.Time.Time - start, 1.5 - 1.5 / 60, 1.5 + 0.5 / 60);
        var arrived = h.World.Time.Time;
        Assert.True(h.Until(() => Vector3.Distance(hand.GameObject.Position, hand.desPos) > 1e-3f, 200));
        Assert.InRange(h.World.Time.Time - arrived, 0.6 - 0.5 / 60, 0.6 + 1.5 / 60);
        // After the pause the hand is back at its start rather than gliding backwards. At an even
        // pace one frame covers 3 / 90 = 0.033 units, well inside the 0.1 allowed.
        Assert.True(Vector3.Distance(hand.GameObject.Position, hand.srcPos) < 0.1f);
    }
}
