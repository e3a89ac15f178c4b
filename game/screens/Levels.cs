using System.Globalization;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// The level grid of one chapter: two level buttons per row, a thumbnail of the finished model on a passed
/// level, a question mark on an unlocked one and a lock on a locked one. The buttons wait outside the
/// screen until every thumbnail has arrived, then slide in from both sides; the grid scrolls so that the
/// most advanced unlocked level is in view.
/// </summary>
public sealed class Levels : BasePanel
{
    public const float SlideTime = 0.4f;

    /// <summary>Where the buttons wait outside the screen (left ones at minus this).</summary>
    public const float WaitingX = 750f;

    /// <summary>Where the buttons come to rest (left ones at minus this).</summary>
    public const float ButtonX = 150f;

    /// <summary>Grid height per chapter: a chapter of 10·c levels fills 5·c rows.</summary>
    public const float ChapterHeight = 1450f;

    public const float PictureSize = 170f;

    /// <summary>The height of one row of level buttons: a chapter's 10·c levels fill 5·c of them.</summary>
    public const float RowHeight = ChapterHeight / 5f;

    /// <summary>How much width one row of two buttons takes; a wide window puts several rows side by side.</summary>
    public const float RowWidth = 600f;

    /// <summary>At most this many rows of two stand side by side, however wide the window.</summary>
    public const int MostRowsAbreast = 4;

    public const string NoSprite = "no sprite in sheet here.";

    public static readonly Color PassedTint = Color.FromBytes(50, 229, 76);
    public static readonly Color OpenTint = Color.FromBytes(236, 132, 73);

    public Texture? levelLock;
    public Texture? wenhao;
    public Label? title_CH;
    public Label? title_EN;
    public ScrollView? scrollRect;

    /// <summary>The grid: one child per row, each with its left and its right level button.</summary>
    public RectTransform? context;

    public int chapter = 1;
    public GameObject? Imgloading;

    /// <summary>Passed levels of the chapter: the thumbnails to wait for.</summary>
    public int lvComplete;

    /// <summary>Thumbnails arrived (or given up on) in this opening.</summary>
    public int loadImgComplete;

    /// <summary>The chapter's level buttons in level order (entry k = level k+1).</summary>
    [NonSerializedState]
    public List<GameObject> levelBtns = [];

    public GameObject? backBtn;

    /// <summary>Rows of two placed side by side on one line of the grid: 1 in a portrait window, more when it is wide.</summary>
    [NonSerializedState]
    public int rowsAbreast = 1;

    private float laidOutWidth = -1f;

    public Levels() : base(UIPanelType.Levels) { }

    private GameManager Manager => Context.Manager;

    protected override void Awake()
    {
        Bind(backBtn, OnBackBtnClick, "the back button");
        if (context is null)
        {
            World.Log.Error($"{Name}: the level grid is missing from the template");
            return;
        }
        var rows = context.GameObject;
        for (var r = 0; r < rows.ChildCount; r++)
        {
            var row = rows.GetChild(r);
            for (var j = 0; j < row.ChildCount && j < 2; j++)
            {
                var level = 2 * r + j + 1;
                if (row.GetChild(j).GetComponent<Button>() is { } button)
                    button.onClick.AddListener(() => OnLevelBtnClick(level));
                else
                    World.Log.Error($"{Name}: the grid's place for level {level} is no button");
            }
        }
    }

    public override void OnEnter()
    {
        ShowGroup();
        levelBtns.Clear();
        RefreshPanel();
    }

    public override void OnExit() => HideGroup();

    public override void OnBackKey() => OnBackBtnClick();

    public override void RefreshPanel()
    {
        chapter = Manager.section;
        var chinese = Context.Facade.isChineseLanguge == 1;
        title_CH?.GameObject.SetActive(chinese);
        title_EN?.GameObject.SetActive(!chinese);
        if (chinese && title_CH is not null)
            title_CH.text = Section.ChapterTitleChinese(chapter);
        else if (!chinese && title_EN is not null)
            title_EN.text = Section.ChapterTitleEnglish(chapter);
        LayOutLines();
        SetImg();
    }

    public void LevelComplete() => lvComplete = Context.Progress.PassedCount(chapter);

