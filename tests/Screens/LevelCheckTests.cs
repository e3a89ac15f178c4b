/*
 * Puts a deliberately damaged template in place of level 1-2 and follows the game as it meets it
 * twice: on the start screen, which wants to show the model, and after the start button, which
 * wants to play it. Broken builds the template from a playable level with one thing wrong, and the
 * log must then name that fault while the player lands on the level grid.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using Tessaro.Tests.Play;

namespace Tessaro.Tests.Screens;

/// <summary>A level whose values cannot be played is refused when it loads, with the field named, and the player is back at the level grid.</summary>
public sealed class LevelCheckTests
{
    /// <summary>
    /// Each value has its case in Broken and its expected log text in the test's data, so a new
    /// fault needs both.
    /// </summary>
    public enum Fault { NoCameraSize, NegativeCameraSize, InfinitePosition, NaNScale, NoModelPieces, NoGroups, PieceWithoutFace, DecoyOutOfRange, NoStage }

    [Theory]
    [InlineData(Fault.NoCameraSize, "cameraSize is 0; it must be a number above 0")]
    [InlineData(Fault.NegativeCameraSize, "cameraSize is -4; it must be a number above 0")]
    [InlineData(Fault.InfinitePosition, "position is not a finite number")]
    [InlineData(Fault.NaNScale, "scale is not a finite number")]
    [InlineData(Fault.NoModelPieces, "polys is empty: the level has no model pieces")]
    [InlineData(Fault.NoGroups, "the level has no groups")]
    [InlineData(Fault.PieceWithoutFace, "piece '0-9': model piece 0 has no face Face-9")]
    [InlineData(Fault.DecoyOutOfRange, "confuseIndex is 7 but the level has 3 groups")]
    [InlineData(Fault.NoStage, "its root has no Stage")]
    public void A_level_that_cannot_be_played_is_refused_and_the_grid_comes_back(Fault fault, string reason)
    {
        var f = new ScreenFixture(LevelSteps.Installed("LastStage=1-2 1-1=1 1-2=0"));
        // The template has to be replaced before the first frames run, since the start screen
        // already loads 1-2.
        f.World.Assets.Add("1-2", Broken(fault));
        var start = f.RunUntilTop<GameStart>();
        f.Settle();
        // The start screen reports the level in words of its own, "cannot be shown", so the
        // "cannot be played" line checked below can only come from the attempt to play.
        Assert.Contains(f.World.Log.Recent, l => l.Text.StartsWith("level 1-2 cannot be shown: ", StringComparison.Ordinal));

        f.Click(start.startBtn!);
        f.RunUntilTop<Levels>();

        // Single also requires that the refusal is logged once, not again on later frames.
        var line = Assert.Single(f.World.Log.Recent, l => l.Text.Contains("cannot be played", StringComparison.Ordinal)).Text;
        Assert.StartsWith($"level 1-2 ({Path.Combine(ScreenFixture.ContentRoot, "levels", "1-2" + LevelFile.Extension)}) cannot be played: ", line);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Null(f.Manager.poly?.Alive);
        // Play() goes through the in-game panel, so that panel was created, but the refused level
        // must not stay behind as its stage.
        Assert.Null(f.Play().stage);
    }

    /// <summary>
    /// Starts from the playable row level and spoils one value, so the reported reason cannot come
    /// from a second fault.
    /// </summary>
    private static GameObject Broken(Fault fault)
    {
        var level = Fixtures.Row();
        var stage = level.GetComponent<Stage>()!;
        var groups = level.Children.Where(c => c.Name == "Faces").ToList();
        switch (fault)
        {
            case Fault.NoCameraSize:
                stage.cameraSize = 0f;
                break;
            case Fault.NegativeCameraSize:
                stage.cameraSize = -4f;
                break;
            case Fault.InfinitePosition:
                // One infinite axis out of three has to be enough for a refusal.
                level.Children[0].LocalPosition = new Vector3(float.PositiveInfinity, 0f, 0f);
                break;
            case Fault.NaNScale:
                groups[0].Children[0].LocalScale = new Vector3(float.NaN);
                break;
            case Fault.NoModelPieces:
                stage.polys.Clear();
                break;
            case Fault.NoGroups:
                // Groups are recognised by the name "Faces"; renamed, they stay in the level but
                // no longer count.
                foreach (var g in groups)
                    g.Name = "Loose";
                break;
            case Fault.PieceWithoutFace:
                // A piece's name holds a model piece and a face, so "0-9" asks for Face-9 on piece
                // 0, which has none.
                groups[0].Children[0].Name = "0-9";
                break;
            case Fault.DecoyOutOfRange:
                // With three groups the indexes run from 0 to 2, so 7 points past the end.
                stage.confuseIndex = 7;
                break;
            case Fault.NoStage:
                return new GameObject("1-2") { LocalPosition = new Vector3(0f, 1.5f, 0f) };
        }
        return level;
    }
}
