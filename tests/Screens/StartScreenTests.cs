/*
 * Plays the start screen in the whole headless game: its language, the level model behind it, the
 * camera's fit, the quit question and the ways out to the settings, the leaderboard and the level.
 * OpenStart comes first in nearly every test, since the panel and the model arrive separately and
 * both must be there, with the slides at rest, before anything is measured or tapped. The model is
 * owned by the GameManager as poly, not by the screen, so several tests compare that reference
 * across a change of screen.
 */
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Screens;

public sealed class StartScreenTests
{
    /// <summary>Runs until the start screen is open and its model has arrived.</summary>
    private static GameStart OpenStart(ScreenFixture f)
    {
        var start = f.RunUntilTop<GameStart>();
        // An open panel does not mean a loaded model: poly stays null until the model arrives, so
        // it gets its own wait of up to 60 frames.
        Assert.True(f.Loop.RunUntil(() => f.Manager.poly is not null, 60), "the start screen's model did not arrive");
        f.Settle();
        return start;
    }

    /// <summary>
    /// Shown means that the root is active and has a Stage, each child named "Faces" is off and the
    /// other children are on. It serves both the first opening and the return from the settings.
    /// </summary>
    private static void AssertModelShownWithoutItsGroups(GameObject model)
    {
        Assert.True(model.ActiveInHierarchy);
        Assert.NotNull(model.GetComponent<Stage>());
        var groups = model.Children.Where(c => c.Name == "Faces").ToList();
        // Assert.All passes on an empty list, so without this check a model with no "Faces"
        // children would go unnoticed.
        Assert.NotEmpty(groups);
        Assert.All(groups, g => Assert.False(g.ActiveSelf));
        Assert.All(model.Children.Where(c => c.Name != "Faces"), c => Assert.True(c.ActiveSelf, c.Name));
    }

    [Fact]
    public void AFreshStartOpensTheStartScreenOnLevel1Of1InChineseOnceItsTemplateHasLoaded()
    {
        var f = new ScreenFixture(hostLanguage: 1);
        f.Frames(1);
        Assert.Null(f.Top); // pushed on the first frame, but the template is still loading
        Assert.Empty(f.Panels.CreatedPanels);

        var start = OpenStart(f);

        Assert.Equal((1, 1), (f.Manager.section, f.Manager.level));
        Assert.True(start.startBtn!.Find("Text_CH")!.ActiveSelf);
        Assert.False(start.startBtn.Find("Text_EN")!.ActiveSelf);
        Assert.Equal("logo_CN", start.logo!.GetComponent<Image>()!.sprite!.Name);
        AssertModelShownWithoutItsGroups(f.Manager.poly!);
        Assert.Equal(System.Numerics.Vector3.Zero, f.Manager.poly!.LocalPosition);
        // Resting places after the entry slides; the corner buttons are mirror images from the screen's edges.
        Assert.Equal(370f, start.logo.LocalPosition.Y, 3);
        Assert.Equal(-320f, start.startBtn.LocalPosition.Y, 3);
        Assert.Equal(new System.Numerics.Vector2(80f, 500f), RectTransform.Of(start.settingBtn!).anchoredPosition);
        // The same 80 and 500 as the settings button, with X negated because this one is measured
        // from the right edge.
        Assert.Equal(new System.Numerics.Vector2(-80f, 500f), RectTransform.Of(start.rankingBtn!).anchoredPosition);
        Assert.Equal(1f, start.GameObject.GetComponent<DisplayGroup>()!.alpha);
    }

    [Fact]
    public void AnEnglishPlayerSeesTheEnglishTextAndLogo()
    {
        var prefs = new MemoryPreferences();
        // The stored choice says English while the host answers Chinese, so the test shows that
        // the stored one wins.
        prefs.SetInt(PlayerPre.sysLan, 0);
        var f = new ScreenFixture(prefs, hostLanguage: 1);
        var start = OpenStart(f);

        Assert.False(start.startBtn!.Find("Text_CH")!.ActiveSelf);
        Assert.True(start.startBtn.Find("Text_EN")!.ActiveSelf);
        Assert.Equal("logo_EN", start.logo!.GetComponent<Image>()!.sprite!.Name);
    }

    [Fact]
    public void ReturningFromTheSettingsReusesTheModelWithoutANewLoad()
    {
        var f = new ScreenFixture();
        OpenStart(f);
        var model = f.Manager.poly!;

        f.Click("SettingBtn");
        f.RunUntilTop<Setting>();
        f.Settle();
        Assert.DoesNotContain(model.Children, c => c.Name != "Faces" && c.ActiveSelf); // the settings hide the model
        // Counted once the settings have settled, so their own loads are already included and a
        // later rise can only come from the way back.
        var reads = f.World.Assets.ReadCount;

        f.Click("BackBtn");
        f.RunUntilTop<GameStart>();
        f.Settle();

        Assert.Same(model, f.Manager.poly);
        Assert.Equal(reads, f.World.Assets.ReadCount);
        AssertModelShownWithoutItsGroups(model);
        // A second copy of the model would appear as another root with a Stage, even if poly still
        // pointed to the first.
        Assert.Single(f.World.Roots, r => r.GetComponent<Stage>() is not null);
    }

