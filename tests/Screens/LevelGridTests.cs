/*
 * Opens the level grid from stored progress and checks what the player sees and can do there.
 * Progress text such as "1-1..3=1 1-4=0" marks levels 1 to 3 as passed and 4 as open, and levels
 * left out stay locked. When passed levels need thumbnails, the grid keeps its buttons off to the
 * sides under a loading sign until each request has been answered, then slides them in;
 * AssertWaiting, AssertAtRest and AssertPassed describe these states. The remaining tests cover
 * the scroll position, wide windows, and leaving the grid by a level or by going back.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;
using static Tessaro.Tests.Screens.SelectionSteps;
using GamePanel = Tessaro.Game.Screens.Game;

namespace Tessaro.Tests.Screens;

public sealed class LevelGridTests
{
    /// <summary>
    /// A row holds two buttons that slide in from opposite sides, so the resting place follows from
    /// the child index: the first child at -150, the other at 150.
    /// </summary>
    private static void AssertAtRest(Levels grid)
    {
        foreach (var button in grid.levelBtns)
        {
            var left = button.Parent!.GetChild(0) == button;
            Assert.Equal(left ? -150f : 150f, X(button), 3);
        }
    }

    /// <summary>
    /// The distance is compared exactly: a button that had moved at all from 750 would mean the
    /// slide began too early.
    /// </summary>
    private static void AssertWaiting(Levels grid)
    {
        Assert.True(grid.Imgloading!.ActiveSelf);
        foreach (var button in grid.levelBtns)
            Assert.Equal(750f, MathF.Abs(X(button)));
    }

    /// <summary>
    /// A passed level shows its thumbnail at the texture's own size, and its hook shows the image
    /// in place of the text.
    /// </summary>
    private static void AssertPassed(Levels grid, int level, Texture thumbnail)
    {
        var button = Button(grid, level);
        var hook = button.Find("Hook")!;
        Assert.Same(thumbnail, Picture(button).sprite);
        Assert.Equal(new Vector2(thumbnail.Width, thumbnail.Height), Picture(button).rectTransform.Size);
        Assert.Equal(Levels.PassedTint, hook.GetComponent<Image>()!.color);
        Assert.True(hook.Find("Image")!.ActiveSelf);
        Assert.False(hook.Find("Text")!.ActiveSelf);
    }

    [Fact]
    public void AFreshInstallationShowsLevelOneOpenTheRestLockedAtTheTopSlidingInAtOnce()
    {
        // No stored progress is given, so this is a first start; host language 1 selects the
        // Chinese title, and the English one is hidden.
        var f = new ScreenFixture(hostLanguage: 1);
        var grid = OpenGrid(f, 1);

        Assert.Equal("第1章", grid.title_CH!.text);
        Assert.False(grid.title_EN!.GameObject.ActiveSelf);
        Assert.Equal(1450f, grid.context!.Size.Y);
        Assert.Equal(10, grid.levelBtns.Count);
        Assert.Equal(Enumerable.Range(1, 10).Select(l => $"Level {l}"), grid.levelBtns.Select(b => b.Name));
        // Ten levels at two per row fill five rows; rows beyond them stay in the content but are
        // switched off.
        Assert.All(grid.context.GameObject.Children, row => Assert.Equal(row.SiblingIndex < 5, row.ActiveSelf));

        var first = Button(grid, 1);
        var hook = first.Find("Hook")!;
        Assert.Same(grid.wenhao, Picture(first).sprite);
        Assert.True(hook.ActiveSelf);
        Assert.Equal(Levels.OpenTint, hook.GetComponent<Image>()!.color);
        Assert.True(hook.Find("Text")!.ActiveSelf);
        Assert.False(hook.Find("Image")!.ActiveSelf);
        for (var l = 2; l <= 10; l++)
        {
            var button = Button(grid, l);
            Assert.Same(grid.levelLock, Picture(button).sprite);
            Assert.Equal(new Vector2(170f), Picture(button).rectTransform.Size);
            Assert.False(button.Find("Hook")!.ActiveSelf);
        }

        // Nothing to wait for: the loading dots are down and the slide has begun.
        Assert.False(grid.Imgloading!.ActiveSelf);
        // The slide has only just begun, so the left button is still within 50 units of its start
        // at -750.
        Assert.InRange(X(first), -750f, -700f);
        Assert.Equal(1f, grid.scrollRect!.verticalNormalizedPosition, 3);
        // The slide takes no longer than 0.4 seconds, which the other tests rely on too.
        f.Seconds(0.4f);
        AssertAtRest(grid);
        Assert.Equal(0f, grid.context.anchoredPosition.Y, 3);
    }

    /// <summary>
    /// Rows are counted from 0 as (level - 1) / 2 in whole numbers: level 7 is on row 3 and level
    /// 41 on row 20, which is 20/40 or 0.5 of the content.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "top")]
    [InlineData(1, 6, "top")] // row 2
    [InlineData(1, 7, "bottom")] // row 3
    [InlineData(1, 10, "bottom")] // row 4
    [InlineData(8, 41, "0.5")] // row 20 of 40
    [InlineData(8, 77, "bottom")] // row 38
    public void TheGridScrollsToTheLastOpenRow(int chapter, int lastOpenLevel, string at)
    {
        // Only the first and the last open level are stored, so the levels between them are
        // locked. The grid therefore has to look for the highest open level, not stop at the first
        // locked one.
        var f = new ScreenFixture(Progress($"{chapter}-1=0 {chapter}-{lastOpenLevel}=0"));
        var grid = OpenGrid(f, chapter);
        var content = grid.scrollRect!.content!;
        Assert.Same(grid.context, content);
        Assert.Equal(chapter * 1450f, content.Size.Y);

        for (var pass = 0; pass < 2; pass++) // as the grid opens, and once everything has settled
        {
            switch (at)
            {
                case "top":
                    Assert.Equal(1f, grid.scrollRect.verticalNormalizedPosition, 3);
                    break;
                case "bottom":
                    Assert.Equal(0f, grid.scrollRect.verticalNormalizedPosition, 3);
                    break;
                default:
                    // The content moves up as the grid scrolls down, so its offset equals the
                    // height above the wanted row: chapter 8 is 11600 high, and half of that is
                    // 5800.
                    Assert.Equal(content.Size.Y * float.Parse(at), content.anchoredPosition.Y, 1);
                    break;
            }
            f.Settle();
        }
    }

    [Theory]
    [InlineData(1920, 1920, 2, 8, 41, "0.5")] // 80 levels, four abreast: 20 lines, level 41 on line 10
    [InlineData(1920, 1080, 3, 8, 77, "bottom")] // six abreast: 14 lines, level 77 on the last
    [InlineData(1920, 1080, 3, 8, 13, "top")] // line 2
    public void AWideWindowPutsRowsSideBySideAndScrollsByLines(int width, int height, int abreast, int chapter, int lastOpenLevel, string at)
    {
        var f = new ScreenFixture(Progress($"{chapter}-1=0 {chapter}-{lastOpenLevel}=0"), width, height);
        var grid = OpenGrid(f, chapter);
        // The buttons must have finished sliding before their screen rectangles are compared, or
        // they would still lie far out to the sides.
        f.Settle();
        Assert.Equal(abreast, grid.rowsAbreast);
        // Rounds up, so a last line that is only partly filled still gets its height: 40 rows
        // three abreast give (40 + 2) / 3 = 14 lines.
        var lines = (PlayerPre.LevelCount(chapter) / 2 + abreast - 1) / abreast;
        Assert.Equal(lines * Levels.RowHeight, grid.context!.Size.Y, 1);

        // The first line holds levels 1 to 2·abreast, left to right, none over another.
        var firstLine = Enumerable.Range(1, 2 * abreast).Select(l => UiQuery.ScreenRectOf(Button(grid, l))).ToList();
        Assert.All(firstLine, r => Assert.Equal(firstLine[0].Y, r.Y, 1));
        for (var i = 1; i < firstLine.Count; i++)
            Assert.True(firstLine[i].X >= firstLine[i - 1].XMax, $"level {i + 1} overlaps level {i}");
        // Screen y grows upwards, so the next line is below when its top edge is no higher than
        // the first line's bottom edge.
        Assert.True(UiQuery.ScreenRectOf(Button(grid, 2 * abreast + 1)).YMax <= firstLine[0].Y, "the next line does not start below");

        switch (at)
        {
            case "top":
                Assert.Equal(1f, grid.scrollRect!.verticalNormalizedPosition, 3);
                break;
            case "bottom":
                Assert.Equal(0f, grid.scrollRect!.verticalNormalizedPosition, 3);
                break;
            default:
                Assert.Equal(grid.context.Size.Y * float.Parse(at), grid.context.anchoredPosition.Y, 1);
                break;
        }
    }

    [Fact]
    public void TheButtonsWaitForTheLastThumbnailAndEachPictureFindsItsLevel()
    {
        var f = new ScreenFixture(Progress("1-1..3=1 1-4=0"));
        // The thumbnails are registered before the grid opens, because it asks for them while
        // opening. Their different sizes make a mixed-up picture show in the size check as well.
        var thumbnails = new[] { Thumbnail(f, "1-1", 200), Thumbnail(f, "1-2", 180), Thumbnail(f, "1-3", 160) };
        var grid = OpenGrid(f, 1);
        Assert.Equal(3, grid.lvComplete);
        AssertWaiting(grid); // the thumbnails are asked for on the frame the grid opens and arrive on the next

        f.Frames(1);
        Assert.False(grid.Imgloading!.ActiveSelf);
        // The loading sign goes down when the arrived count reaches lvComplete, the number of
        // passed levels.
        Assert.Equal(3, grid.loadImgComplete);
        for (var l = 1; l <= 3; l++)
            AssertPassed(grid, l, thumbnails[l - 1]);
        Assert.Same(grid.wenhao, Picture(Button(grid, 4)).sprite);
        f.Seconds(0.4f);
        AssertAtRest(grid);
    }

    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(3, 1, 2)]
    [InlineData(2, 3, 1)]
    public void ThumbnailsMayArriveInAnyOrder(int first, int second, int third)
    {
        var f = new ScreenFixture(Progress("1-1..3=1 1-4=0"));
        var thumbnails = new[] { Thumbnail(f, "1-1"), Thumbnail(f, "1-2"), Thumbnail(f, "1-3") };
        var grid = OpenGrid(f, 1);

        // The arrivals are reported by hand before another frame runs, so the order is the test's
        // and not the loader's. The arguments are level numbers, hence the - 1 into the array.
        grid.SpriteCompleteDone(thumbnails[first - 1], Button(grid, first));
        grid.SpriteCompleteDone(thumbnails[second - 1], Button(grid, second));
        // Two of three have arrived, and that must not be enough to start the slide.
        Assert.True(grid.Imgloading!.ActiveSelf);
        grid.SpriteCompleteDone(thumbnails[third - 1], Button(grid, third));
        Assert.False(grid.Imgloading.ActiveSelf);

        f.Seconds(0.4f);
        AssertAtRest(grid);
        for (var l = 1; l <= 3; l++)
            AssertPassed(grid, l, thumbnails[l - 1]);
    }

    [Fact]
    public void AThumbnailThatNeverComesCountsSoTheGridStillSlidesIn()
    {
        var f = new ScreenFixture(Progress("1-1..2=1 1-3=0"));
        var thumbnail = Thumbnail(f, "1-1");
        OpenChapterList(f);
        // The table is indexed from 0, so [0, 1] is chapter 1, level 2. It now points at a model
        // without a thumbnail, and the change has to come before the click that opens the grid.
        f.Context.Global.LevelArrayDatas[0, 1] = new LevelArray { level = 1, section = 9, index = 99, colorHex = "E8743B", rotateDir = "y" };
        f.Click("Chapter 1");
        var grid = f.RunUntilTop<Levels>();

        f.Frames(1);

        Assert.True(f.World.Log.Contains(Levels.NoSprite));
        // The failed request is counted like an arrival; otherwise the grid would wait forever for
        // one picture.
        Assert.False(grid.Imgloading!.ActiveSelf);
        AssertPassed(grid, 1, thumbnail);
        Assert.Same(grid.wenhao, Picture(Button(grid, 2)).sprite);
        Assert.True(Button(grid, 2).Find("Hook/Image")!.ActiveSelf); // still marked as passed
        f.Seconds(0.4f);
        AssertAtRest(grid);
    }

    [Fact]
    public void AModelUsedTwicePutsItsThumbnailOnItsFirstPlace()
    {
        var f = new ScreenFixture(Progress("1-1=0 1-5=1 1-6=0"));
        var thumbnail = Thumbnail(f, "1-5");
        OpenChapterList(f);
        // Level 2 now names the same model as level 5. The picture requested for level 5 is
        // matched to a button by its model, and the first match is level 2.
        f.Context.Global.LevelArrayDatas[0, 1] = new LevelArray { level = 1, section = 1, index = 5, colorHex = "E8743B", rotateDir = "y" };
        f.Click("Chapter 1");
        var grid = f.RunUntilTop<Levels>();

        f.Frames(1);

        Assert.Same(thumbnail, Picture(Button(grid, 2)).sprite);
        Assert.NotSame(thumbnail, Picture(Button(grid, 5)).sprite);
        // Although it landed on another button, the one expected thumbnail has been counted and
        // the wait is over.
        Assert.False(grid.Imgloading!.ActiveSelf);
    }

    [Fact]
    public void ALockedLevelOnlyClicksAndKeepsTheChoice()
    {
        var f = new ScreenFixture();
        OpenGrid(f, 1);
        f.Settle();
        // Opening the grid already made sounds, so only those after this count belong to the
        // click.
        var sounds = f.Sounds.Count;

        f.Click("Level 5");
        f.Settle();

        Assert.IsType<Levels>(f.Top);
        // The choice is stored even though the level is locked; what must not happen is that the
        // in-game panel is created.
        Assert.Equal(5, f.Manager.level);
        Assert.Equal(new[] { "button" }, f.Sounds.Skip(sounds));
        Assert.Null(f.Panels.TryGetPanel(UIPanelType.Game));
    }

    /// <summary>
    /// An empty progress text stands for a first start without stored preferences, where only level
    /// 1 is open.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1)]
    [InlineData("1-1..3=1 1-4=0", 1, 4)]
    [InlineData("1-1..3=1 1-4=0", 1, 2)] // a passed level plays again
    [InlineData("1-1..10=1 2-1=0", 2, 1)]
    public void ChoosingAnOpenLevelStartsItOnTheInGameScreen(string progress, int chapter, int level)
    {
        var f = new ScreenFixture(progress.Length == 0 ? null : Progress(progress));
        OpenGrid(f, chapter);
        f.Settle();

        f.Click($"Level {level}");

        f.RunUntilTop<GamePanel>();
        Assert.Equal((chapter, level), (f.Manager.section, f.Manager.level));
        // The grid must have been replaced by the in-game panel, not left open beneath it.
        Assert.Single(f.Panels.OpenPanels);
    }

    /// <summary>
    /// The same result is expected with and without the escape key, so both ways back have to lead
    /// to the chapter list.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackGoesToTheChapterListAndThenAsksForTheBreakPoint(bool escapeKey)
    {
        var f = new ScreenFixture(Progress("1-1=1 1-2=0"));
        OpenGrid(f, 1);
        f.Settle();

        GoBackAndAssertBreakPoint<Section>(f, escapeKey, "toppanel uiTypeSection");
    }
}
