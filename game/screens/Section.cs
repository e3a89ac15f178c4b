using System.Globalization;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// The chapter list: one entry per chapter with its lock state, its passed levels out of its levels, a
/// fill bar and a "done" mark, and the overall count. Every refresh also recounts the passed levels of the
/// open chapters for the game manager. An open chapter's entry leads to its level grid.
/// </summary>
public sealed class Section : BasePanel
{
    public const float FlyTime = 0.4f;

    /// <summary>Where the entries wait before they fly in: odd entries on the right, even ones on the left.</summary>
    public const float FlyFromX = 720f;

    public Label? title_CH;
    public Label? title_EN;
    public Label? numText;

    /// <summary>The chapter entries, child 0 = chapter 1.</summary>
    public GameObject? context;

    public GameObject? backBtn;

    public Section() : base(UIPanelType.Section) { }

    private GameManager Manager => Context.Manager;

    protected override void Awake()
    {
        Bind(backBtn, OnBackBtnClick, "the back button");
        if (context is null)
        {
            World.Log.Error($"{Name}: the chapter entries are missing from the template");
            return;
        }
        for (var i = 0; i < context.ChildCount; i++)
        {
            var chapter = i + 1;
            if (context.GetChild(i).GetComponent<Button>() is { } entry)
                entry.onClick.AddListener(() => OnSectionBtnClick(chapter));
            else
                World.Log.Error($"{Name}: chapter entry {chapter} is no button");
        }
    }

    public override void OnEnter()
    {
        ShowGroup();
        RefreshPanel();
        if (context is null)
            return;
        for (var i = 0; i < context.ChildCount; i++)
        {
            var entry = context.GetChild(i);
            // A quick reopening must not leave the previous flight pulling the entry back.
            World.Tweens.Kill(entry);
            var rect = RectTransform.Of(entry);
            rect.anchoredPosition = rect.anchoredPosition with { X = i % 2 == 1 ? FlyFromX : -FlyFromX };
            entry.TweenMoveX(0f, FlyTime).SetEase(Ease.Linear);
        }
    }

    public override void OnExit()
    {
        HideGroup();
        RefreshPanel();
    }

    public override void OnBackKey() => OnBackBtnClick();

    public override void RefreshPanel()
    {
        var chinese = Context.Facade.isChineseLanguge == 1;
        title_CH?.GameObject.SetActive(chinese);
        title_EN?.GameObject.SetActive(!chinese);
        if (context is null)
            return;
        var gm = Manager;
        var passed = 0;
        var total = 0;
        for (var i = 0; i < context.ChildCount; i++)
        {
            var entry = context.GetChild(i);
            var chapter = i + 1;
            var count = PlayerPre.LevelCount(chapter);
            ShowTitle(entry, chapter, chinese);

            var open = Context.Progress.IsChapterOpen(chapter);
            var n = 0;
            if (open)
            {
                n = Context.Progress.PassedCount(chapter);
                if (i < gm.lvPass.Length)
                    gm.lvPass[i] = n;
                passed += n;
            }
            var done = n >= count;
            Part(entry, "Unlock")?.SetActive(false);
            Part(entry, "bg")?.SetActive(done || !open);
            Part(entry, "done")?.SetActive(done);
            Part(entry, "Lock")?.SetActive(!open);
            if (Part(entry, "Text")?.GetComponent<Label>() is { } progress)
                progress.text = Fraction(n, count);
            if (Part(entry, "progressImg")?.GetComponent<Image>() is { } bar)
                bar.fillAmount = n / (float)count;
            total += count;
        }
        if (numText is not null)
            numText.text = Fraction(passed, total);
        gm.lvAmount = passed;
    }

    private void ShowTitle(GameObject entry, int chapter, bool chinese)
    {
        var ch = Part(entry, "Title_CH");
        var en = Part(entry, "Title_EN");
        ch?.SetActive(chinese);
        en?.SetActive(!chinese);
        var shown = (chinese ? ch : en)?.GetComponent<Label>();
        if (shown is not null)
            shown.text = chinese ? ChapterTitleChinese(chapter) : ChapterTitleEnglish(chapter);
    }

    public static string ChapterTitleChinese(int chapter) => string.Create(CultureInfo.InvariantCulture, $"第{chapter}章");

    public static string ChapterTitleEnglish(int chapter) => string.Create(CultureInfo.InvariantCulture, $"PACK {chapter}");

    private static string Fraction(int n, int of) => string.Create(CultureInfo.InvariantCulture, $"{n}/{of}");

    private GameObject? Part(GameObject entry, string name)
    {
        var part = entry.Find(name);
        if (part is null)
            World.Log.Error($"{Name}: chapter entry '{entry.Name}' has no '{name}'");
        return part;
    }

    /// <summary>A closed chapter only clicks; the chosen chapter is kept either way.</summary>
    public void OnSectionBtnClick(int index)
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Manager.section = index;
        if (!Context.Progress.IsChapterOpen(index))
            return;
        Context.Panels.PopPanel();
        Context.Panels.PushPanel(UIPanelType.Levels);
    }

    public void OnBackBtnClick()
    {
        Context.Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Context.Panels.PopPanel();
        Context.Panels.PushPanel(UIPanelType.GameStart);
        Context.Facade.ShowADInter("button back");
    }
}