    [Theory]
    [InlineData(1080, 2160)] // narrower than 9:16
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void TheCameraIsFittedToTheModelsSizeAndTheScreensShape(int width, int height)
    {
        var f = new ScreenFixture(width: width, height: height);
        OpenStart(f);
        // The free area is an element of the screen itself, found by name; the model's box is
        // projected through the main camera so that both are in screen coordinates.
        var area = UiQuery.ScreenRectOf(f.Named(BasePanel.ModelAreaName));
        var box = ScreenBox.OnScreen(Camera.MainOf(f.World)!, ScreenBox.OfShown(f.Manager.poly!)!.Value);

        // Centred in the free area between the logo and the start button, as large as it allows.
        Assert.Equal(area.Center.X, box.Center.X, 0);
        // Precision 0 compares the centres after rounding to whole units.
        Assert.Equal(area.Center.Y, box.Center.Y, 0);
        Assert.True(box.X >= area.X && box.XMax <= area.XMax && box.Y >= area.Y && box.YMax <= area.YMax, $"{box} leaves {area}");
        // Only the tighter direction has to fill the area, since the model keeps its proportions.
        // With a box of 600 by 700 in an area of 1000 by 800 the ratios are 0.6 and 0.875, and
        // 0.875 is the one held against Fill.
        Assert.True(Math.Max(box.Width / area.Width, box.Height / area.Height) > AreaFit.Fill - 0.01f, $"{box} is small in {area}");
    }

    /// <summary>
    /// Each row gives the host's language, the expected question, the Yes and No texts, the button
    /// to tap and whether the game quits. A null button means that Enter is pressed instead.
    /// </summary>
    public static TheoryData<int, string, string, string, string?, bool> QuitAnswers => new()
    {
        { 0, "Quit the game?", "Yes", "No", null, true },
        { 1, "退出游戏?", "是", "否", null, true },
        { 0, "Quit the game?", "Yes", "No", "YesBtn", true },
        { 1, "退出游戏?", "是", "否", "NoBtn", false },
        { 0, "Quit the game?", "Yes", "No", "NoBtn", false },
    };

    /// <summary>Escape on the start screen asks first; Enter or Yes quits, No closes the question and the game goes on.</summary>
    [Theory]
    [MemberData(nameof(QuitAnswers))]
    public void EscapeAsksWhetherToQuitAndOnlyYesOrEnterQuits(int language, string question, string yes, string no, string? tap, bool quits)
    {
        var f = new ScreenFixture(hostLanguage: language);
        OpenStart(f);
        f.Press(Key.Escape);
        var ask = ((GameStart)f.Top!).quitConfirm!;
        Assert.True(ask.IsShown);
        // The question carries texts for both languages side by side, so the suffix picks the one
        // that must be active, and the other title must be off.
        var suffix = language == 1 ? "_CH" : "_EN";
        Assert.Equal(question, ask.GameObject.Find("Card/Title" + suffix)!.GetComponent<Label>()!.text);
        Assert.Equal(yes, ask.yesBtn!.GameObject.Find("Text" + suffix)!.GetComponent<Label>()!.text);
        Assert.Equal(no, ask.noBtn!.GameObject.Find("Text" + suffix)!.GetComponent<Label>()!.text);
        Assert.True(ask.GameObject.Find("Card/Title" + suffix)!.ActiveSelf);
        Assert.False(ask.GameObject.Find("Card/Title" + (language == 1 ? "_EN" : "_CH"))!.ActiveSelf);

        f.Click("StartBtn"); // the question's shade takes the touch
        Assert.IsType<GameStart>(f.Top);
        if (tap is null)
            f.Press(Key.Enter);
        else
            f.Click(tap);
        f.Frames(1);
        // Read after one more frame, and in the No rows as well, where the request must still be
        // unset.
        Assert.Equal(quits, f.World.QuitRequested);
        if (!quits)
            Assert.False(ask.IsShown);
    }

    [Fact]
    public void TheStartButtonGoesIntoTheShownLevelAndTheLeaderboardButtonAsksTheHost()
    {
        var f = new ScreenFixture();
        OpenStart(f);
        var model = f.Manager.poly;

        f.Click("RankingBtn");
        // The leaderboard is the host's to show, so the tap makes one call and the start screen
        // stays on top.
        Assert.Single(f.Host.CallsOf("showLeaderBoard"));
        Assert.IsType<GameStart>(f.Top);

        f.Press(Key.Escape); // the start screen asks whether to quit, and Escape again answers No
        Assert.True(((GameStart)f.Top!).quitConfirm!.IsShown);
        f.Press(Key.Escape);
        Assert.False(((GameStart)f.Top!).quitConfirm!.IsShown);
        Assert.IsType<GameStart>(f.Top);

        f.Click("StartBtn");
        f.RunUntilTop<Tessaro.Game.Screens.Game>();
        // The level is played with the very model the start screen showed, not with a newly loaded
        // copy.
        Assert.Same(model, f.Manager.poly);
        Assert.Equal((1, 1), (f.Manager.section, f.Manager.level));
        // Either line passes: one says that no interstitial is shown because the first level is
        // not passed yet, the other that there was no top panel.
        Assert.True(f.World.Log.Contains("不显示插屏，第一关未通过") || f.World.Log.Contains("TopPanel is Null"));
    }
}
