/*
 * Plays levels through the whole game, from the start screen through the autoplayer's win to the
 * completion screen, and checks what the screens show and what is stored. Each test builds its own
 * fixture over seeded preferences, so no state passes between tests. The steps have to run in
 * order: StartFromTitle waits until the level is playable, AutoplayToCompletion runs on until the
 * completion screen is up, and PressNext waits for that screen's button to grow in. Timed checks
 * count from the moment the completion screen has opened.
 */
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using GamePanel = Tessaro.Game.Screens.Game;

namespace Tessaro.Tests.Screens;

public class LevelFlowTests
{
    [Fact]
    public void TheTutorialLevelPlaysThroughTheCompletionShowIntoTheNextLevel()
    {
        // With no pairs given only 1-1 is unlocked and no last stage is stored, so the start
        // button leads to 1-1.
        var f = new ScreenFixture(LevelSteps.Installed());
        f.StartFromTitle();
        Assert.Equal(1, f.World.Prefs.GetInt(PlayerPre.guide, 0));
        Assert.True(f.Guide().Enabled); // the tutorial runs on 1-1
        Assert.Equal("STAGE 1-1", f.GameScreen().title_EN!.text);

        f.AutoplayToCompletion();
        var over = f.GameOverScreen();
        // The reference is taken before the show starts, because the samples go on asking for
        // IsDestroyed after the model is gone.
        var assembled = over.poly!;
        var light = CompletionScenery.PointLight(f.World);
        var timeline = new List<(float T, bool PolyAlive, bool LightOn, bool ModelShown, float NextScale)>();
        // Takes 241 samples, from 0.00 s to 4.00 s. Each is taken before its frame runs, so the
        // first shows the screen just as it opened.
        for (var frame = 0; frame <= 4 * 60; frame++)
        {
            timeline.Add((frame / 60f, !assembled.IsDestroyed, light.IsActiveAndEnabled, over.model is { IsDestroyed: false }, over.next!.LocalScale.X));
            f.Frames();
        }
        // Assembled model, light and finished model must change over together. Frames 94 to 98,
        // between 1.55 s and 1.65 s, are left unchecked, so the swap may shift by a few frames but
        // may not happen in halves.
        Assert.All(timeline.Where(s => s.T <= 1.55f), s => Assert.True(s.PolyAlive && !s.LightOn && !s.ModelShown, $"at {s.T:0.00} s"));
        Assert.All(timeline.Where(s => s.T >= 1.65f), s => Assert.True(!s.PolyAlive && s.LightOn && s.ModelShown, $"at {s.T:0.00} s"));
        // The button's growth after 3.55 s is not checked, only that it has reached full size by
        // the last sample at 4 s.
        Assert.All(timeline.Where(s => s.T <= 3.55f), s => Assert.Equal(0f, s.NextScale));
        Assert.Equal(1f, timeline[^1].NextScale);
        // The default of -1 tells a missing key from a stored 0: 1 means passed, 0 means unlocked
        // but not yet passed.
        Assert.Equal(1, f.Progress.GetLvKey(1, 1, -1));
        Assert.Equal(0, f.Progress.GetLvKey(1, 2, -1));
        Assert.NotNull(over.model!.GetComponent<Tessaro.Game.Play.SwipeRotate>());

        f.PressNext();
        Assert.True(f.Loop.RunUntil(() => f.Top is GamePanel && f.Play().stage is not null && f.Manager.poly is not null, 120));
        Assert.Equal((1, 2), (f.Manager.section, f.Manager.level));
        Assert.Equal("STAGE 1-2", f.GameScreen().title_EN!.text);
        Assert.True(over.model is null);
        Assert.False(light.IsActiveAndEnabled);
        Assert.False(f.Guide().Enabled);
    }

