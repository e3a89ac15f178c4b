using System.Globalization;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// The level-complete screen. The pass was stored and its analytics events handed over when the last blank was
/// covered; this screen plays the show: the assembled model shrinks and
/// swells and gives way to the finished model, which bounces to its display size and can then be spun;
/// the drag hint, the "complete" caption and the next button pop up last. The next button moves on to the
/// following level, or after a chapter's last level to the next chapter's level grid or the chapter list.
/// </summary>
public sealed class GameOver : BasePanel
{
    public const string ModelLayer = "Block";
    public const float PopTime = 0.4f;

    public Label? title_CH;
    public Label? title_EN;
    public Label? complete_CH;
    public Label? complete_EN;
    public GameObject? next;
    public GameObject? complete;
    public GameObject? rotateDrag;
    public int chapter;
    public int lv;

    [NonSerializedState]
    public GameObject? poly;

    [NonSerializedState]
    public GameObject? modelPrefab;

    [NonSerializedState]
    public GameObject? model;

    public float originScale = 1f;
    public float overScale = 1f;

    /// <summary>The finished level's framing size, kept for framing its finished model.</summary>
    private float cameraSize;

    // The finished model is loaded on opening; the zoom step that needs it may come first. These say
    // whether the load has answered and whether the zoom step is waiting for it.
    private bool modelLoaded;
    private bool zoomWaiting;

    // Each opening counts; a load answered for an earlier opening is not used.
    private int opening;

    public GameOver() : base(UIPanelType.GameOver) { }

    private GameManager Manager => Context.Manager;

    private bool Chinese => Context.Facade.isChineseLanguge == 1;

    protected override void Awake()
    {
        Bind(next, OnNextBtnClick, "the next button");
    }

    public override void OnEnter()
    {
        ShowGroup();
        OfferModelArea();
        var gm = Manager;
        chapter = gm.section;
        lv = gm.level;
        poly = gm.poly?.Alive;
        overScale = poly?.GetComponent<Stage>()?.overModelScale ?? 1f;
        cameraSize = poly?.GetComponent<Stage>()?.cameraSize ?? 0f;
        LoadModel();
        complete = Chinese ? complete_CH?.GameObject : complete_EN?.GameObject;
        rotateDrag?.SetActive(true);
        foreach (var o in new[] { next, complete, rotateDrag })
        {
            if (o is not null)
                o.LocalScale = Vector3.Zero;
        }
        GameOverStart();
        CompletionScenery.Ensure(World, gm);
        CompletionScenery.FitDirt(World, gm);
        gm.DirtAppear();
        RefreshPanel();
        Context.Facade.ReportLeaderboard();
    }

    private void LoadModel()
    {
        opening++;
        modelPrefab = null;
        modelLoaded = false;
        zoomWaiting = false;
        var address = LevelKeyManager.ModelPrefix + Context.LevelKeys.LevelKey(chapter, lv);
        World.Log.Info("----- game over   " + address);
        var forOpening = opening;
        World.Assets.LoadAsync<GameObject>(address, template =>
        {
            if (forOpening == opening)
                ModelDone(template);
        });
    }

    /// <summary>The finished model's template has arrived (or could not be loaded); a waiting zoom step goes on now.</summary>
    private void ModelDone(GameObject? template)
    {
        modelLoaded = true;
        if (template is null)
            World.Log.Error("no sprite in sheet here.");
        else
            modelPrefab = template;
        if (zoomWaiting)
        {
            zoomWaiting = false;
            ShowFinishedModel();
        }
    }

    /// <summary>The show's first step: the assembled model shrinks.</summary>
    private void GameOverStart()
    {
        if (poly is null)
        {
            Zoom();
            return;
        }
        poly.TweenScale(0.7f, 0.8f).SetEase(Ease.InSine).OnComplete(Zoom);
    }

    /// <summary>The assembled model swells; then the finished model takes its place.</summary>
    private void Zoom()
    {
        if (poly?.Alive is not { } assembled)
        {
            ZoomDone();
            return;
        }
        assembled.TweenScale(1.2f, 0.8f).SetEase(Ease.OutSine).OnComplete(ZoomDone);
    }

    private void ZoomDone()
    {
        if (modelLoaded)
            ShowFinishedModel();
        else
            zoomWaiting = true;
    }

