/*
 * Drives a RoleScroll carousel with scripted drags and checks which item it settles on and where
 * the items and the button end up. Carousel builds the area, its items and the button; each test
 * then swipes, runs two seconds for the settling, and reads the index and positions. One test runs
 * without looping and one with it.
 */
using System.Numerics;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Engine.UI;

namespace Tessaro.Tests.Ui;

public class RoleScrollTests
{
    private static RoleScroll Carousel(UiFixture ui, bool loop, int items = 3)
    {
        var area = ui.Element("Roles", size: new Vector2(1080, 1200));
        area.GameObject.AddComponent<Image>();
        var button = ui.Element("Cancel", area.GameObject, anchored: new Vector2(300, -500)).GameObject;
        var roles = Enumerable.Range(0, items).Select(i =>
        {
            var role = ui.Element($"Role{i}", area.GameObject).GameObject;
            ui.Element("Picture", role);
            return role;
        }).ToArray();
        // The area is off while the component gets its fields, so that it first becomes active
        // with roles, button and loop all set.
        area.GameObject.SetActive(false);
        var scroll = area.GameObject.AddComponent<RoleScroll>();
        scroll.roles = roles;
        scroll.cancleButton = button;
        scroll.loop = loop;
        area.GameObject.SetActive(true);
        ui.Frames(1);
        return scroll;
    }

    [Fact]
    public void A_swipe_of_more_than_a_seventh_settles_on_the_next_item_and_the_button_follows_it()
    {
        var ui = new UiFixture();
        var scroll = Carousel(ui, loop: false);
        Assert.Equal([0f, 1220f, 2440f], scroll.roles.Select(r => r.LocalPosition.X));
        Assert.Equal(new Vector2(1098, 1098), RectTransform.Of(scroll.roles[1].GetChild(0)).Size);

        // 300 to the left, well over a seventh of the 1080 width (about 154).
        ui.Drag(new Vector2(800, 960), new Vector2(500, 960), steps: 30);
        ui.Seconds(2);

        Assert.Equal(1, scroll.SelectedRoleIndex());
        // The whole row has moved by one spacing of 1220, which puts item 1 in the middle.
        Assert.Equal([-1220f, 0f, 1220f], scroll.roles.Select(r => r.LocalPosition.X));
        // The button is back at the x it was created with.
        Assert.Equal(300f, scroll.cancleButton!.LocalPosition.X, 1);

        ui.Drag(new Vector2(300, 960), new Vector2(900, 960), steps: 30); // back past the first: an end stop
        // The first drag already returns to item 0; this one pulls on past it, and without looping
        // the index must stay 0.
        ui.Drag(new Vector2(300, 960), new Vector2(900, 960), steps: 30);
        ui.Seconds(2);
        Assert.Equal(0, scroll.SelectedRoleIndex());
        Assert.Equal(0f, scroll.roles[0].LocalPosition.X);
    }

    [Fact]
    public void Looped_items_wrap_the_last_one_in_before_the_first()
    {
        var ui = new UiFixture();
        var scroll = Carousel(ui, loop: true);

        // A swipe to the right from item 0 asks for the item before it, which with three looped
        // items is item 2.
        ui.Drag(new Vector2(300, 960), new Vector2(600, 960), steps: 30);
        ui.Seconds(2);

        Assert.Equal(2, scroll.SelectedRoleIndex());
        Assert.Equal(0f, scroll.roles[2].LocalPosition.X, 1f); // settling from below stops a fraction short
        // Item 1 lies one spacing to the left of item 2, so the order carries on around the wrap.
        Assert.Equal(-1220f, scroll.roles[1].LocalPosition.X, 1f);
    }
}
