/*
 * Lays out buttons with UiFixture, feeds in keys and checks which element is focused, what gets
 * clicked and where the ring is drawn. Grid provides the usual layout and its click counts, while
 * Press delivers one key, runs one frame and reports the focused name. Presses chains such steps,
 * and the focus carries over from one to the next, so the order of calls within a test matters.
 * Layouts are given a frame before the first key.
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.UI;

/// <summary>The keyboard's focus over the interface, driven by key presses on the headless backend's own input.</summary>
public class FocusTests
{
    /// <summary>A 3 × 3 grid of 100-unit buttons 200 apart, named by row and column ("B00" top left), each counting its clicks.</summary>
    private static Dictionary<string, int> Grid(UiFixture ui, GameObject? parent = null)
    {
        var clicks = new Dictionary<string, int>();
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var name = $"B{row}{col}";
                clicks[name] = 0;
                // X grows to the right and Y upwards, so B00 is at (-200, 200) and B22 at (200,
                // -200). The name is declared inside the loop, so each listener counts for its own
                // button.
                ui.Button(name, parent, anchored: new Vector2(-200 + 200 * col, 200 - 200 * row)).onClick.AddListener(() => clicks[name]++);
            }
        }
        return clicks;
    }

    /// <summary>
    /// A key takes effect in the frame that follows it, so the focus is read only after that frame.
    /// </summary>
    private static string? Press(UiFixture ui, Key key)
    {
        ui.Pointer.Key(key);
        ui.Frames(1);
        return ui.World.UiFocus.Focused?.Name;
    }

    /// <summary>
    /// Runs the keys one after another and keeps the focus after each; "none" stands for no focus,
    /// so a lost focus shows up in the comparison.
    /// </summary>
    private static string[] Presses(UiFixture ui, params Key[] keys) => [.. keys.Select(k => Press(ui, k) ?? "none")];

    [Fact]
    public void TabGoesThroughTheButtonsInReadingOrderAndBackTabTheOtherWay()
    {
        var ui = new UiFixture();
        Grid(ui);
        // Made in an order unlike the layout's: the focus follows where they stand, not when they were made.
        var low = ui.Button("Low", anchored: new Vector2(0, -500));
        // Puts Low first among its siblings although it stands lowest on the screen, so hierarchy
        // order and reading order disagree.
        low.GameObject.SetSiblingIndex(0);
        ui.Frames(1);

        Assert.Null(ui.World.UiFocus.Focused);
        // Ten buttons and twelve keys: the eleventh and twelfth wrap round to B00 and B01.
        var tabs = Presses(ui, [.. Enumerable.Repeat(Key.Tab, 12)]);

        // The first key only shows the ring on the first element.
        Assert.Equal(["B00", "B01", "B02", "B10", "B11", "B12", "B20", "B21", "B22", "Low", "B00", "B01"], tabs);
        // Starts from B01, where the tabs ended: back to B00, then round the end to Low and on to
        // B22.
        Assert.Equal(["B00", "Low", "B22"], Presses(ui, Key.BackTab, Key.BackTab, Key.BackTab));
    }

    [Theory]
    [InlineData("B11", Key.Left, "B10")]
    [InlineData("B11", Key.Right, "B12")]
    [InlineData("B11", Key.Up, "B01")]
    [InlineData("B11", Key.Down, "B21")]
    [InlineData("B00", Key.Left, "B00")] // nothing further that way: the focus stays
    [InlineData("B22", Key.Down, "B22")]
    [InlineData("B02", Key.Down, "B12")]
    public void AnArrowGoesToTheNearestButtonThatWay(string from, Key arrow, string expected)
    {
        var ui = new UiFixture();
        Grid(ui);
        ui.Frames(1);
        // Focus is set directly, so the arrow is not spent on showing the ring for the first time.
        ui.World.UiFocus.Focus(ui.World.Find(from)!);

        Assert.Equal(expected, Press(ui, arrow));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpaceClicksTheFocusedButtonOnceAndTheFirstKeyClicksNothing(Key key)
    {
        var ui = new UiFixture();
        var clicks = Grid(ui);
        ui.Frames(1);

        // Nothing is focused yet, so this key only brings up the focus on B00.
        Press(ui, key);
        Assert.All(clicks.Values, c => Assert.Equal(0, c));
        Assert.True(ui.World.UiFocus.Showing);

        // Right moves from B00 to B01, and the key then clicks there. The sum below proves that no
        // other button was clicked as well.
        Presses(ui, Key.Right, key);
        Assert.Equal(1, clicks["B01"]);
        Assert.Equal(1, clicks.Values.Sum());
    }

    [Fact]
    public void AButtonThatCannotBeClickedIsPassedOver()
    {
        var ui = new UiFixture();
        Grid(ui);
        // Three different ways of being unclickable: not interactable, in a group that blocks no
        // raycasts, and inactive. The second tab must therefore jump from B00 straight to B11.
        ui.World.Find("B01")!.GetComponent<Button>()!.interactable = false;
        ui.World.Find("B02")!.AddComponent<DisplayGroup>().blocksRaycasts = false;
        ui.World.Find("B10")!.SetActive(false);
        ui.Frames(1);

        Assert.Equal(["B00", "B11", "B12", "B20"], Presses(ui, Key.Tab, Key.Tab, Key.Tab, Key.Tab));
    }

    [Fact]
    public void AWindowOverTheScreenHoldsTheFocusUntilItCloses()
    {
        var ui = new UiFixture();
        var clicks = Grid(ui);
        ui.Frames(1);
        // The first tab shows the focus on B00 and the second moves it to B01.
        Presses(ui, Key.Tab, Key.Tab);
        Assert.Equal("B01", ui.World.UiFocus.Focused?.Name);

        var window = ui.World.CreateObject("Window");
        // The higher sorting order places the window's canvas above the grid.
        window.AddComponent<Canvas>().sortingOrder = 10;
        var shade = RectTransform.Of(ui.World.CreateObject("Shade", window));
        // Anchors at opposite corners with no extra size stretch the shade over its whole parent,
        // so it covers the grid.
        shade.anchorMin = Vector2.Zero;
        shade.anchorMax = Vector2.One;
        shade.sizeDelta = Vector2.Zero;
        shade.GameObject.AddComponent<Image>();
        var yes = ui.Button("Yes", window, anchored: new Vector2(-150, 0));
        ui.Button("No", window, anchored: new Vector2(150, 0));
        var answered = 0;
        yes.onClick.AddListener(() => answered++);
        ui.Frames(1);

        // The focused button lies under the shade: the focus moves into the window and stays there.
        Assert.Equal(["Yes", "No", "Yes", "Yes"], Presses(ui, Key.Down, Key.Tab, Key.Tab, Key.Enter));
        // Enter was the last of the four keys, so it answers Yes once, and no button beneath the
        // window hears it.
        Assert.Equal(1, answered);
        Assert.All(clicks.Values, c => Assert.Equal(0, c));

        ui.World.Destroy(window);
        ui.Frames(1);
        // After the window is gone the focus starts afresh at the first button; it does not return
        // to B01.
        Assert.Equal("B00", Press(ui, Key.Tab));
    }

    [Fact]
    public void TheRingSurroundsTheFocusedButtonOverEverythingAndGoesWithAPointerPress()
    {
        var ui = new UiFixture();
        Grid(ui);
        ui.Frames(1);
        Assert.DoesNotContain(UiFixture.Quads(ui.Draw()), q => q.Color == UiFocus.RingColor);

        Presses(ui, Key.Tab, Key.Tab);
        var quads = UiFixture.Quads(ui.Draw());
        var ring = quads.Where(q => q.Color == UiFocus.RingColor).ToList();
        Assert.Equal(4, ring.Count);
        // Later quads are drawn over earlier ones, so the ring must come after the last white
        // quad.
        Assert.True(quads.IndexOf(ring[0]) > quads.FindLastIndex(q => q.Color == Color.White), "the ring is drawn after the buttons");
        var button = UiQuery.ScreenRectOf(ui.World.Find("B01")!);
        // The ring consists of four quads, so its outer edges are taken as the extremes over all
        // of them.
        var left = ring.Min(q => q.Rect.X);
        var right = ring.Max(q => q.Rect.XMax);
        var bottom = ring.Min(q => q.Rect.Y);
        var top = ring.Max(q => q.Rect.YMax);
        Assert.True(left < button.X && right > button.XMax && bottom < button.Y && top > button.YMax, "the ring lies around the button");
        // For a button 100 wide the whole ring must stay under 130, which leaves less than 15 on
        // either side if it is centred.
        Assert.True(right - left < button.Width * 1.3f, "the ring hugs the button");

        // The point lies in a corner of the screen, far from the grid, so it is the press itself
        // that hides the ring and not a click on a button.
        ui.TapAt(new Vector2(5, 5));
        Assert.DoesNotContain(UiFixture.Quads(ui.Draw()), q => q.Color == UiFocus.RingColor);
    }

    [Fact]
    public void ArrowsGoThroughAScrollViewsWholeListScrollingItBeforeTheyLeaveIt()
    {
        var ui = new UiFixture();
        var view = ui.Element("View", size: new Vector2(600, 450));
        view.GameObject.AddComponent<Image>();
        var content = ui.Element("Content", view.GameObject);
        // The content hangs from the top edge of the view and is 2000 high, so only its first 450
        // units show before scrolling.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 2000);
        for (var i = 0; i < 10; i++)
        {
            var b = ui.Button($"Row{i}", content.GameObject, size: new Vector2(200, 150)).GameObject.GetComponent<RectTransform>()!;
            b.anchorMin = b.anchorMax = new Vector2(0.5f, 1);
            // Row i sits 100 + 200 × i below the content's top: Row0 at 100, Row1 at 300 and Row2
            // at 500, already beyond the view's 450. That is why Reachable first lists two rows.
            b.anchoredPosition = new Vector2(0, -100 - 200 * i);
        }
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.viewport = view;
        ui.Button("Above", anchored: new Vector2(0, 400));
        ui.Frames(1);
        Assert.Equal(["Above", "Row0", "Row1"], ui.World.UiFocus.Reachable().Select(o => o.Name));

        Presses(ui, Key.Tab, Key.Tab);
        // A press may scroll without moving the focus, so the number of presses is not fixed. The
        // limit of 30 turns a stuck focus into a failed assertion instead of an endless loop.
        for (var i = 0; i < 30 && ui.World.UiFocus.Focused?.Name != "Row9"; i++)
            Press(ui, Key.Down);

        Assert.Equal("Row9", ui.World.UiFocus.Focused?.Name);
        // Gives the scrolling one more frame before the rectangles are measured.
        ui.Frames(1);
        AssertInside(UiQuery.ScreenRectOf(view.GameObject), UiQuery.ScreenRectOf(ui.World.Find("Row9")!));
        for (var i = 0; i < 30 && ui.World.UiFocus.Focused?.Name != "Row0"; i++)
            Press(ui, Key.Up);
        Assert.Equal("Row0", ui.World.UiFocus.Focused?.Name);
        ui.Frames(1);
        AssertInside(UiQuery.ScreenRectOf(view.GameObject), UiQuery.ScreenRectOf(ui.World.Find("Row0")!));
        // Once the list is at its top (its margin above the first row scrolled in), the arrow leaves it.
        for (var i = 0; i < 3 && ui.World.UiFocus.Focused?.Name == "Row0"; i++)
            Press(ui, Key.Up);
        Assert.Equal("Above", ui.World.UiFocus.Focused?.Name);
        // A normalized position of 1 is the top of the list, so the focus left only once the list
        // was scrolled all the way up.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Checks the vertical extent only, as that is the direction in which the list scrolls, and
    /// allows half a pixel for rounding.
    /// </summary>
    private static void AssertInside(ScreenRect outer, ScreenRect inner) =>
        Assert.True(inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f, $"{inner} lies inside {outer}");
}
