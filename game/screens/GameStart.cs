using System.Globalization;
using System.Numerics;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// The first screen: the logo, the model of the level played last (without its pieces), the start button
/// that goes straight into that level, and the settings and leaderboard buttons in the upper corners.
/// Its controls slide in when it opens and out when it closes.
/// </summary>
public sealed class GameStart : BasePanel
{
    public const float SlideTime = 0.4f;

    public GameObject? logo;
    public GameObject? settingBtn;
    public GameObject? rankingBtn;
    public GameObject? startBtn;
    public Texture? logoCH;
    public Texture? logoEN;

    /// <summary>The question Escape asks before the game quits.</summary>
    public QuitConfirm? quitConfirm;

    /// <summary>The exit tweens, killed when the screen opens again.</summary>
    [NonSerializedState]
    public List<Tween> ts = [];

    // A model load is under way: a second refresh must not start another.
    private bool stageLoading;

    public GameStart() : base(UIPanelType.GameStart) { }

    private GameManager Manager => Context.Manager;

    protected override void Awake()
    {
        Bind(startBtn, OnStartClick);
        Bind(settingBtn, OnSettingBtnClick);
        Bind(rankingBtn, OnRankingBtnClick);
        quitConfirm?.yesBtn?.onClick.AddListener(OnQuitYesClick);
        quitConfirm?.noBtn?.onClick.AddListener(OnQuitNoClick);
    }

    public const string AskQuitLine = "quit: asking whether to quit";
    public const string QuitLine = "quit: the player chose to quit";

    /// <summary>Escape asks whether to quit; asked already, it answers No.</summary>
    public override void OnBackKey()
    {
        if (quitConfirm is null)
            return;
        if (quitConfirm.IsShown)
        {
            OnQuitNoClick();
            return;
        }
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        World.Log.Info(AskQuitLine);
        quitConfirm.Show(Context.Facade.isChineseLanguge == 1);
    }

    public void OnQuitYesClick()
    {
        World.Log.Info(QuitLine);
        World.Quit();
    }

    public void OnQuitNoClick()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        quitConfirm?.Hide();
    }

    public override void OnEnter()
    {
        ShowGroup();
        OfferModelArea();
        foreach (var t in ts)
            t.Kill();
        ts.Clear();
        Place(logo, new Vector2(0f, 700f));
        Place(settingBtn, new Vector2(-500f, 500f));
        Place(rankingBtn, new Vector2(500f, 500f));
        Place(startBtn, new Vector2(0f, -700f));
        logo?.TweenLocalMoveY(370f, SlideTime).SetEase(Ease.OutSine);
        startBtn?.TweenLocalMoveY(-320f, SlideTime).SetEase(Ease.OutSine);
        SlideCornerButtons();
        RefreshPanel();
    }

    private static void Place(GameObject? o, Vector2 local)
    {
        if (o is not null)
            o.LocalPosition = new Vector3(local, o.LocalPosition.Z);
    }

    // One value drives both corner buttons, so they move in as mirror images.
    private void SlideCornerButtons()
    {
        if (settingBtn is null || rankingBtn is null)
            return;
        var setting = RectTransform.Of(settingBtn);
        var ranking = RectTransform.Of(rankingBtn);
        World.Tweens.Float(setting.anchoredPosition.X, 80f, SlideTime, v =>
        {
            setting.anchoredPosition = new Vector2(v, 500f);
            ranking.anchoredPosition = new Vector2(-v, 500f);
        }, settingBtn).SetEase(Ease.OutSine);
    }

    public override void OnExit()
    {
        CanvasGroup.blocksRaycasts = false;
        ts.Add(CanvasGroup.TweenFade(0f, SlideTime));
        if (logo is not null)
            ts.Add(logo.TweenLocalMoveY(700f, SlideTime).SetEase(Ease.OutSine));
        if (settingBtn is not null)
            ts.Add(settingBtn.TweenLocalMoveX(-500f, SlideTime).SetEase(Ease.OutSine));
        if (rankingBtn is not null)
            ts.Add(rankingBtn.TweenLocalMoveX(500f, SlideTime).SetEase(Ease.OutSine));
        if (startBtn is not null)
            ts.Add(startBtn.TweenLocalMoveY(-700f, SlideTime).SetEase(Ease.OutSine));
    }

    public override void OnResume() { }

    public override void RefreshPanel()
    {
        var chinese = Context.Facade.isChineseLanguge == 1;
        startBtn?.Find("Text_CH")?.SetActive(chinese);
        startBtn?.Find("Text_EN")?.SetActive(!chinese);
        if (logo?.GetComponent<Image>() is { } picture)
            picture.sprite = chinese ? logoCH : logoEN;

        var gm = Manager;
        if (gm.poly?.Alive is null)
        {
            if (stageLoading)
                return;
            var (section, level) = LastStage();
            gm.section = section;
            gm.level = level;
            stageLoading = true;
            World.Assets.LoadAsync<GameObject>(Context.LevelKeys.LevelKey(section, level), StageDone);
            return;
        }
        ShowModel(gm);
    }

    private (int Section, int Level) LastStage() =>
        new LastStage(World.Prefs, Context.Services.Progress, Context.LevelKeys, World.Log).Resolve();

    /// <summary>The level's template has loaded: the model becomes the one the game plays.</summary>
    public void StageDone(GameObject? template)
    {
        stageLoading = false;
        if (template is null)
        {
            World.Log.Error("no sprite in sheet here.");
            return;
        }
        // The start button may have been pressed before the load finished and the level screen made its own.
        var gm = Manager;
        if (gm.poly?.Alive is not null)
            return;
        if (LevelCheck.Problem(template) is { } problem)
        {
            World.Log.Error($"level {gm.section}-{gm.level} cannot be shown: {problem}");
            return;
        }
        gm.poly = World.Instantiate(template);
        ShowModel(gm);
        gm.MaterialColor();
    }

    // The model in view with its pieces hidden, sliding back to the centre.
    private void ShowModel(GameManager gm)
    {
        if (gm.poly is not { } model)
            return;
        gm.IsAppearFaces(0, 0f);
        gm.IsAppearPoly(1, 0f);
        FitCamera(model);
        model.TweenLocalMove(Vector3.Zero, SlideTime);
    }

    /// <summary>Narrow screens get a proportionally larger view, so the model keeps its width.</summary>
    private void FitCamera(GameObject model)
    {
        // The model slides back to the centre: frame it where it will stand.
        if (model.GetComponent<Stage>() is { } stage && ScreenBox.OfShown(model, -model.LocalPosition) is { } box)
            Stage.FrameCamera(World, stage.cameraSize, box);
        else if (model.GetComponent<Stage>() is { } bare)
            Stage.FrameCamera(World, bare.cameraSize);
    }

    public void OnStartClick()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Context.Panels.SwitchPanel(UIPanelType.Game);
        Context.Facade.ShowADInter("Tap to start");
    }

    public void OnSettingBtnClick()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Context.Panels.SwitchPanel(UIPanelType.Setting);
        Manager.IsAppearPoly(0, 0f);
    }

    /// <summary>The player-games board is the native side's: the screen does not change.</summary>
    public void OnRankingBtnClick()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Context.Services.Library("showLeaderBoard")?.Services?.Leaderboard.ShowLeaderboard();
    }
}
