/*
 * Checks scrolling by normalized position, by finger and by momentum, and how the view shares
 * touches with a button inside it. Build sets up a view from y 460 to 1460 on screen, with content
 * three times as tall. The content hangs from the view's top, so its anchored y is the distance
 * scrolled: 0 at the top, 3000 - 1000 = 2000 at the end. The tests drive the pointer frame by
 * frame and read that value, the velocity and the click count.
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.UI;

public class ScrollViewTests
{
    /// <summary>A 600 × 1000 view at the screen's centre over a 3000-unit column anchored at its top; a button in row 0.</summary>
    private static (ScrollView View, RectTransform Content, Button Button) Build(UiFixture ui)
    {
        var view = ui.Element("Scroll", size: new Vector2(600, 1000));
        view.GameObject.AddComponent<Image>();
        var content = ui.Element("Content", view.GameObject);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 3000);
        content.anchoredPosition = Vector2.Zero;
        var button = ui.Button("Row0", content.GameObject, size: new Vector2(200, 150));
        var b = button.GameObject.GetComponent<RectTransform>()!;
        b.anchorMin = b.anchorMax = new Vector2(0.5f, 1);
        // Places the button's centre 100 below the content's top, which is (540, 1360) on screen
        // while the list is unscrolled.
        b.anchoredPosition = new Vector2(0, -100);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.content = content;
        return (scroll, content, button);
    }

    /// <summary>
    /// Normalized position runs the other way from the anchored y: 1 is the top and 0 the end, so y
    /// = (1 - normalized) × 2000. Both directions are checked, writing one and reading the other.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 2000f)]
    [InlineData(0.5f, 1000f)]
    public void Normalized_position_and_the_contents_anchored_y_agree(float normalized, float contentY)
    {
        var ui = new UiFixture();
        var (view, content, _) = Build(ui);

        view.verticalNormalizedPosition = normalized;
        Assert.Equal(contentY, content.anchoredPosition.Y, 2);

        content.anchoredPosition = new Vector2(0, contentY);
        Assert.Equal(normalized, view.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_and_does_not_click_the_button_under_it()
    {
        var ui = new UiFixture();
        var (view, content, button) = Build(ui);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var start = UiQuery.ScreenCenterOf(button.GameObject);

        ui.Pointer.MoveTo(start);
        ui.Pointer.Press();
        ui.Frames(1);
        for (var i = 1; i <= 10; i++)
        {
            // The third step reaches y = 1480, above the view's top at 1460, and the content must
            // go on following the finger outside the view.
            ui.Pointer.MoveTo(start + new Vector2(0, 40 * i));
            ui.Frames(1);
        }
        // Ten steps of 40 arrive in full, so no distance is lost at the start of the drag.
        Assert.Equal(400f, content.anchoredPosition.Y, 1);
        Assert.True(view.IsDragging);
        // Once the press has become a drag, the button has to let go of it before the release
        // comes.
        Assert.False(button.IsPressed);
        ui.Pointer.Release();
        ui.Frames(1);

        Assert.Equal(0, clicks);
        Assert.True(view.Velocity > 1000f); // 40 units a frame at 60 frames a second
        ui.Seconds(5);
        Assert.Equal(0f, view.Velocity);
        Assert.InRange(content.anchoredPosition.Y, 600f, 2000f); // it glided on, within the ends
    }

    [Fact]
    public void Pulled_past_the_top_the_content_lags_like_a_rubber_band_and_springs_back()
    {
        var ui = new UiFixture();
        var (view, content, button) = Build(ui);

        ui.Pointer.MoveTo(UiQuery.ScreenCenterOf(button.GameObject));
        ui.Pointer.Press();
        ui.Frames(1);
        ui.Pointer.MoveTo(UiQuery.ScreenCenterOf(button.GameObject) - new Vector2(0, 400));
        ui.Frames(1);
        var pulled = content.anchoredPosition.Y;
        // Following the finger exactly would give -400. The range demands that the content moves,
        // but by less than that.
        Assert.InRange(pulled, -399f, -1f);

        ui.Pointer.Release();
        // The spring back needs frames after the release; 1.5 seconds must be enough to settle at
        // the top.
        ui.Seconds(1.5f);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_tap_without_moving_still_clicks_a_button_inside_the_scroll_view()
    {
        var ui = new UiFixture();
        var (_, _, button) = Build(ui);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Tap(button.GameObject);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_viewport_clips_the_content_for_drawing_and_for_touches()
    {
        var ui = new UiFixture();
        var (_, content, button) = Build(ui);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var list = ui.Draw();
        var kinds = Enumerable.Range(0, list.Count).Select(i => list[i].Kind).ToList();
        // The two quads are the view's own image and the button's; the content has no image. Both
        // must lie between the clip commands.
        Assert.Equal([UiDrawKind.PushClip, UiDrawKind.Quad, UiDrawKind.Quad, UiDrawKind.PopClip], kinds);
        // The clip is the view's rectangle: 540 - 300 = 240 and 960 - 500 = 460.
        Assert.Equal(new ScreenRect(240, 460, 600, 1000), list[0].Rect);

        content.anchoredPosition = new Vector2(0, 1500); // row 0 now lies above the view
        // The button's centre is now at 1360 + 1500 = 2860, far above the clip's upper edge at
        // 1460.
        ui.Tap(button.GameObject);
        Assert.Equal(0, clicks);
    }
}
