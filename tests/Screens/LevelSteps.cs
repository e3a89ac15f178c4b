using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using GamePanel = Tessaro.Game.Screens.Game;

namespace Tessaro.Tests.Screens;

/// <summary>
/// The steps of playing levels on the whole game: into a level from the start screen or as the level grid
/// opens one, a group dragged with the mouse, a level finished by the puzzle's autoplayer, the next button.
/// </summary>
internal static class LevelSteps
{
    /// <summary>An installation that has run before, in English, with "key=value" pairs on top (digits give ints, anything else texts).</summary>
    public static MemoryPreferences Installed(string pairs = "")
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerPre.Launched, 1);
        prefs.SetInt(PlayerPre.sysLan, 0);
        prefs.SetInt(PlayerPre.LvKey(1, 1), PlayerPre.Unlocked);
        return TestGame.WithPairs(prefs, pairs);
    }

    public static GamePanel GameScreen(this ScreenFixture f) => (GamePanel)f.Panels.TryGetPanel(UIPanelType.Game)!;

    public static GameOver GameOverScreen(this ScreenFixture f) => (GameOver)f.Panels.TryGetPanel(UIPanelType.GameOver)!;

    public static GamePlay Play(this ScreenFixture f) => f.GameScreen().gamePlay!;

    public static GameGuide Guide(this ScreenFixture f) => f.GameScreen().gameGuide!;

    /// <summary>The start screen's start button, then until the level is ready for play.</summary>
    public static void StartFromTitle(this ScreenFixture f)
    {
        var start = f.RunUntilTop<GameStart>();
        f.Click(start.startBtn!);
        WaitUntilPlayable(f);
    }

    /// <summary>Opens a level the way the level grid does, and waits until it is ready for play.</summary>
    public static void OpenLevel(this ScreenFixture f, int chapter, int level)
    {
        f.Manager.section = chapter;
        f.Manager.level = level;
        f.Panels.SwitchPanel(UIPanelType.Game);
        WaitUntilPlayable(f);
    }

    private static void WaitUntilPlayable(ScreenFixture f) =>
        Assert.True(f.Loop.RunUntil(() => f.Top is GamePanel && f.Manager.poly is not null && f.Play().stage is not null
            && f.Play().GetComponent<InputController>()!.Enabled, 120), "the level did not become ready");

    /// <summary>From the start screen into level 1-1, played by the autoplayer until the level-complete screen has opened.</summary>
    public static void CompleteTheFirstLevel(this ScreenFixture f)
    {
        f.RunUntilTop<GameStart>();
        f.OpenLevel(1, 1);
        f.AutoplayToCompletion();
    }

    /// <summary>The picture of the confetti the completion scenery throws.</summary>
    public static GameObject Confetti(this ScreenFixture f) =>
        f.World.Find(CompletionScenery.DirtName)!.Find(CompletionScenery.DirtPictureName)!;

    /// <summary>Lets the autoplayer finish the open level, and runs until the level-complete screen has opened.</summary>
    public static void AutoplayToCompletion(this ScreenFixture f)
    {
        var player = f.Context.Play.Add<AutoPlayer>(f.GameScreen().GameObject);
        Assert.True(f.Loop.RunUntil(() => player.Finished, 6000), "the autoplayer did not finish");
        Assert.True(player.succeeded, player.outcome);
        f.World.DestroyImmediate(player);
        f.RunUntilTop<GameOver>();
    }

    /// <summary>Waits until the next button has popped up and taps it.</summary>
    public static void PressNext(this ScreenFixture f)
    {
        var next = f.GameOverScreen().next!;
        Assert.True(f.Loop.RunUntil(() => next.LocalScale.X >= 1f, 400), "the next button did not come in");
        f.Click(next);
    }

    /// <summary>The groups of the open level that are not the decoy, in the stage's order.</summary>
    public static List<int> RealGroups(this ScreenFixture f)
    {
        var stage = f.Play().stage!;
        return [.. Enumerable.Range(0, stage.facess.Count).Where(g => g != stage.confuseIndex)];
    }

    /// <summary>The centre of group <paramref name="g"/>'s own places on the model.</summary>
    public static Vector2 OwnPlace(this ScreenFixture f, int g)
    {
        var stage = f.Play().stage!;
        return stage.GetFacesPivot(stage.facess[g].GetFaceByPoly());
    }

    /// <summary>Drags group <paramref name="g"/> by its first piece until its origin is at <paramref name="target"/> (world x, y) and lets go.</summary>
    public static void Drop(this ScreenFixture f, int g, Vector2 target)
    {
        var camera = Camera.MainOf(f.World)!;
        var script = new PointerScript(f.World, f.Backend.Pointer);
        var group = f.Play().stage!.facess[g].GameObject;
        f.Loop.Play(script.Press(script.Aim(group.GetChild(0))!.Value));
        f.Frames(5);
        var delta = (target - group.Position.XY()) * (f.World.Screen.Height / (2f * camera.orthographicSize));
        f.Loop.Play(script.Glide(delta, steps: 8));
        f.Loop.Play(script.Release());
        f.Frames(39);
    }
}
