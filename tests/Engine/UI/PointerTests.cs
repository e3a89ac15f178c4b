/*
 * Checks how pointer presses and releases become button clicks, which element receives a touch,
 * and what a held or failing button does to the frame. Each test builds its own UiFixture, so no
 * state carries over. The pointer is moved and pressed first, and the UI is examined after a frame
 * has run; Tap and TapAt spend one frame on the press and a second on the release. Listeners on
 * onClick count or record what arrived. Positions are screen pixels with y growing upwards, and
 * the centre of the 1080 × 1920 screen is (540, 960).
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.UI;

public class PointerTests
{
    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_the_game_still_sees_the_press()
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", anchored: new Vector2(0, -300));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var gameSawPress = false;
        // The tap spans two frames and the button goes down in just one of them, so |= keeps the
        // sighting; a plain assignment would be overwritten by the release frame.
        ui.World.EarlySystems.Add(() => gameSawPress |= ui.World.Input.GetMouseButtonDown(0));

        ui.Tap(ui.World.Find("Play")!);

        Assert.Equal(1, clicks);
        Assert.True(gameSawPress);
        // The canvas centre (540, 960) plus the anchored offset (0, -300) gives (540, 660).
        Assert.Equal(new Vector2(540, 660), UiQuery.ScreenCenterOf(button.GameObject));
    }

    /// <summary>
    /// Both buttons are 100 wide, so A covers x 290 to 390 and B 690 to 790. The two listeners
    /// share one counter, so a click on either button would fail the test.
    /// </summary>
    [Fact]
    public void Press_and_release_must_land_on_the_same_button()
    {
        var ui = new UiFixture();
        var a = ui.Button("A", anchored: new Vector2(-200, 0));
        var b = ui.Button("B", anchored: new Vector2(200, 0));
        var clicks = 0;
        a.onClick.AddListener(() => clicks++);
        b.onClick.AddListener(() => clicks++);

        ui.Pointer.MoveTo(UiQuery.ScreenCenterOf(a.GameObject));
        ui.Pointer.Press();
        ui.Frames(1);
        Assert.True(a.IsPressed);
        ui.Pointer.MoveTo(UiQuery.ScreenCenterOf(b.GameObject));
        // The move and the release fall into the same frame, so A gets no separate frame in which
        // the pointer has left it while still down.
        ui.Pointer.Release();
        ui.Frames(1);

        Assert.Equal(0, clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void A_held_button_is_drawn_at_95_percent_about_its_pivot()
    {
        var ui = new UiFixture();
        var button = ui.Button("B", size: new Vector2(200, 100));
        // Taken before the press as the reference: the Image of the button is the sole quad, hence
        // index 0.
        var idle = UiFixture.Quads(ui.Draw())[0].Rect;

        ui.Pointer.MoveTo(UiQuery.ScreenCenterOf(button.GameObject));
        ui.Pointer.Press();
        ui.Frames(1);
        var held = UiFixture.Quads(ui.Draw())[0].Rect;

        // The default pivot is the middle, so shrinking about it leaves the centre in place while
        // the width goes from 200 to 200 × 0.95 = 190.
        Assert.Equal(idle.Center, held.Center);
        Assert.Equal(190f, held.Width, 3);
        // The shrink exists in the drawing alone. LocalScale stays at one, so game code that reads
        // or animates the scale is not disturbed.
        Assert.Equal(Vector3.One, button.GameObject.LocalScale);
    }

    /// <summary>
    /// Ways to stop a click, set on the panel above the button, on its group, on the button itself
    /// or on its image. A new member needs an InlineData row and a case in the switch; without the
    /// case nothing is blocked and the tap would click.
    /// </summary>
    public enum Blocker { Inactive, GroupAlphaZero, GroupBlocksNoRaycasts, GroupNotInteractable, ButtonNotInteractable, NoRaycastTarget, ScaledToZero }

    [Theory]
    [InlineData(Blocker.Inactive)]
    [InlineData(Blocker.GroupAlphaZero)]
    [InlineData(Blocker.GroupBlocksNoRaycasts)]
    [InlineData(Blocker.GroupNotInteractable)]
    [InlineData(Blocker.ButtonNotInteractable)]
    [InlineData(Blocker.NoRaycastTarget)]
    [InlineData(Blocker.ScaledToZero)]
    public void Hidden_deaf_or_frozen_buttons_do_not_click(Blocker blocker)
    {
        var ui = new UiFixture();
        var panel = ui.Element("Panel", size: new Vector2(600, 600));
        var group = panel.GameObject.AddComponent<DisplayGroup>();
        var button = ui.Button("B", panel.GameObject);
        // Measured before the blocker is applied, so the tap goes to where the working button
        // stood even when it is then hidden or scaled to nothing.
        var centre = UiQuery.ScreenCenterOf(button.GameObject);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        switch (blocker)
        {
            case Blocker.Inactive: panel.GameObject.SetActive(false); break;
            case Blocker.GroupAlphaZero: group.alpha = 0; break;
            case Blocker.GroupBlocksNoRaycasts: group.blocksRaycasts = false; break;
            case Blocker.GroupNotInteractable: group.interactable = false; break;
            case Blocker.ButtonNotInteractable: button.interactable = false; break;
            case Blocker.NoRaycastTarget: button.GameObject.GetComponent<Image>()!.raycastTarget = false; break;
            case Blocker.ScaledToZero: button.GameObject.LocalScale = Vector3.Zero; break;
        }

        ui.TapAt(centre);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The overlay is created after the button and covers the whole canvas, so it lies on top. Its
    /// Image has no listener and still takes the first tap.
    /// </summary>
    [Fact]
    public void A_deaf_group_lets_touches_through_to_what_lies_below_but_a_frozen_one_swallows_them()
    {
        var ui = new UiFixture();
        var below = ui.Button("Below", size: new Vector2(300, 300));
        var overlay = ui.Element("Overlay", size: new Vector2(1080, 1920));
        overlay.GameObject.AddComponent<Image>();
        var group = overlay.GameObject.AddComponent<DisplayGroup>();
        var clicks = 0;
        below.onClick.AddListener(() => clicks++);
        var centre = UiQuery.ScreenCenterOf(below.GameObject);

        ui.TapAt(centre);
        Assert.Equal(0, clicks);

        group.blocksRaycasts = false;
        ui.TapAt(centre);
        Assert.Equal(1, clicks);

        // Blocking has to be switched on again here, otherwise the tap would pass through as
        // before and the count would reach 2.
        group.blocksRaycasts = true;
        group.interactable = false;
        ui.TapAt(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_element_wins_by_canvas_order_then_by_hierarchy()
    {
        var ui = new UiFixture();
        var hits = new List<string>();
        var first = ui.Button("First");
        var second = ui.Button("Second");
        first.onClick.AddListener(() => hits.Add("First"));
        second.onClick.AddListener(() => hits.Add("Second"));

        // First and Second both sit at the canvas centre, so this only supplies the shared point.
        // Second is the later sibling and takes the tap.
        ui.Tap(first.GameObject);
        Assert.Equal(["Second"], hits);

        var top = ui.World.CreateObject("Top").AddComponent<Canvas>();
        top.sortingOrder = 5;
        var overlay = ui.Button("Overlay", top.GameObject);
        overlay.onClick.AddListener(() => hits.Add("Overlay"));
        ui.Tap(first.GameObject);
        Assert.Equal(["Second", "Overlay"], hits);

        // At order 5 the second canvas beat the fixture's canvas; at -5 it falls behind it, and
        // the hierarchy decides again between First and Second.
        top.sortingOrder = -5;
        ui.Tap(first.GameObject);
        Assert.Equal(["Second", "Overlay", "Second"], hits);
    }

    [Fact]
    public void Is_pointer_over_ui_follows_the_pointer()
    {
        var ui = new UiFixture();
        var button = ui.Button("B");
        var events = ui.World.UiEvents;

        ui.Pointer.MoveTo(UiQuery.ScreenCenterOf(button.GameObject));
        ui.Frames(1);
        Assert.True(events.IsPointerOverUi);

        // The button covers x 490 to 590 and y 910 to 1010, so a point near the bottom left corner
        // touches no element.
        ui.Pointer.MoveTo(new Vector2(5, 5));
        ui.Frames(1);
        Assert.False(events.IsPointerOverUi);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_frame_goes_on()
    {
        var ui = new UiFixture();
        var button = ui.Button("B");
        var later = 0;
        // The throwing listener is registered first, so the count of the second one proves that
        // the remaining listeners are still called.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => later++);

        ui.Tap(button.GameObject);

        Assert.Equal(1, later);
        Assert.True(ui.World.Log.Contains("boom"));
    }
}
