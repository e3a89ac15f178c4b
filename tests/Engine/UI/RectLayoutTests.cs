/*
 * Pins down the arithmetic that turns anchors, pivot, size and anchored position into local
 * positions, sizes and screen rectangles. The tests set these values on elements made by
 * UiFixture, then read them back directly, through UiQuery, or from the quads of a Draw. The
 * canvas is 1080 × 1920 with its pivot in the middle, so its own rectangle runs from (-540, -960)
 * to (540, 960). Elements default to 100 × 100 with centred anchors and pivot. Later tests resize
 * the screen, scale and rotate a parent, and instantiate a template.
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.UI;

public class RectLayoutTests
{
    // anchorMin, anchorMax, pivot, anchored position → local position, under the 1080 × 1920 canvas (pivot at its centre)
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 10f, 20f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 50f, -60f, -490f, 900f)]
    [InlineData(1f, 0f, 1f, 0f, 0.5f, 0.5f, -80f, 100f, 460f, -860f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 5f, 5f, -535f, -955f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.25f, 0.5f, 0f, 30f, -270f, 30f)]
    public void Local_position_is_anchored_position_plus_the_anchor_reference_point(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float apX, float apY, float localX, float localY)
    {
        var ui = new UiFixture();
        var rt = ui.Element("e");
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.anchoredPosition = new Vector2(apX, apY);

        Assert.Equal(new Vector2(localX, localY), rt.GameObject.LocalPosition.XY());

        // and the other way round: a written local position (a tween's) moves the anchored position with it
        rt.GameObject.LocalPosition = new Vector3(localX + 7, localY - 3, 4);
        // The anchors stay put, so the shift of (7, -3) shows up unchanged in the anchored
        // position. Z has no part in the layout and must survive as written.
        Assert.Equal(new Vector2(apX + 7, apY - 3), rt.anchoredPosition);
        Assert.Equal(4f, rt.GameObject.LocalPosition.Z);
    }

    /// <summary>
    /// With its pivot at the bottom left, the parent's rectangle runs from (0, 0) to (200, 100).
    /// The child's centred anchors therefore refer to (100, 50), and adding (1, 2) gives (101, 52).
    /// The child's own rect is measured from its own pivot, so it stays at -50 to 50.
    /// </summary>
    [Fact]
    public void A_parent_pivot_off_centre_shifts_its_childrens_reference_point()
    {
        var ui = new UiFixture();
        var parent = ui.Element("p", size: new Vector2(200, 100));
        parent.pivot = Vector2.Zero;
        var child = ui.Element("c", parent.GameObject, anchored: new Vector2(1, 2));

        Assert.Equal(new Vector2(101, 52), child.GameObject.LocalPosition.XY());
        Assert.Equal(new UiRect(-50, -50, 100, 100), child.rect);
    }

    [Fact]
    public void A_plain_object_between_rectangles_passes_its_parents_rectangle_on()
    {
        var ui = new UiFixture();
        var plain = ui.World.CreateObject("UIPanels", ui.Canvas.GameObject);
        // The plain object has no RectTransform. Its offset must still move what is drawn below
        // it, while the size for the stretched panel comes from the canvas above.
        plain.LocalPosition = new Vector3(10, 0, 0);
        var panel = ui.Element("Panel", plain);
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.sizeDelta = Vector2.Zero;
        panel.GameObject.AddComponent<Image>();

        Assert.Equal(new Vector2(1080, 1920), panel.Size);
        Assert.Equal(new ScreenRect(10, 0, 1080, 1920), UiFixture.Quads(ui.Draw())[0].Rect);
    }

    [Fact]
    public void Stretched_rectangles_follow_the_parent_and_set_size_keeps_the_anchors()
    {
        var ui = new UiFixture();
        var rt = ui.Element("bar");
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(-40, 120);
        // Between spread anchors sizeDelta is added to the anchor span: 1080 - 40 = 1040.
        // Vertically the anchors coincide, so the span is 0 and the height is 120 itself.
        Assert.Equal(new Vector2(1040, 120), rt.Size);

        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        Assert.Equal(new Vector2(500, 120), rt.Size);
        // The anchors still span 1080, so a width of 500 has to be stored as 500 - 1080 = -580.
        Assert.Equal(-580f, rt.sizeDelta.X);
    }

    /// <summary>
    /// The top left row puts the centre 40 + 50 = 90 units in from both edges, giving (90, 2340 -
    /// 90). With match 1 the same 90 units are scaled by 2340 / 1920 = 1.21875 before being taken
    /// off the right and top edges.
    /// </summary>
    [Theory]
    // match, anchor, pivot, anchored position: where the element's centre lands on a 1080 × 2340 screen
    [InlineData(0f, 0f, 1f, 0f, 1f, 40f, -40f, 90f, 2250f)] // top left corner, width kept: canvas 1080 × 2340
    [InlineData(0f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 540f, 1170f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, -40f, -40f, 1080f - 90f * 1.21875f, 2340f - 90f * 1.21875f)] // height kept: 1.21875 px per unit
    public void After_a_resize_anchored_positions_hold_and_the_layout_follows_the_scaler(
        float match, float anchorX, float anchorY, float pivotX, float pivotY, float apX, float apY, float centreX, float centreY)
    {
        var ui = new UiFixture(match: match);
        var rt = ui.Element("e");
        rt.anchorMin = rt.anchorMax = new Vector2(anchorX, anchorY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.anchoredPosition = new Vector2(apX, apY);
        ui.Frames(1);
        // At 1080 × 1920 the factor is 1 for both values of match, so the difference appears only
        // after the resize.
        Assert.Equal(1f, ui.Canvas.ScaleFactor);

        ui.World.Screen.Resize(1080, 2340);
        ui.Frames(1);

        var expectedScale = match == 0f ? 1f : 2340f / 1920f;
        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(apX, apY), rt.anchoredPosition);
        var centre = UiQuery.ScreenCenterOf(rt.GameObject);
        Assert.Equal(centreX, centre.X, 2);
        Assert.Equal(centreY, centre.Y, 2);
    }

    /// <summary>
    /// The top edge is 960 above the centre before the resize and 2340 / 2 = 1170 after it. With
    /// the offset of -100, the local y goes from 860 to 1070.
    /// </summary>
    [Fact]
    public void A_resize_moves_local_positions_even_when_nothing_reads_them()
    {
        var ui = new UiFixture();
        var rt = ui.Element("top");
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0, -100);
        Assert.Equal(860f, rt.GameObject.LocalPosition.Y);

        ui.World.Screen.Resize(1080, 2340);
        // Collecting the draws, with no frame stepped, has to be enough to bring the local
        // position up to date.
        ui.Draw();

        Assert.Equal(1070f, rt.GameObject.LocalPosition.Y);
    }

    [Fact]
    public void Scale_and_rotation_of_the_object_apply_about_the_pivot_to_the_element_and_its_children()
    {
        var ui = new UiFixture();
        var parent = ui.Element("p", size: new Vector2(200, 100));
        parent.pivot = new Vector2(0, 0.5f);
        parent.anchoredPosition = Vector2.Zero;
        parent.GameObject.AddComponent<Image>();
        var child = ui.Element("c", parent.GameObject, size: new Vector2(20, 20), anchored: new Vector2(50, 0));
        child.GameObject.AddComponent<Image>();

        parent.GameObject.LocalScale = new Vector3(2, 2, 1);
        var quads = UiFixture.Quads(ui.Draw());
        // Unscaled, the parent covers x 540 to 740 and y 910 to 1010. Doubling about the left
        // middle pivot keeps x = 540 and yields 400 × 200 from y = 860. The parent is drawn before
        // its child, so it is quads[0].
        Assert.Equal(new ScreenRect(540, 860, 400, 200), quads[0].Rect);
        // the child sits 50 + 100 (the parent's centre from its left pivot) units right of the pivot, doubled
        Assert.Equal(new Vector2(540 + 300, 960), quads[1].Rect.Center);
        Assert.Equal(40f, quads[1].Rect.Width);

        // Scale goes back to one first, so the child is again 150 from the pivot. A quarter turn
        // then carries it from the right of the pivot to straight above it, at 960 + 150.
        parent.GameObject.LocalScale = Vector3.One;
        parent.GameObject.LocalRotation = Quat.AngleAxis(90, Vector3.UnitZ);
        quads = UiFixture.Quads(ui.Draw());
        Assert.Equal(90f, quads[1].Rotation, 3);
        Assert.Equal(540f, quads[1].Rect.Center.X, 3);
        Assert.Equal(960f + 150f, quads[1].Rect.Center.Y, 3);
    }

    [Fact]
    public void A_template_placed_under_the_canvas_keeps_its_authored_layout_and_its_references()
    {
        var ui = new UiFixture();
        // The template is built outside the world, with no canvas above it, so its layout can be
        // resolved to real positions only once a copy is placed.
        var template = new GameObject("Setting");
        var root = template.AddComponent<RectTransform>();
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        root.sizeDelta = Vector2.Zero;
        var back = new GameObject("backBtn");
        back.SetParent(template, worldPositionStays: false);
        var backRect = back.AddComponent<RectTransform>();
        backRect.anchorMin = backRect.anchorMax = new Vector2(0, 1);
        backRect.anchoredPosition = new Vector2(80, -500);
        back.AddComponent<Image>();
        var group = template.AddComponent<ToggleGroup>();
        var toggle = back.AddComponent<Toggle>();
        // The reference points from the child to a component on the template's root, inside the
        // hierarchy about to be copied.
        toggle.group = group;
        var container = ui.Element("UIPanels");
        container.anchorMin = Vector2.Zero;
        container.anchorMax = Vector2.One;
        container.sizeDelta = Vector2.Zero;

        var panel = ui.World.Instantiate(template, container.GameObject);

        var placed = panel.Find("backBtn")!;
        var rect = placed.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(80, -500), rect.anchoredPosition);
        // The container and the panel both stretch over the full canvas, so the top left anchor is
        // (-540, 960), and adding (80, -500) gives (-460, 460).
        Assert.Equal(new Vector2(-460, 460), placed.LocalPosition.XY());
        Assert.Equal(new Vector2(-460, 460), placed.Position.XY()); // world space: canvas units from the screen's centre
        Assert.Equal(new Vector2(80, 1920 - 500), UiQuery.ScreenCenterOf(placed));
        // The copied toggle must belong to the copied group. If it still pointed at the template's
        // group, panels made from one template would share it.
        Assert.Same(panel.GetComponent<ToggleGroup>(), placed.GetComponent<Toggle>()!.group);
    }
}
