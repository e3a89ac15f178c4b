/*
 * Exercises toggles, images, display groups and tweens on a canvas supplied by UiFixture. The
 * tests build elements, act through taps, property changes or elapsed time, and then look at
 * component state or at the quads that a draw emits. Each test makes its own fixture, so nothing
 * carries over between them. The toggle tests share a helper that records value changes in the
 * order in which listeners hear them.
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.UI;

public class ControlTests
{
    /// <summary>
    /// Returns toggles in one row, 300 units apart: three of them stand at x -300, 0 and 300.
    /// Changes are logged as "index:value", and only from the moment a listener is attached.
    /// </summary>
    private static (Toggle[] Toggles, ToggleGroup Group, List<string> Changes) Toggles(UiFixture ui, int count)
    {
        var group = ui.Element("Group", size: new Vector2(1000, 200)).GameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[count];
        for (var i = 0; i < count; i++)
        {
            var rt = ui.Element($"T{i}", group.GameObject, anchored: new Vector2(-300 + 300 * i, 0));
            rt.GameObject.AddComponent<Image>();
            var check = ui.Element("Check", rt.GameObject).GameObject.AddComponent<Image>();
            var t = rt.GameObject.AddComponent<Toggle>();
            t.graphic = check;
            t.group = group;
            // A for loop has one variable for all rounds, so the listener needs its own copy;
            // without it, three toggles would all report as 3.
            var index = i;
            t.onValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            toggles[i] = t;
        }
        return (toggles, group, changes);
    }

    [Fact]
    public void Toggles_of_a_group_are_exclusive_and_the_one_on_stays_on()
    {
        var ui = new UiFixture();
        var (t, group, changes) = Toggles(ui, 3);
        t[0].isOn = true;
        // Drops the "0:True" from the setup, so that the list shows just what the tap causes.
        changes.Clear();

        ui.Tap(t[2].GameObject);
        // The order matters: the old toggle reports off before the new one reports on.
        Assert.Equal(["0:False", "2:True"], changes);
        Assert.Equal([false, false, true], t.Select(x => x.isOn));
        Assert.Same(t[2], group.ActiveToggle());
        Assert.False(t[0].graphic!.Enabled);
        Assert.True(t[2].graphic!.Enabled);

        changes.Clear();
        // Tapping the toggle that is on would leave the group with none on, which is refused until
        // allowSwitchOff is set.
        ui.Tap(t[2].GameObject);
        Assert.True(t[2].isOn);

        group.allowSwitchOff = true;
        ui.Tap(t[2].GameObject);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_group_with_none_on_switches_its_first_toggle_on_when_it_starts()
    {
        var ui = new UiFixture();
        var (t, _, changes) = Toggles(ui, 2);
        // The group makes its choice when it starts, which takes a frame. Unlike the silent
        // setter, this switch does notify listeners.
        ui.Frames(1);
        Assert.True(t[0].isOn);
        Assert.Equal(["0:True"], changes);
    }

    [Fact]
    public void Setting_a_toggle_without_notice_runs_no_listener()
    {
        var ui = new UiFixture();
        var (t, _, changes) = Toggles(ui, 2);
        // The value changes at once, without a frame, while the change list stays empty.
        t[1].SetIsOnWithoutNotify(true);
        Assert.True(t[1].isOn);
        Assert.Empty(changes);
    }

    [Fact]
    public void Filled_images_emit_the_left_part_of_the_quad_and_of_the_picture()
    {
        var ui = new UiFixture();
        var picture = new Texture("bar", 40, 10);
        var image = ui.Element("Bar", size: new Vector2(400, 20)).GameObject.AddComponent<Image>();
        image.sprite = picture;
        image.type = ImageType.Filled;
        image.fillAmount = 0.25f;
        image.color = new Color(1, 0, 0, 0.5f);
        image.GameObject.AddComponent<DisplayGroup>().alpha = 0.5f;

        var q = Assert.Single(UiFixture.Quads(ui.Draw()));

        // The full bar is 400 wide and centred on x 540, so it starts at 340. A quarter fill keeps
        // that left edge and cuts the width to 100, and the texture range to 0.25, so the picture
        // is cropped, not squeezed.
        Assert.Equal(new ScreenRect(340, 950, 100, 20), q.Rect);
        Assert.Equal(new ScreenRect(0, 0, 0.25f, 1), q.Uv);
        // The image's own alpha of 0.5 times the group's 0.5.
        Assert.Equal(0.25f, q.Color.A, 4);
        Assert.Same(picture, q.Texture);

        // An empty bar emits no quad at all, not one of zero width.
        image.fillAmount = 0;
        Assert.Empty(UiFixture.Quads(ui.Draw()));
    }

    [Fact]
    public void Native_size_is_one_canvas_unit_per_picture_pixel_and_sliced_borders_scale_with_the_screen()
    {
        // Twice the pixels in both directions gives two screen pixels per canvas unit.
        var ui = new UiFixture(1080 * 2, 1920 * 2);
        var image = ui.Element("Thumb").GameObject.AddComponent<Image>();
        image.sprite = new Texture("thumb", 170, 120);
        image.SetNativeSize();
        Assert.Equal(new Vector2(170, 120), image.rectTransform.Size);

        image.type = ImageType.Sliced;
        image.border = new Vector4(10, 10, 10, 10);
        var q = Assert.Single(UiFixture.Quads(ui.Draw()));
        // The size stays 170 units, drawn as 170 × 2 = 340 pixels. The border is passed on
        // unscaled, with the factor 2 beside it in SliceScale.
        Assert.Equal(340f, q.Rect.Width);
        Assert.Equal(2f, q.SliceScale);
        Assert.Equal(image.border, q.Slice);
    }

    [Fact]
    public void Display_group_alphas_multiply_down_the_hierarchy_unless_a_group_ignores_its_parents()
    {
        var ui = new UiFixture();
        var outer = ui.Element("Outer");
        outer.GameObject.AddComponent<DisplayGroup>().alpha = 0.5f;
        var inner = ui.Element("Inner", outer.GameObject);
        var innerGroup = inner.GameObject.AddComponent<DisplayGroup>();
        innerGroup.alpha = 0.5f;
        inner.GameObject.AddComponent<Image>();

        // 0.5 × 0.5 from the two groups. Once the inner one ignores its parents, its own 0.5 is
        // all that counts.
        Assert.Equal(0.25f, UiFixture.Quads(ui.Draw())[0].Color.A, 4);
        innerGroup.ignoreParentGroups = true;
        Assert.Equal(0.5f, UiFixture.Quads(ui.Draw())[0].Color.A, 4);
    }

    [Fact]
    public void Tweens_fade_groups_and_move_anchored_positions_holding_the_other_axis()
    {
        var ui = new UiFixture();
        var rt = ui.Element("Btn", anchored: new Vector2(-360, 500));
        var group = rt.GameObject.AddComponent<DisplayGroup>();

        group.TweenFade(0, 0.4f);
        rt.TweenAnchoredPosX(70, 0.4f).SetEase(Ease.OutSine);
        ui.Seconds(0.2f);
        // Halfway through, only the range is checked, so the test does not depend on the easing
        // curve.
        Assert.InRange(rt.anchoredPosition.X, -360f, 70f);
        Assert.Equal(500f, rt.anchoredPosition.Y);
        // Brings the total to 0.5 s, past the 0.4 s of both tweens, so the end values can be
        // compared exactly.
        ui.Seconds(0.3f);

        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Vector2(70, 500), rt.anchoredPosition);
        Assert.Equal(new Vector2(70, 500), rt.GameObject.LocalPosition.XY());

        rt.TweenAnchoredPos(new Vector2(1, 2), 0.1f);
        // Both tweens drive Y. The first ends after 0.1 s and leaves X at 1; the second runs for
        // 0.5 s and has the last word on Y, hence (1, 700).
        rt.GameObject.TweenLocalMoveY(700, 0.5f);
        ui.Seconds(0.6f);
        Assert.Equal(new Vector2(1, 700), rt.anchoredPosition);
    }
}
