/*
 * Probes when a dropped group settles on the model. Each test builds a small level with
 * FixtureLevel, starts it through PlayHarness, drops a group at a point reckoned from a known
 * place and checks whether it was placed. Piece names read cube-face, so "1-0" copies face 0 of
 * cube 1, and a group's first piece serves as its anchor. Turns passed to Group make a piece
 * differ from the face it copies.
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Play;

/// <summary>The fit rule's edges: reach of the anchor, order of targets, facing, turn and the (0, 0) sentinel.</summary>
public class FitRuleTests
{
    private static readonly Vector3 Front = Fixtures.Front;

    [Theory]
    [InlineData(0.39f, 0f, true)]
    [InlineData(0.41f, 0f, false)]
    [InlineData(0f, -0.39f, true)]
    [InlineData(0f, -0.41f, false)]
    public void TheAnchorMustComeWithinReachOfAPlace(float dx, float dy, bool settles)
    {
        var h = PlayHarness.Start(Fixtures.Row());
        h.Drop(1, h.OwnPlace(1) + new Vector2(dx, dy));
        Assert.Equal(settles, h.Play.IsPlaced(h.Stage.facess[1]));
    }

    /// <summary>Two front faces 0.6 apart on screen (at different depths): both in reach of an anchor between them.</summary>
    private static GameObject TwoNearPlaces()
    {
        // With a reach of about 0.4, both places are in reach only from 0.2 to 0.4 right of the
        // first. Unit cubes 0.6 apart would overlap at one depth; z 0.5 and 2.5 keep them clear of
        // each other.
        var level = new FixtureLevel();
        var a = level.Cube(new Vector3(0f, 0.5f, 0.5f));
        level.Face(a, 0, Front);
        var b = level.Cube(new Vector3(0.6f, 0.5f, 2.5f));
        level.Face(b, 0, Front);
        level.Group(new Vector3(-1.5f, -3.5f, 0f), 0.7f, ["0-0"]);
        level.Group(new Vector3(1.5f, -3.5f, 0f), 0.7f, ["1-0"]);
        return level.Build();
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.35f)]
    public void OfTwoPlacesInReachTheFirstTargetWinsNotTheNearest(float x)
    {
        var h = PlayHarness.Start(TwoNearPlaces());
        var a = h.OwnPlace(0);
        // At 0.35 the second place is nearer, 0.25 away, yet the first is taken. Group 1 was
        // copied from the second, so a place isn't reserved for its own group.
        h.Drop(1, new Vector2(a.X + x, a.Y));
        Assert.Equal([h.Play.originFaces[0]], h.PlacesOf(1));
    }

    /// <summary>One front face; its group's piece is turned as given.</summary>
    private static GameObject OnePlace(Quaternion pieceTurn, float faceX = 0f, string tag = "Face")
    {
        var level = new FixtureLevel();
        // The started level reports this y of -1.5 as 0, so a faceX of 0 puts the target exactly
        // at (0, 0).
        var p = level.Cube(new Vector3(faceX, -1.5f, 0.5f));
        level.Face(p, 0, Front, tag);
        level.Group(new Vector3(0f, -4f, 0f), 0.7f, ["0-0"], turns: [pieceTurn]);
        return level.Build();
    }

    [Theory]
    [InlineData(0f, 180f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(0f, 0f, true)]
    public void APieceFacingAnotherWayNeverFitsEvenOverItsOwnPlace(float spin, float tilt, bool settles)
    {
        // The right-hand factor applies first: the piece is turned to the front, then tilted about
        // y. One degree is enough for a misfit.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, tilt * MathF.PI / 180f) * FixtureLevel.Turn(Front, spin);
        // A faceX of 1 keeps the place off (0, 0), where the drop would be refused whatever the
        // turn.
        var h = PlayHarness.Start(OnePlace(turn, faceX: 1f));
        h.Drop(0, h.OwnPlace(0));
        Assert.Equal(settles, h.Play.IsPlaced(h.Stage.facess[0]));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void ATargetAtTheWorldOriginCountsAsCovered(float faceX, bool acceptsNothing)
    {
        var h = PlayHarness.Start(OnePlace(Quaternion.Identity, faceX));
        Assert.Equal(new Vector2(faceX, 0f), h.Play.originFacePos[0]);
        h.Drop(0, h.OwnPlace(0));
        Assert.Equal(acceptsNothing, !h.Play.IsPlaced(h.Stage.facess[0]));
    }

    /// <summary>Two "RTir" places in a row, the second turned a quarter in its plane; one group of both, its pieces turned as given.</summary>
    private static GameObject TurnedPair(float anchorSpin, float secondSpin)
    {
        var level = new FixtureLevel();
        var a = level.Cube(new Vector3(-0.5f, 0.5f, 0.5f));
        level.Face(a, 0, Front, "RTir");
        var b = level.Cube(new Vector3(0.5f, 0.5f, 0.5f));
        level.Face(b, 0, Front, "RTir", spin: 90f);
        level.Group(new Vector3(0f, -3.5f, 0f), 0.7f, ["0-0", "1-0"],
            turns: [FixtureLevel.Turn(Front, anchorSpin), FixtureLevel.Turn(Front, secondSpin)]);
        return level.Build();
    }

    /// <summary>
    /// The matching turns are 0 for the anchor and 90 for the second piece. A wrong second turn, 0
    /// or 180, still settles; a wrong anchor fails even when the second is right.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 180f, true)]
    [InlineData(90f, 90f, false)]
    [InlineData(180f, 90f, false)]
    public void ForRTirPiecesOnlyTheAnchorsTurnIsCompared(float anchorSpin, float secondSpin, bool settles)
    {
        var h = PlayHarness.Start(TurnedPair(anchorSpin, secondSpin));
        h.Drop(0, h.OwnPlace(0));
        Assert.Equal(settles, h.Play.IsPlaced(h.Stage.facess[0]));
    }

    [Fact]
    public void AnRTirPieceDoesNotFitAPlaceOfTheSameFacingTurnedDifferently()
    {
        var level = new FixtureLevel();
        var a = level.Cube(new Vector3(-1f, 0.5f, 0.5f));
        level.Face(a, 0, Front, "RTir");
        var b = level.Cube(new Vector3(1f, 0.5f, 0.5f));
        level.Face(b, 0, Front, "RTir", spin: 90f);
        level.Group(new Vector3(-1.5f, -3.5f, 0f), 0.7f, ["0-0"]);
        level.Group(new Vector3(1.5f, -3.5f, 0f), 0.7f, ["1-0"]);
        var h = PlayHarness.Start(level.Build());

        h.Drop(0, h.OwnPlace(1));
        Assert.Equal(0, h.Play.Board.PlacedGroups);
        h.Seconds(0.3f);
        // The same piece fits its own place, so the refusal above came from the quarter turn and
        // not from the setup.
        h.Drop(0, h.OwnPlace(0));
        Assert.Equal(1, h.Play.Board.PlacedGroups);
    }
}