    public void SetImg()
    {
        var levelCount = PlayerPre.LevelCount(Manager.section);
        Imgloading?.SetActive(true);
        loadImgComplete = 0;
        LevelComplete();
        levelBtns.Clear();
        World.Log.Info("-----chapter is " + chapter.ToString(CultureInfo.InvariantCulture));
        if (context is null)
            return;

        var lastOpenRow = -1;
        var rows = context.GameObject;
        for (var r = 0; r < rows.ChildCount; r++)
        {
            var row = rows.GetChild(r);
            for (var j = 0; j < row.ChildCount && j < 2; j++)
            {
                var position = 2 * r + j;
                var level = position + 1;
                var button = row.GetChild(j);
                button.Name = "Level " + level.ToString(CultureInfo.InvariantCulture);
                if (position >= levelCount)
                {
                    row.SetActive(false);
                    continue;
                }
                // A slide still running from an earlier opening would drag the button back in too early.
                World.Tweens.Kill(button);
                var rect = RectTransform.Of(button);
                rect.anchoredPosition = rect.anchoredPosition with { X = j == 0 ? -WaitingX : WaitingX };
                levelBtns.Add(button);
                row.SetActive(true);
                if (ShowLevel(button, level))
                    lastOpenRow = r;
            }
        }

        if (lvComplete == 0)
            Arrived();
        ScrollToRow(lastOpenRow < 0 ? levelCount / 2 : lastOpenRow, levelCount);
    }

    protected override void LateUpdate()
    {
        // A window made wider or narrower while the grid is open gets as many buttons abreast as now fit.
        if (CanvasGroup.alpha > 0f && ViewWidth() != laidOutWidth)
            LayOutLines();
    }

    private float ViewWidth() => scrollRect?.viewport?.Size.X ?? 0f;

    /// <summary>
    /// A portrait window shows the rows of two one under the other; a wide one puts as many rows side by
    /// side as fit on one line, so a long chapter scrolls through fewer lines. The grid's height follows
    /// the lines of the current chapter.
    /// </summary>
    private void LayOutLines()
    {
        if (context is null)
            return;
        laidOutWidth = ViewWidth();
        rowsAbreast = Math.Clamp((int)(laidOutWidth / RowWidth), 1, MostRowsAbreast);
        var rows = context.GameObject;
        for (var r = 0; r < rows.ChildCount; r++)
        {
            var slot = r % rowsAbreast - (rowsAbreast - 1) / 2f;
            RectTransform.Of(rows.GetChild(r)).anchoredPosition = new Vector2(slot * RowWidth, -RowHeight / 2f - r / rowsAbreast * RowHeight);
        }
        var lines = (PlayerPre.LevelCount(chapter) / 2 + rowsAbreast - 1) / rowsAbreast;
        context.SetSizeWithCurrentAnchors(RectAxis.Vertical, rowsAbreast == 1 ? chapter * ChapterHeight : lines * RowHeight);
    }

    /// <summary>Dresses one button for its level's state; true when the level is unlocked.</summary>
    private bool ShowLevel(GameObject button, int level)
    {
        var value = Context.Progress.GetLvKey(chapter, level, PlayerPre.Locked);
        var picture = button.Find("Image")?.GetComponent<Image>();
        var hook = button.Find("Hook");
        if (picture is null || hook is null)
            World.Log.Error($"{Name}: '{button.Name}' lacks its \"Image\" or its \"Hook\"");
        if (value < PlayerPre.Unlocked)
        {
            hook?.SetActive(false);
            Show(picture, levelLock);
            return false;
        }
        hook?.SetActive(true);
        picture?.rectTransform.SetSize(new Vector2(PictureSize));
        var passed = value > PlayerPre.Unlocked;
        hook?.Find("Text")?.SetActive(!passed);
        hook?.Find("Image")?.SetActive(passed);
        if (hook?.GetComponent<Image>() is { } badge)
            badge.color = passed ? PassedTint : OpenTint;
        if (passed)
        {
            var address = LevelKeyManager.ModelPrefix + Context.LevelKeys.LevelKey(chapter, level);
            World.Assets.LoadAsync<Texture>(address, sprite => SpriteCompleteDone(sprite, button));
        }
        else
        {
            picture?.sprite = wenhao;
        }
        return true;
    }

