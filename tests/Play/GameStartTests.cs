/*
 * Checks how GameStart behaves in three situations, each in a fresh world from PlayHarness.Start.
 * That call already runs the level's first start, so the first test only reads what it left
 * behind. The other two change the state and call GameStart a second time: one with the model
 * still held in poly, one after ClearStage has emptied it.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.Tests.Play;

/// <summary>How a level starts: loaded and coloured, or taken over from the start screen's model, or not at all.</summary>
public class GameStartTests
{
    [Fact]
    public void ALoadedLevelStandsAtItsPlaceIsColouredAndRemembered()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var root = h.Manager.poly!;
        Assert.Equal(new Vector3(0f, 1.5f, 0f), root.Position);
        Assert.Equal("2-3", h.World.Prefs.GetString(PlayerPre.lastStage, ""));
        Assert.Equal(Color.FromHex("E8743B"), h.Manager.edge!.Color);
        Assert.Same(h.Manager.edge, h.Stage.polys[0].GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(h.Manager.edge, h.Group(0).GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial);
        // These are the template's group places raised by the root's 1.5, so -3.5 becomes -2 and
        // -5.2 becomes -3.7. Rounding removes the float error of those sums.
        Assert.Equal([new Vector2(-1.5f, -2f), new Vector2(1.5f, -2f), new Vector2(0f, -3.7f)], h.Play.facesPos.Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));
        Assert.True(h.Play.GetComponent<InputController>()!.Enabled);
        Assert.Equal("y", h.Global.rotateDir);
    }

    [Fact]
    public void AModelAlreadyOnScreenIsTakenOverShownAndReadiedAfterItsMove()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var root = h.Manager.poly!;
        h.Manager.IsAppearFaces(0, 0f);
        // Moved off its place so that the later position check proves the second start brings it
        // back.
        root.Position = Vector3.Zero;
        var reads = h.World.Assets.ReadCount;

        h.Play.GameStart();
        var input = h.Play.GetComponent<InputController>()!;
        Assert.False(input.Enabled);
        Assert.True(h.Group(0).ActiveSelf);
        h.Seconds(0.3f);
        Assert.False(input.Enabled);
        // 18 frames have run and 9 more follow, so input comes on between 0.3 and 0.45 s after the
        // start.
        h.Seconds(0.15f);
        Assert.True(input.Enabled);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), root.Position);
        Assert.Same(root, h.Manager.poly);
        // An unchanged count shows that the model was reused and no asset was read again.
        Assert.Equal(reads, h.World.Assets.ReadCount);
    }

    [Fact]
    public void AMissingTemplateLeavesTheScreenEmptyAndSaysSo()
    {
        var h = PlayHarness.Start(Fixtures.Row());
        h.Play.ClearStage();
        Assert.Null(h.Manager.poly);
        // The table counts from zero, so [1, 2] is level 2-3, and no template is registered under
        // 5-5.
        h.Global.LevelArrayDatas[1, 2] = new LevelArray { section = 5, index = 5, colorHex = "E8743B" };
        h.Play.GameStart();
        h.Frames(3);
        Assert.True(h.World.Log.Contains("-------5-5"));
        Assert.True(h.World.Log.Contains("no sprite in sheet here."));
        Assert.Null(h.Manager.poly);
        Assert.False(h.Play.GetComponent<InputController>()!.Enabled);
    }
}