    /// <summary>Swaps the assembled model for the finished one, as large as the swollen model, under the warm light.</summary>
    private void ShowFinishedModel()
    {
        var swollen = poly?.Alive?.LocalScale.X ?? 1f;
        if (modelPrefab is not null)
            model = World.Instantiate(modelPrefab);
        Context.Facade.Vibrate(2);
        CompletionScenery.SwitchLight(World, true);
        if (model is not null)
        {
            originScale = model.LocalScale.X;
            model.LocalScale *= swollen;
            SetLayer(model, World.Layers.NameToLayer(ModelLayer));
            FrameFinishedModel(model, swollen);
        }
        World.DestroyImmediate(poly);
        poly = null;
        var gm = Manager;
        gm.poly = null;
        CompletionScenery.Aim(gm, Centre(model));
        if (gm.gameOverEffect is not null)
            gm.gameOverEffect.colorA = Context.Global.clr;
        Reduce();
        Manager.GameOverEffect();
    }

    /// <summary>
    /// The finished model, at the size it bounces to and whichever way it is spun, stands in the free area
    /// between "COMPLETE" and the buttons; the confetti backdrop follows the new view.
    /// </summary>
    private void FrameFinishedModel(GameObject finished, float swollen)
    {
        if (cameraSize <= 0f || ScreenBox.Spinning(finished, overScale / swollen) is not { } box)
            return;
        Stage.FrameCamera(World, cameraSize, box);
        CompletionScenery.FitDirt(World, Manager);
    }

    private static void SetLayer(GameObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Children)
            SetLayer(child, layer);
    }

    private static Vector3 Centre(GameObject? o)
    {
        if (o is null)
            return CompletionScenery.ModelCentre;
        var points = Tools.MeshVertToV3Arr(o);
        return points.Length == 0 ? o.Position : Tools.GetBounds(points).Center;
    }

    /// <summary>The finished model bounces to its display size; then it can be spun and the rest of the screen pops up.</summary>
    private void Reduce()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Win, false);
        if (model is null)
        {
            // Without the finished model the screen still comes in on time, so the player can go on.
            World.Scheduler.After(0.8f, Settled);
            return;
        }
        model.TweenScale(originScale * overScale, 0.8f).SetEase(Ease.OutBounce).OnComplete(Settled);
    }

    private void Settled()
    {
        if (model?.Alive is { } settled)
        {
            settled.AddComponent<SwipeRotate>().rotateDir = Context.Global.rotateDir;
            settled.AddComponent<InputController>();
        }
        Invoke(nameof(NextBtnOut), 1.2f);
        Invoke(nameof(CompleteOut), 1.0f);
        Invoke(nameof(RotateDragOut), 0.8f);
        Manager.FourStarPlay();
    }

    private void RotateDragOut() => rotateDrag?.TweenScale(1f, PopTime);

    private void CompleteOut()
    {
        if (complete is null)
            return;
        complete.SetActive(true);
        complete.TweenScale(1f, PopTime);
    }

    private void NextBtnOut() => next?.TweenScale(1f, PopTime);

    public override void RefreshPanel()
    {
        var chinese = Chinese;
        next?.Find("Text_CH")?.SetActive(chinese);
        next?.Find("Text_EN")?.SetActive(!chinese);
        complete_CH?.GameObject.SetActive(chinese);
        complete_EN?.GameObject.SetActive(!chinese);
        title_CH?.GameObject.SetActive(chinese);
        title_EN?.GameObject.SetActive(!chinese);
        var stage = string.Create(CultureInfo.InvariantCulture, $"{chapter}-{lv}");
        if (chinese && title_CH is not null)
            title_CH.text = Game.TitleChinese + stage;
        else if (!chinese && title_EN is not null)
            title_EN.text = Game.TitleEnglish + stage;
    }

    public void OnNextBtnClick()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        var gm = Manager;
        var ui = Context.Panels;
        if (lv < PlayerPre.LevelCount(chapter))
        {
            gm.level += 1;
            ui.SwitchPanel(UIPanelType.Game);
        }
        else if (chapter < GameGlobal.CHAPTER_NUM)
        {
            gm.section += 1;
            chapter = gm.section;
            lv = 1;
            ui.SwitchPanel(Context.Progress.GetLvKey(chapter, 1, PlayerPre.Locked) >= PlayerPre.Unlocked ? UIPanelType.Levels : UIPanelType.Section);
        }
        else
        {
            ui.SwitchPanel(UIPanelType.Section);
        }
        World.DestroyImmediate(model);
        model = null;
        Context.Facade.ShowADInter("Game complete next");
    }

    public override void OnExit()
    {
        HideGroup();
        Manager.DirtDisappear();
        Manager.FourStarDisPlay();
        CompletionScenery.SwitchLight(World, false);
    }
}