    [Theory]
    [InlineData("1-10", 0, UIPanelType.Levels, 2, "2-1=0")] // a chapter's last level: the next chapter opens and its grid shows
    [InlineData("8-80", 0, UIPanelType.Section, 8, "")] // the very last level: back to the chapter list
    [InlineData("2-5", 1, UIPanelType.Game, 2, "2-6=0")] // inside a chapter: straight into the next level
    public void NextLeadsOnFromWhereTheLevelLies(string stage, int chinese, UIPanelType expected, int chapter, string unlocked)
    {
        // For the third row this gives "LastStage=2-5 2-5=0 SystemLanguage=1". "2-5" does not
        // parse as a number and is stored as text, the other two values as ints.
        var f = new ScreenFixture(LevelSteps.Installed($"LastStage={stage} {stage}=0 SystemLanguage={chinese}"));
        f.StartFromTitle();
        f.AutoplayToCompletion();
        var over = f.GameOverScreen();
        Assert.Equal(chinese == 1, over.complete == over.complete_CH!.GameObject);
        Assert.Equal(chinese == 1 ? "关卡 " + stage : "STAGE " + stage, (chinese == 1 ? over.title_CH : over.title_EN)!.text);
        Assert.Equal(1, f.World.Prefs.GetInt(stage, -1));
        // Just the key is cut from the pair, "2-1=0" giving "2-1". The 8-80 row has an empty list,
        // so the loop checks nothing there.
        foreach (var pair in unlocked.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.Equal(0, f.World.Prefs.GetInt(pair[..pair.IndexOf('=')], -1));

        f.PressNext();
        Assert.True(f.Loop.RunUntil(() => f.Top?.GetUIPanelType() == expected, 60), $"expected {expected}, got {f.Top?.GetUIPanelType()}");
        Assert.Equal(chapter, f.Manager.section);
        Assert.Null(over.model);
        // Chapter 8 ends at level 80, so passing 8-80 must not create a key for a level beyond it.
        Assert.False(f.World.Prefs.HasKey("8-81"));
        if (expected == UIPanelType.Game)
        {
            Assert.Equal(6, f.Manager.level);
            Assert.True(f.Loop.RunUntil(() => f.Play().stage is not null && f.Manager.poly is not null, 60));
            Assert.Equal("关卡 2-6", f.GameScreen().title_CH!.text);
        }
    }

    [Fact]
    public void WithoutItsFinishedModelTheScreenStillComesInAndLeadsOn()
    {
        var f = new ScreenFixture(LevelSteps.Installed("LastStage=1-2 1-1=1 1-2=0"));
        f.StartFromTitle();
        // Puts null under the finished model's key before the level is completed, so the
        // completion screen's load of 1-2's model fails.
        f.World.Assets.Add<GameObject>(LevelKeyManager.ModelPrefix + f.Context.LevelKeys.LevelKey(1, 2), null!);
        f.AutoplayToCompletion();
        var over = f.GameOverScreen();
        var assembled = over.poly!;
        // 1.7 s lies just after the swap, so the assembled model has to be gone although nothing
        // takes its place.
        f.Seconds(1.7f);
        Assert.True(f.World.Log.Contains("no sprite in sheet here."));
        Assert.Null(over.model);
        Assert.True(assembled.IsDestroyed);
        // This makes 3.5 s in all, still before the button's entry, so the failed load must not
        // bring the button in early.
        f.Seconds(1.8f);
        Assert.Equal(0f, over.next!.LocalScale.X);
        f.PressNext();
        f.RunUntilTop<GamePanel>();
        Assert.Equal(3, f.Manager.level);
    }

    [Fact]
    public void ThePassAndTheUnlockAreStoredInTheFrameTheLastBlankIsCoveredBeforeTheCompletionScreen()
    {
        var f = new ScreenFixture(LevelSteps.Installed("LastStage=2-5 2-5=0"));
        f.StartFromTitle();
        var amount = f.Manager.lvAmount;
        // The autoplayer is added by hand because AutoplayToCompletion would run on to the
        // completion screen, while this test must stop in the frame isGameOver turns true.
        var player = f.Context.Play.Add<AutoPlayer>(f.GameScreen().GameObject);
        Assert.True(f.Loop.RunUntil(() => f.Context.Global.isGameOver, 6000), "the level was not completed");

        Assert.Equal((1, 0), (f.World.Prefs.GetInt("2-5", -1), f.World.Prefs.GetInt("2-6", -1)));
        Assert.IsType<GamePanel>(f.Top);
        // One pass counts once. The same check after the completion show catches a second count
        // made there.
        Assert.Equal(amount + 1, f.Manager.lvAmount);
        Assert.True(f.Loop.RunUntil(() => player.Finished, 10));
        Assert.True(player.succeeded, player.outcome);
        f.RunUntilTop<GameOver>();
        f.Seconds(4f);
        Assert.Equal(amount + 1, f.Manager.lvAmount);
    }

    [Fact]
    public void ReplayingAPassedLevelChangesNoProgress()
    {
        // 1-2 is already passed and 1-3 already open, so finishing 1-2 again has nothing new to
        // store.
        var f = new ScreenFixture(LevelSteps.Installed("LastStage=1-2 1-1=1 1-2=1 1-3=0"));
        var before = Listing(f);
        var (amount, chapterOne) = (f.Manager.lvAmount, f.Manager.lvPass[0]);
        f.StartFromTitle();
        f.AutoplayToCompletion();
        // Runs through the whole completion show, so that a write made late in it would also be
        // noticed.
        f.Seconds(4f);
        Assert.Equal(before, Listing(f));
        Assert.Equal((amount, chapterOne), (f.Manager.lvAmount, f.Manager.lvPass[0]));
    }

    [Fact]
    public void TheTutorialMarkIsWrittenEachTimeLevelOneOneOpensAndOnlyThen()
    {
        var f = new ScreenFixture(LevelSteps.Installed());
        f.StartFromTitle();
        Assert.Equal(1, f.World.Prefs.GetInt(PlayerPre.guide, 0));
        // Without deleting the key, the 1 from the first start would hide whether a later opening
        // writes it again.
        f.World.Prefs.DeleteKey(PlayerPre.guide);
        var model = f.Manager.poly!;

        f.Click(f.GameScreen().backBtn!);
        Assert.True(f.Loop.RunUntil(() => f.Top?.GetUIPanelType() == UIPanelType.Levels, 30));
        Assert.True(model.IsDestroyed);
        Assert.False(f.Guide().Enabled);
        // 1-2 is still locked here. OpenLevel sets chapter and level directly, so the lock does
        // not get in the way.
        f.OpenLevel(1, 2);
        Assert.False(f.World.Prefs.HasKey(PlayerPre.guide));
        Assert.False(f.Guide().Enabled);
        f.Click(f.GameScreen().backBtn!);
        f.OpenLevel(1, 1);
        Assert.Equal(1, f.World.Prefs.GetInt(PlayerPre.guide, 0));
        Assert.True(f.Guide().Enabled);
    }

    // Everything but the level played last, which every level start rewrites.
    private static string Listing(ScreenFixture f) =>
        string.Join(" ", f.World.Prefs.Entries().Where(e => e.Key != PlayerPre.lastStage).Select(e => $"{e.Key}={e.FormatValue()}"));
}
