/*
 * Plays the real game in a ScreenFixture at given window sizes and measures what ends up on the
 * screen. A test first drives the fixture to a screen and lets it come to rest, because panels and
 * models arrive over several frames. AssertClear then projects the model's 3D bounds through the
 * main camera to pixels and compares them with the rectangles from ShownElements, while
 * AssertTitleClear compares label text boxes from TextRect with button rectangles. Further tests
 * cover the confetti's fade and return, the size of groups on the screen and a resize during play.
 */
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.Screens;

/// <summary>
/// At every window shape a player gives the game, the 3D model stands in its screen's free area: its
/// box on the screen meets none of the screen's words, pictures and buttons.
/// </summary>
public sealed class LayoutTests
{
    /// <summary>9:16, 9:19.5, 3:4, 1:1 and 16:9.</summary>
    public static TheoryData<int, int> Shapes => new() { { 1080, 1920 }, { 1080, 2340 }, { 1440, 1920 }, { 1920, 1920 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheStartScreensModelLeavesTheLogoAndTheButtonsFree(int width, int height)
    {
        // The pairs name 1-2 as the last stage and mark it open but not passed, so the start
        // screen has a level model to show.
        var f = new ScreenFixture(LevelSteps.Installed("LastStage=1-2 1-2=0"), width, height);
        f.RunUntilTop<GameStart>();
        // The panel is on top before its model has loaded, so the model needs a wait of its own;
        // measuring at once would dereference a null poly.
        Assert.True(f.Loop.RunUntil(() => f.Manager.poly is not null, 60), "the start screen's model did not arrive");
        f.Settle();
        AssertClear(f, ScreenBox.OfShown(f.Manager.poly!)!.Value, "the start screen's model");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void APuzzleAndItsGroupsLeaveTheTitleAndTheButtonsFree(int width, int height)
    {
        var f = new ScreenFixture(LevelSteps.Installed(), width, height);
        f.RunUntilTop<GameStart>();
        foreach (var (chapter, level) in new[] { (1, 2), (1, 10), (2, 20) })
        {
            f.OpenLevel(chapter, level);
            f.Settle();
            AssertClear(f, ScreenBox.OfShown(f.Manager.poly!)!.Value, $"level {chapter}-{level} with its groups");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheFinishedModelSpinsClearOfCompleteAndTheButtons(int width, int height)
    {
        var f = new ScreenFixture(LevelSteps.Installed(), width, height);
        f.CompleteTheFirstLevel();
        var over = f.GameOverScreen();
        // The next button grows to scale 1 as it comes in. Measured earlier, its rectangle would
        // be smaller than the one the model has to avoid.
        Assert.True(f.Loop.RunUntil(() => over.next!.LocalScale.X >= 1f, 400), "the next button did not come in");
        AssertClear(f, ScreenBox.Spinning(over.model!, 1f)!.Value, "the finished model, whichever way it is turned");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TitlesKeepClearOfTheButtonsBesideThem(int width, int height)
    {
        var f = new ScreenFixture(LevelSteps.Installed(), width, height);
        f.RunUntilTop<GameStart>();
        // A panel not created before opens only after its template has loaded, so each switch is
        // followed by RunUntilTop, which also hands over the panel to check.
        f.Panels.SwitchPanel(UIPanelType.Setting);
        AssertTitleClear(f, f.RunUntilTop<Setting>());
        f.Panels.SwitchPanel(UIPanelType.Section);
        AssertTitleClear(f, f.RunUntilTop<Section>());
        f.Panels.SwitchPanel(UIPanelType.Levels);
        AssertTitleClear(f, f.RunUntilTop<Levels>());
        f.OpenLevel(1, 2);
        // OpenLevel returns only once the in-game panel is on top, so Top is that panel here.
        AssertTitleClear(f, f.Top!);
    }

    /// <summary>No shown title of the panel meets one of its buttons once its entry slides have settled.</summary>
    private static void AssertTitleClear(ScreenFixture f, BasePanel panel)
    {
        f.Settle();
        // Only active labels that are direct children of the panel and whose object name starts
        // with "Title" count; captions nested inside buttons are left out, as they would meet
        // their own button.
        var titles = panel.GameObject.GetComponentsInChildren<Label>()
            .Where(l => l.GameObject.ActiveInHierarchy && l.GameObject.Parent == panel.GameObject && l.GameObject.Name.StartsWith("Title", StringComparison.Ordinal))
            .Select(l => (l.GameObject.Name, Rect: TextRect(l)))
            .ToList();
        // With no titles found the loops below would check nothing and pass, so an empty list
        // fails here.
        Assert.NotEmpty(titles);
        foreach (var button in panel.GameObject.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy))
        {
            var rect = UiQuery.ScreenRectOf(button.GameObject);
            foreach (var (name, title) in titles)
            {
                var overlap = title.Intersect(rect);
                // Two boxes meet only when they overlap by more than one pixel on both axes, which
                // absorbs rounding: an overlap of 30 x 0.6 passes, one of 2 x 2 fails.
                Assert.True(overlap.Width <= 1f || overlap.Height <= 1f,
                    $"at {f.World.Screen.Width}x{f.World.Screen.Height} on {panel.Name}, \"{name}\" ({title}) meets {button.GameObject.Name} ({rect})");
            }
        }
    }

    /// <summary>The box of a label's words: as wide as its text, not its whole rectangle.</summary>
    private static ScreenRect TextRect(Label label)
    {
        var rect = UiQuery.ScreenRectOf(label.GameObject);
        // Screen pixels per layout unit, taken from the height. A label 100 units high that covers
        // 150 pixels gives 1.5, so a text 200 units wide becomes 300 pixels, capped at the label's
        // own width.
        var scale = rect.Height / label.rectTransform.Size.Y;
        var width = MathF.Min(rect.Width, label.TextWidth * scale);
        // The narrowed box keeps the centre of the label's rectangle, so it matches the words of
        // centred text.
        return new ScreenRect(rect.Center.X - width / 2f, rect.Y, width, rect.Height);
    }

    [Fact]
    public void TheConfettiFallsAwayAndComesBackWithTheNextCompletion()
    {
        var f = new ScreenFixture(LevelSteps.Installed());
        f.CompleteTheFirstLevel();
        var confetti = f.Confetti();
        var picture = confetti.GetComponent<SpriteRenderer>()!;
        // Half a second in, the confetti must still be fully opaque; the fade belongs to the later
        // part of its run.
        f.Seconds(0.5f);
        Assert.Equal(1f, picture.color.A);

        // Added to the half second already spent, this passes the end of hold and fall together,
        // so the alpha must be exactly 0.
        f.Seconds(ConfettiFall.Hold + ConfettiFall.Fall);
        Assert.Equal(0f, picture.color.A);
        Assert.True(confetti.Position.Y < CompletionScenery.ModelCentre.Y, "the confetti did not fall");

        f.PressNext();
        // The next level loads after the tap, and the autoplayer needs its stage, so both the
        // panel and the stage are awaited.
        Assert.True(f.Loop.RunUntil(() => f.Top is Game.Screens.Game && f.Play().stage is not null, 200));
        f.AutoplayToCompletion();
        f.Seconds(0.5f);
        // This is the renderer fetched after the first completion, so the test also requires the
        // scenery to reuse its picture instead of making a new one.
        Assert.Equal(1f, picture.color.A);
    }

    [Fact]
    public void EveryGroupOfEveryShippedLevelIsLargeEnoughToGrab()
    {
        // 44 pixels at 540 x 960 is the smallest a finger or a mouse finds without aiming.
        var f = new ScreenFixture(LevelSteps.Installed(), 540, 960);
        f.RunUntilTop<GameStart>();
        var camera = Camera.MainOf(f.World)!;
        // The loop below asks for level keys and opens levels by number, so the catalogue has to
        // be read first.
        Assert.True(f.Loop.RunUntil(() => f.Manager.CatalogueLoaded, 30), "the catalogue was not read");
        var smallest = (Size: float.MaxValue, Where: "");
        var levels = 0;
        for (var c = 1; c <= GameGlobal.CHAPTER_NUM; c++)
        {
            for (var l = 1; l <= PlayerPre.LevelCount(c); l++)
            {
                // Levels without a template file in the content folder are skipped, and the count
                // of opened levels below keeps the test from passing on an almost empty folder.
                if (!ShippedLevelTemplate(f.Context.LevelKeys.LevelKey(c, l)))
                    continue;
                f.OpenLevel(c, l);
                f.Frames(2);
                levels++;
                foreach (var group in f.Play().stage!.facess)
                {
                    var pieces = ScreenBox.OnScreen(camera, ScreenBox.OfShown(group.GameObject)!.Value);
                    // The longer side decides: a group of 20 x 50 pixels counts as 50 and passes
                    // the limit of 44.
                    var size = MathF.Max(pieces.Width, pieces.Height);
                    // Only the smallest group is kept, with its level and name, so one failure
                    // message points at the worst case of the whole run.
                    if (size < smallest.Size)
                        smallest = (size, $"{c}-{l} {group.GameObject.Name}");
                }
            }
        }
        Assert.True(levels >= 30, $"only {levels} shipped levels were found");
        Assert.True(smallest.Size >= 44f, $"the smallest group, {smallest.Where}, is {smallest.Size:0} px");
    }

    [Fact]
    public void AModelIsFittedAgainWhenTheWindowChangesShape()
    {
        var f = new ScreenFixture(LevelSteps.Installed("LastStage=1-2 1-2=0"));
        f.RunUntilTop<GameStart>();
        Assert.True(f.Loop.RunUntil(() => f.Manager.poly is not null, 60));
        f.Settle();
        f.World.Screen.Resize(1920, 1080);
        // Two frames without settling: the model has to take its new place almost at once after
        // the resize.
        f.Frames(2);
        AssertClear(f, ScreenBox.OfShown(f.Manager.poly!)!.Value, "the start screen's model after a resize");
    }

    /// <summary>
    /// Looks for the level's file on disk and does not load it, so asking for a level that is not
    /// there logs nothing in the game.
    /// </summary>
    private static bool ShippedLevelTemplate(string key) =>
        File.Exists(Path.Combine(ScreenFixture.ContentRoot, "levels", key + LevelFile.Extension));

    /// <summary>The model's screen box lies in the screen and meets no shown element of the open screen.</summary>
    private static void AssertClear(ScreenFixture f, Bounds model, string what)
    {
        var camera = Camera.MainOf(f.World)!;
        var box = ScreenBox.OnScreen(camera, model);
        var (w, h) = (f.World.Screen.Width, f.World.Screen.Height);
        var shape = $"{w}x{h}";
        // The screen's edges get no tolerance; a box may touch them but not cross them. Without
        // this check a model pushed off the screen would meet no element and pass.
        Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= w && box.YMax <= h, $"{what} at {box} leaves the {shape} screen");
        foreach (var (name, rect) in ShownElements(f))
        {
            var overlap = box.Intersect(rect);
            Assert.True(overlap.Width <= 1f || overlap.Height <= 1f, $"at {shape}, {what} ({box}) runs under \"{name}\" ({rect})");
        }
    }

    /// <summary>Every word and picture the open screen shows, apart from backgrounds that fill the screen.</summary>
    private static IEnumerable<(string Name, ScreenRect Rect)> ShownElements(ScreenFixture f)
    {
        // The cast comes before the product, so the area is computed in floating point.
        var screenArea = (float)f.World.Screen.Width * f.World.Screen.Height;
        foreach (var graphic in ShownGraphics.Under(f.Top!.GameObject))
        {
            var rect = UiQuery.ScreenRectOf(graphic.GameObject);
            // Empty rectangles are skipped, and so is whatever covers more than half the screen.
            // At 1080 x 1920 the limit is 1,036,800 square pixels: a 1080 x 1000 picture counts as
            // background, a 1080 x 900 one is still checked.
            if (rect.Width * rect.Height is <= 0f || rect.Width * rect.Height > screenArea / 2f)
                continue;
            yield return (graphic.GameObject.Name, rect);
        }
    }
}