    private static void Show(Image? picture, Texture? sprite)
    {
        if (picture is null)
            return;
        picture.sprite = sprite;
        picture.rectTransform.SetSize(new Vector2(PictureSize));
    }

    /// <summary>
    /// Row <paramref name="m"/> near the top stays at the top, one among the last three rows takes the grid
    /// to its bottom, and any other comes to the top of the view.
    /// </summary>
    private void ScrollToRow(int m, int levelCount)
    {
        if (scrollRect is null)
            return;
        scrollRect.StopMovement();
        // The rule counts lines of the grid: a row of two in a portrait window, several rows abreast in a wide one.
        var lines = (levelCount / 2 + rowsAbreast - 1) / rowsAbreast;
        var line = m / rowsAbreast;
        if (line <= 2)
            scrollRect.verticalNormalizedPosition = 1f;
        else if (line > lines - 3)
            scrollRect.verticalNormalizedPosition = 0f;
        else if (scrollRect.content is { } content)
            content.anchoredPosition = content.anchoredPosition with { Y = content.Size.Y * line / lines };
    }

    /// <summary>
    /// One thumbnail load has ended. The picture goes to the button of the level its name gives, whatever
    /// order the loads end in. A load that gave nothing still counts, with the question mark left on the
    /// button it was asked for, so that the grid never waits for it for ever.
    /// </summary>
    public void SpriteCompleteDone(Texture? sprite, GameObject requestedFor)
    {
        if (sprite is null)
        {
            World.Log.Error(NoSprite);
            Show(requestedFor.Find("Image")?.GetComponent<Image>(), wenhao);
        }
        else if (ButtonOf(sprite) is { } button && button.Find("Image")?.GetComponent<Image>() is { } picture)
        {
            picture.sprite = sprite;
            picture.SetNativeSize();
        }
        else
        {
            World.Log.Error($"thumbnail '{sprite.Name}' belongs to no button of chapter {chapter.ToString(CultureInfo.InvariantCulture)}");
            Show(requestedFor.Find("Image")?.GetComponent<Image>(), wenhao);
        }
        loadImgComplete++;
        if (loadImgComplete == lvComplete)
            Arrived();
    }

    /// <summary>The button whose level shows this model: "Model set-number", placed by the catalogue's first use of the model.</summary>
    private GameObject? ButtonOf(Texture sprite)
    {
        var parts = sprite.Name.Split(' ', '-');
        if (parts.Length < 3
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var set)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return null;
        var position = Context.LevelKeys.LevelIndex(set, number);
        return position >= 0 && position < levelBtns.Count ? levelBtns[position] : null;
    }

    private void Arrived()
    {
        Imgloading?.SetActive(false);
        ButtonIntoScreen();
    }

    /// <summary>Every button of the grid, hidden rows included, slides to its column; the slide keeps the y it starts with.</summary>
    public void ButtonIntoScreen()
    {
        if (context is null)
            return;
        foreach (var row in context.GameObject.Children)
        {
            for (var j = 0; j < row.ChildCount && j < 2; j++)
            {
                var button = row.GetChild(j);
                var rect = RectTransform.Of(button);
                var heldY = rect.anchoredPosition.Y;
                World.Tweens.Float(() => rect.anchoredPosition.X, x => rect.anchoredPosition = new Vector2(x, heldY), j == 0 ? -ButtonX : ButtonX, SlideTime, button)
                    .SetEase(Ease.OutSine);
            }
        }
    }

    /// <summary>A locked level only clicks; the chosen level is kept either way.</summary>
    public void OnLevelBtnClick(int index)
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        var gm = Manager;
        gm.level = index;
        if (Context.Progress.GetLvKey(gm.section, index, PlayerPre.Locked) >= PlayerPre.Unlocked)
            Context.Panels.SwitchPanel(UIPanelType.Game);
    }

    public void OnBackBtnClick()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Context.Panels.SwitchPanel(UIPanelType.Section);
        Context.Facade.ShowADInter("button back");
    }
}
