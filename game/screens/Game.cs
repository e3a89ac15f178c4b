using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// The screen of a level in play: the title, the back, reset and hint buttons, and the hint offer that
/// earns a hint by video when none is left. The fitting logic, the touch dispatcher and the guide live on
/// this screen's object; opening the screen starts the level.
/// </summary>
public sealed class Game : BasePanel
{
    public const string TitleChinese = "关卡 ";
    public const string TitleEnglish = "STAGE ";
    public const float EntryTime = 0.4f;

    /// <summary>Where the game asks for a rewarded video, as the ad layer's reports name it.</summary>
    public const string RewardPosition = "reward tip";

    public Label? title_CH;
    public Label? title_EN;
    public GameObject? title;
    public GameObject? refreshBtn;
    public GameObject? backBtn;
    public GameObject? bulbBtn;
    public Label? hitNum;
    public HintOffer? hintOfferPanel;
    public GamePlay? gamePlay;
    public GameGuide? gameGuide;
    public Label? downCount;
    public Image? videoImg;
    public float count;
    public bool btnActive = true;
    public float timeRefresh = 30f;

    [NonSerializedState]
    public List<Tween> ts = [];

    public Game() : base(UIPanelType.Game) { }

    private GameManager Manager => Context.Manager;

    private bool Chinese => Context.Facade.isChineseLanguge == 1;

    private bool GuideRuns => gameGuide is { Enabled: true };

    protected override void Awake()
    {
        Bind(backBtn, OnBackBtnClick);
        Bind(refreshBtn, OnRefreshBtnClick);
        Bind(bulbBtn, OnHintBtnClick);
        hintOfferPanel?.closeBtn?.onClick.AddListener(OnCloseBtnClick);
        hintOfferPanel?.videoBtn?.onClick.AddListener(OnADHitBtnClick);
        gamePlay ??= GetComponent<GamePlay>();
        gameGuide ??= GetComponent<GameGuide>();
        if (gamePlay is not null && GetComponent<KeyboardPlay>() is null)
            AddComponent<KeyboardPlay>();
        if (gamePlay is not null)
        {
            gamePlay.switchToGameOver = () => Context.Panels.SwitchPanel(UIPanelType.GameOver);
            gamePlay.levelRefused = () => Context.Panels.SwitchPanel(UIPanelType.Levels);
            gamePlay.fourStarEffectPrefab ??= PlayTemplates.Burst();
        }
        // The hand is drawn in code from the "hand" picture; a template may bring its own.
        if (gameGuide is not null)
            gameGuide.handPrefab ??= PlayTemplates.Hand(World, Manager.previewBlock);
    }

    public override void OnEnter()
    {
        ShowGroup();
        OfferModelArea();
        RefreshPanel();
        Manager.inGame = true;
        Context.Global.isGameOver = false;
        gamePlay?.GameStart();
        if (Manager is { section: 1, level: 1 })
            World.Prefs.SetInt(PlayerPre.guide, 1);
        foreach (var t in ts)
            t.Kill();
        ts.Clear();
        title = Chinese ? title_CH?.GameObject : title_EN?.GameObject;
        Place(title, new Vector2(0f, 700f));
        Place(backBtn, new Vector2(-360f, 500f));
        Place(refreshBtn, new Vector2(-460f, 400f));
        Place(bulbBtn, new Vector2(460f, 500f));
        title?.TweenLocalMoveY(500f, EntryTime);
        SlideIn(backBtn, 70f, 500f);
        SlideIn(refreshBtn, 70f, 400f);
        SlideIn(bulbBtn, -80f, 500f);
    }

    private static void Place(GameObject? o, Vector2 local)
    {
        if (o is not null)
            o.LocalPosition = new Vector3(local, o.LocalPosition.Z);
    }

    /// <summary>Slides a control's anchored x in while its anchored y is held; every step writes the whole position.</summary>
    private void SlideIn(GameObject? button, float x, float heldY)
    {
        if (button is null)
            return;
        var rect = RectTransform.Of(button);
        World.Tweens.Float(() => rect.anchoredPosition.X, v => rect.anchoredPosition = new Vector2(v, heldY), x, EntryTime, button)
            .SetEase(Ease.OutSine);
    }

