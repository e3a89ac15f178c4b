/*
 * Drives groups through their whole cycle with the scripted mouse: lifted, carried over blanks,
 * dropped, then either settled on the model or flown home. Most tests use the row level, where
 * groups 0 and 1 together cover the three targets and group 2 is the decoy. Board state such as
 * places and covered faces changes at once, while positions and scales follow over some frames, so
 * the tests check the first directly after a step and the second after a wait. clickLock ties the
 * two together by refusing picks while a group flies home.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Tests.Play;

/// <summary>Picking, dragging, lighting, settling and flying home, played through the scripted mouse.</summary>
public class PieceHandlingTests
{
    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    [Fact]
    public void APickedGroupShrinksAndJumpsAboveTheFingerInFrontOfTheModel()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var group = h.Group(0);
        h.Pick(0);
        h.Seconds(0.2f);
        var finger = h.Camera.ScreenToWorldPoint(new Vector3(h.Pointer.Position, 0f));
        Assert.True(h.Play.clickLock);
        Assert.Same(group, h.Play.curFacesTrans);
        // The held scale lies between the 0.7 of a waiting group and the 1 of a placed one.
        Assert.Equal(0.9f, group.LocalScale.X, 4);
        Assert.Equal(-5f, group.Position.Z, 4);
        // The group rides one world unit above the pointer, and its z of -5 puts it in front of
        // the model, whose front faces are at z 0.
        Assert.Equal(finger.Y + 1f, group.Position.Y, 3);
    }

    [Fact]
    public void DraggingOverAFitLightsThoseBlanksCyanOnTheirOwnMaterials()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var blanks = h.Play.blanks;
        h.Pick(0);
        h.CarryTo(h.Group(0), h.OwnPlace(0));
        Assert.Equal([blanks[0], blanks[1]], h.Play.hoverBlanks);
        Assert.Equal(Cyan, PlayHarness.ColourOf(blanks[0]));
        Assert.Equal(Cyan, PlayHarness.ColourOf(blanks[1]));
        Assert.Equal(Color.White, PlayHarness.ColourOf(blanks[2]));
        // Lighting must not touch the shared blank material, or blanks outside the fit would turn
        // cyan as well; each lit blank therefore has a material of its own.
        Assert.Equal(Color.White, h.Manager.pureColor!.Color);
        Assert.NotSame(h.Manager.pureColor, blanks[0].GetComponent<MeshRenderer>()!.sharedMaterial);

        h.CarryTo(h.Group(0), h.OwnPlace(0) + new Vector2(0f, 2f));
        Assert.Empty(h.Play.hoverBlanks);
        Assert.Equal(Color.White, PlayHarness.ColourOf(blanks[0]));
    }

    [Fact]
    public void ADropOnAFitSettlesOnTheFacesAndFreesTheLockAtOnce()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var group = h.Group(0);
        // The faces belonging to group 0's two pieces, taken before the drop to compare with what
        // the board reports.
        var covered = new[] { h.Play.originFaces[0], h.Play.originFaces[1] };
        h.Drop(0, h.OwnPlace(0));
        // Checked straight after the release: a settling group does not hold the lock, so the
        // player can go on while it is still moving.
        Assert.False(h.Play.clickLock);
        Assert.Equal(covered, h.PlacesOf(0));
        Assert.Equal(covered, h.CoveredFaces);
        Assert.Equal(Color.White, PlayHarness.ColourOf(h.Play.blanks[0]));

        h.Seconds(0.6f);
        // A group's origin belongs at the middle of the faces it covers, here the midpoint of two.
        var centre = (covered[0].GameObject.Position + covered[1].GameObject.Position) / 2f;
        Assert.True(Vector3.Distance(centre, group.Position) < 1e-4f, $"group at {group.Position}, faces at {centre}");
        Assert.Equal(1f, group.LocalScale.X, 5);
        Assert.False(h.Play.clickLock);
    }

    [Fact]
    public void ADropWithoutAFitFliesHomeAndHoldsTheLockUntilItArrives()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var group = h.Group(1);
        var home = h.Play.facesPos[1];
        // The model's faces are at y 0.5 + 1.5 = 2, so y 4 is two units above them and nothing
        // fits.
        h.Drop(1, new Vector2(0f, 4f));
        Assert.True(h.Play.clickLock);

        // A pick during the flight must be refused. It also uses up frames, so the check below
        // shows that the group is home by then, not exactly when it arrived.
        h.Pick(0);
        Assert.Null(h.Play.curFacesTrans);
        h.Release();

        h.Seconds(0.25f);
        Assert.True(Vector2.Distance(home, group.Position.XY()) < 1e-4f);
        Assert.Equal(0f, group.Position.Z, 5);
        Assert.Equal(0.7f, group.LocalScale.X, 5);
        Assert.False(h.Play.clickLock);
        Assert.Equal(0, h.Play.Board.PlacedGroups);
    }

    [Fact]
    public void PickingAPlacedGroupFreesItsPlacesAtOnceAndAQuickReleaseSendsItHome()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var faces = h.Stage.facess[1];
        h.Drop(1, h.OwnPlace(1));
        h.Seconds(0.7f);
        Assert.Contains(h.Play.originFaces[2], h.CoveredFaces);

        // Pressed by hand instead of through Pick, which waits five more frames for the lift. The
        // places must already be free one frame after the press.
        h.Pointer.MoveTo(h.ScreenOf(faces.GameObject.GetChild(0).Position));
        h.Frames();
        h.Pointer.Press();
        h.Frames();
        Assert.False(h.Play.IsPlaced(faces));
        Assert.DoesNotContain(h.Play.originFaces[2], h.CoveredFaces);

        // Released without being carried, the group goes home instead of settling back on the
        // place it has just left.
        h.Release();
        Assert.Empty(h.Play.hoverBlanks);
        h.Seconds(0.25f);
        Assert.True(Vector2.Distance(h.Play.facesPos[1], faces.GameObject.Position.XY()) < 1e-4f);
        Assert.False(h.Global.isGameOver);
    }

    [Fact]
    public void AQuickClickOnAGroupWithinOneFramePicksItUpAndSendsItHome()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var group = h.Group(1);
        var home = h.Play.facesPos[1];
        h.Pointer.MoveTo(h.ScreenOf(group.GetChild(0).Position));
        h.Frames();
        // Press and release both happen before the next frame runs, so that one frame has to
        // handle the pick and the drop together.
        h.Pointer.Press();
        h.Pointer.Release();
        h.Frames();
        Assert.Null(h.Play.curFacesTrans);
        Assert.Equal(Tessaro.Game.Core.PuzzleBoard.NoGroup, h.Play.Board.Held);
        Assert.True(h.Play.clickLock); // flying home

        // The pointer moves on during the flight; a group still tied to it would miss its home.
        h.Pointer.MoveTo(h.Pointer.Position + new Vector2(0f, 300f));
        h.Seconds(0.3f);
        Assert.True(Vector2.Distance(home, group.Position.XY()) < 1e-4f, $"group at {group.Position}, home {home}");
        Assert.False(h.Play.clickLock);
    }

    [Fact]
    public void ResetSendsEveryUnguidedGroupHomeAtOnceAndKeepsGuidedOnes()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        h.Drop(0, h.OwnPlace(0));
        h.Drop(1, h.OwnPlace(1));
        // The two drops cover all three targets and so complete the level. The reset comes ten
        // frames later, before the end step due 0.6 s after completion.
        h.Frames(10);
        h.Stage.facess[1].isGuided = true;

        h.Play.PutDownFacesExceptGuided();
        // Compared exactly and without running a frame: the reset puts the group home in one jump.
        Assert.Equal(new Vector3(h.Play.facesPos[0], 0f), h.Group(0).Position);
        Assert.Equal(0.7f, h.Group(0).LocalScale.X);
        Assert.False(h.Play.IsPlaced(h.Stage.facess[0]));
        Assert.Equal([h.Play.originFaces[2]], h.CoveredFaces);
        Assert.Null(h.Play.curFacesTrans);
        // A further second shows that no leftover movement from the drop pulls group 0 away from
        // home again.
        h.Seconds(1f);
        Assert.Equal(new Vector3(h.Play.facesPos[0], 0f), h.Group(0).Position);
        Assert.True(Vector2.Distance(h.OwnPlace(1), h.Group(1).Position.XY()) < 1e-4f);
        Assert.True(h.Play.IsPlaced(h.Stage.facess[1]));
    }

    [Fact]
    public void CoveringTheLastBlankCompletesAndThe06sStepHidesTheDecoyAndShowsTheFinishedModel()
    {
        var h = PlayHarness.Start(Fixtures.Row(), finishedModel: Fixtures.FinishedModel());
        var placed = h.Group(0);
        var decoy = h.Group(2);
        h.Drop(0, h.OwnPlace(0));
        Assert.False(h.Global.isGameOver);
        h.Pick(1);
        h.CarryTo(h.Group(1), h.OwnPlace(1));
        // Released by hand and followed by a single frame, so that completedAt is the time of the
        // frame that completed the level.
        h.Pointer.Release();
        h.Frames();
        var completedAt = h.World.Time.Time;
        Assert.True(h.Global.isGameOver);
        Assert.NotNull(h.Play.fourStarEffect);
        // The default of -1 tells a stored 0 from a missing entry: the played level holds 1 and
        // the next one 0.
        Assert.Equal((1, 0), (h.World.Prefs.GetInt("2-3", -1), h.World.Prefs.GetInt("2-4", -1)));

        h.Pick(2);
        Assert.Null(h.Play.curFacesTrans);
        h.Release();
        Assert.True(h.Until(() => !decoy.ActiveSelf, 40));
        // The step may not come early, and may be seen at most one and a half frames late.
        Assert.InRange(h.World.Time.Time - completedAt, 0.6, 0.6 + 1.5 / 60);
        Assert.True(placed.ActiveSelf);
        Assert.Null(h.Play.fourStarEffect);
        Assert.Null(h.Session.FinishedModel);

        // The finished model appears one frame after the decoy is hidden, and by then the level's
        // own model has been let go.
        h.Frames();
        var model = h.Session.FinishedModel;
        Assert.NotNull(model);
        Assert.NotNull(model.GetComponent<Tessaro.Game.Play.SwipeRotate>());
        Assert.Null(h.Manager.poly);
    }
}
