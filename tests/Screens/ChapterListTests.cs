/*
 * Opens the chapter list on a ScreenFixture with chosen stored progress and checks what the player
 * sees and what the manager holds afterwards. Progress turns a short text into preferences,
 * OpenChapterList brings up the Section panel, and Entry finds a chapter's row, whose child
 * objects Shown, Count and Fill read by name. Totals come from f.Manager, whose lvPass is indexed
 * from zero, so chapter 1 is lvPass[0].
 */
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;
using static Tessaro.Tests.Screens.SelectionSteps;

namespace Tessaro.Tests.Screens;

public sealed class ChapterListTests
{
    /// <summary>
    /// A part missing from the entry throws here instead of reading as hidden, so a False check
    /// also proves that the part exists.
    /// </summary>
    private static bool Shown(GameObject entry, string part) => entry.Find(part)!.ActiveSelf;

    private static string Count(GameObject entry) => entry.Find("Text")!.GetComponent<Label>()!.text;

    private static float Fill(GameObject entry) => entry.Find("progressImg")!.GetComponent<Image>()!.fillAmount;

    [Theory]
    [InlineData(1, "第{0}章")]
    [InlineData(0, "PACK {0}")]
    public void AFreshInstallationHasOnlyChapterOneOpenWithNothingPassed(int chinese, string title)
    {
        var list = OpenChapterList(new ScreenFixture(hostLanguage: chinese));

        // Chapter c holds 10 * c levels, so the eight chapters add up to 10 + 20 + ... + 80 = 360.
        Assert.Equal("0/360", list.numText!.text);
        Assert.Equal(chinese == 1, list.title_CH!.GameObject.ActiveSelf);
        Assert.Equal(chinese == 0, list.title_EN!.GameObject.ActiveSelf);
        for (var c = 1; c <= 8; c++)
        {
            var entry = Entry(list, c);
            var shownTitle = entry.Find(chinese == 1 ? "Title_CH" : "Title_EN")!;
            Assert.True(shownTitle.ActiveSelf);
            Assert.False(entry.Find(chinese == 1 ? "Title_EN" : "Title_CH")!.ActiveSelf);
            Assert.Equal(string.Format(title, c), shownTitle.GetComponent<Label>()!.text);
            Assert.Equal($"0/{10 * c}", Count(entry));
            Assert.Equal(0f, Fill(entry));
            Assert.Equal(c > 1, Shown(entry, "Lock"));
            Assert.Equal(c > 1, Shown(entry, "bg"));
            Assert.False(Shown(entry, "done"));
            Assert.False(Shown(entry, "Unlock"));
        }
    }

    [Fact]
    public void ProgressCountsOpenChaptersOnlyAndAFinishedChapterIsDone()
    {
        // Chapter 1 finished, chapter 2 open with 3 passed; chapter 3 closed but with a stray passed key.
        var f = new ScreenFixture(Progress("1-1..10=1 2-1..3=1 2-4=0 3-2=1"));
        f.RunUntilTop<GameStart>();
        f.Manager.lvPass[2] = 7; // a closed chapter's counter is left alone
        var list = OpenChapterList(f);

        var done = Entry(list, 1);
        Assert.Equal(("10/10", 1f), (Count(done), Fill(done)));
        Assert.True(Shown(done, "done"));
        // A finished chapter shows bg just as a closed one does; Lock and done tell the two apart.
        Assert.True(Shown(done, "bg"));
        Assert.False(Shown(done, "Lock"));
        Assert.False(Shown(done, "Unlock"));

        var open = Entry(list, 2);
        Assert.Equal(("3/20", 0.15f), (Count(open), Fill(open)));
        Assert.False(Shown(open, "done") || Shown(open, "bg") || Shown(open, "Lock"));

        var closed = Entry(list, 3);
        Assert.Equal(("0/30", 0f), (Count(closed), Fill(closed)));
        Assert.True(Shown(closed, "Lock") && Shown(closed, "bg"));

        Assert.Equal("13/360", list.numText!.text);
        // 10 + 3 = 13: neither the stray 3-2 key nor the 7 set by hand for closed chapter 3 enters
        // the total.
        Assert.Equal(13, f.Manager.lvAmount);
        Assert.Equal(new[] { 10, 3, 7, 0, 0, 0, 0, 0 }, f.Manager.lvPass);
    }

    [Fact]
    public void TheEntriesFlyInAlternatelyFromTheRightAndTheLeft()
    {
        var f = new ScreenFixture();
        var list = OpenChapterList(f);
        // Leaving and re-entering the list restarts the fly-in, and no frame is run before the
        // loop below, so it reads the starting offsets.
        f.Panels.SwitchPanel(UIPanelType.GameStart);
        f.Panels.SwitchPanel(UIPanelType.Section);

        for (var c = 1; c <= 8; c++)
            Assert.Equal(c % 2 == 0 ? 720f : -720f, RectTransform.Of(Entry(list, c)).anchoredPosition.X);
        f.Seconds(0.2f);
        // Half of the 720 units is covered after 0.2 s; the further 0.21 s takes the time just
        // past 0.4 s, when the entries must rest at 0.
        Assert.Equal(-360f, Entry(list, 1).Position.X, 0);
        Assert.Equal(360f, Entry(list, 2).Position.X, 0);
        f.Seconds(0.21f);
        Assert.All(list.context!.Children, e => Assert.Equal(0f, e.Position.X, 3));
    }

    [Fact]
    public void AClosedChapterOnlyClicksAndKeepsTheChoice()
    {
        var f = new ScreenFixture();
        OpenChapterList(f);
        var sounds = f.Sounds.Count;

        f.Click("Chapter 3");
        f.Settle();

        Assert.IsType<Section>(f.Top);
        // The click records chapter 3 as the chosen section even though its level grid does not
        // open.
        Assert.Equal(3, f.Manager.section);
        Assert.Equal(new[] { "button" }, f.Sounds.Skip(sounds));
        Assert.Null(f.Panels.TryGetPanel(UIPanelType.Levels));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackGoesToTheStartScreenAndThenAsksForTheBreakPoint(bool escapeKey)
    {
        var f = new ScreenFixture(Progress("1-1=1 1-2=0"));
        OpenChapterList(f);

        GoBackAndAssertBreakPoint<GameStart>(f, escapeKey, "toppanel uiTypeGameStart");
    }

    [Fact]
    public void ClosingTheListRecountsThePassedLevels()
    {
        var prefs = Progress("1-1..2=1 1-3=0");
        var f = new ScreenFixture(prefs);
        OpenChapterList(f);
        // Written after the list has opened, so the 3 expected below can come only from a fresh
        // count made when the click closes the list.
        prefs.SetInt(PlayerPre.LvKey(1, 3), PlayerPre.Passed);

        f.Click("Chapter 1");

        Assert.Equal(3, f.Manager.lvPass[0]);
        Assert.Equal(3, f.Manager.lvAmount);
    }
}