    public override void OnExit()
    {
        HideGroup();
        SetInput(false);
        gameGuide?.GuideOver();
        if (title is not null)
            ts.Add(title.TweenLocalMoveY(700f, EntryTime));
        if (backBtn is not null)
            ts.Add(backBtn.TweenLocalMoveX(-360f, EntryTime));
        if (refreshBtn is not null)
            ts.Add(refreshBtn.TweenLocalMoveX(-460f, EntryTime).SetDelay(0.2f));
        if (bulbBtn is not null)
            ts.Add(bulbBtn.TweenLocalMoveX(460f, EntryTime));
    }

    public override void OnPause() => SetInput(false);

    public override void OnResume() => SetInput(true);

    private void SetInput(bool on)
    {
        if (GetComponent<InputController>() is { } input)
            input.Enabled = on;
    }

    public override void RefreshPanel()
    {
        var gm = Manager;
        var stage = string.Create(CultureInfo.InvariantCulture, $"{gm.section}-{gm.level}");
        var chinese = Chinese;
        title_CH?.GameObject.SetActive(chinese);
        title_EN?.GameObject.SetActive(!chinese);
        if (chinese && title_CH is not null)
            title_CH.text = TitleChinese + stage;
        else if (!chinese && title_EN is not null)
            title_EN.text = TitleEnglish + stage;
        if (hitNum is not null)
            hitNum.text = gm.tipCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The hint key and the reset key press their buttons, when a click could reach them now.</summary>
    protected override void Update()
    {
        PressByKey(Key.H, bulbBtn);
        PressByKey(Key.R, refreshBtn);
    }

    private void PressByKey(Key key, GameObject? button)
    {
        if (button is not null && World.Input.GetKeyDown(key) && World.UiFocus.Press(button))
            World.Input.ConsumeKeyDown(key);
    }

    /// <summary>Escape puts a group in hand back; else it closes the hint offer when it is open, and otherwise leaves the level like the back button.</summary>
    public override void OnBackKey()
    {
        if (gamePlay?.PutBack() == true)
            return;
        if (hintOfferPanel is { IsShown: true })
            OnCloseBtnClick();
        else
            OnBackBtnClick();
    }

    public void OnBackBtnClick()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        gamePlay?.ClearStage();
        Context.Panels.SwitchPanel(UIPanelType.Levels);
        Context.Facade.ShowADInter("Click Back Btn");
    }

    public void OnRefreshBtnClick()
    {
        if (gameGuide is not null)
            gameGuide.Enabled = false;
        gamePlay?.PutDownFacesExceptGuided();
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
    }

    public void OnHintBtnClick()
    {
        if (GuideRuns)
            return;
        var gm = Manager;
        if (gm.tipCount <= 0)
        {
            gm.inGame = false;
            hintOfferPanel?.Show(Chinese);
            Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
            return;
        }
        gm.tipCount -= 1;
        RefreshPanel();
        if (gameGuide is not null)
            gameGuide.Enabled = true;
        if (gamePlay is not null)
        {
            gamePlay.guideTimes = 1;
            gamePlay.PutDownFacesExceptGuided();
        }
        Context.Facade.PlaySound(VoiceManager.Sound_Tip, false);
    }

    public void OnCloseBtnClick()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        hintOfferPanel?.Hide();
        Manager.inGame = true;
    }

    public void OnADHitBtnClick()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        if (!btnActive)
            return;
        if (Context.Services.Orvo?.VideoAD is not { } video)
        {
            // The offer stays open and can be closed.
            World.Log.Info("no rewarded video to show for \"reward tip\"");
            return;
        }
        video.SetRewardCallback(RewardHint);
        video.ShowADVideo(RewardPosition);
    }

    /// <summary>One hint earned by video: the count goes up, the video button rests for the countdown and the offer closes.</summary>
    public void RewardHint()
    {
        var gm = Manager;
        gm.tipCount += 1;
        count = timeRefresh;
        StartRoutine(HintCountDown());
        RefreshPanel();
        hintOfferPanel?.Hide();
        gm.inGame = true;
    }

    /// <summary>"00:30" down to "00:00", one step a second; the video button is usable again after "00:00" has shown for a second.</summary>
    public IEnumerator HintCountDown()
    {
        btnActive = false;
        downCount?.GameObject.SetActive(true);
        videoImg?.GameObject.SetActive(false);
        while (count >= 0f)
        {
            if (downCount is not null)
                downCount.text = string.Format(CultureInfo.InvariantCulture, "00:{0:D2}", (int)count);
            yield return new WaitForSeconds(1f);
            count -= 1f;
        }
        btnActive = true;
        downCount?.GameObject.SetActive(false);
        videoImg?.GameObject.SetActive(true);
    }
}
