/*
 * Plays PoptipAlfa and PoptipMove on a label and checks that the tip fades, floats up, then hides
 * itself back at its starting place. Showing the tip is what starts a run, and the tests step game
 * time by hand to look at it midway and after its end.
 */
using System.Numerics;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Engine.UI;

namespace Tessaro.Tests.Ui;

public class PoptipTests
{
    [Fact]
    public void A_tip_shown_again_replays_its_fade_and_float_from_the_same_start()
    {
        var ui = new UiFixture();
        var tip = ui.Element("Tip").GameObject;
        var text = tip.AddComponent<Label>();
        // Hidden while it is put together, so that the first run begins at SetActive(true), with
        // the position below already set.
        tip.SetActive(false);
        tip.AddComponent<PoptipAlfa>();
        tip.AddComponent<PoptipMove>();
        tip.Position = new Vector3(10f, 20f, 0f);

        // The second round would catch a position or colour left over from the first.
        for (var round = 0; round < 2; round++)
        {
            tip.SetActive(true);
            ui.Seconds(1.05f);
            Assert.Equal(0f, text.color.A, 3);
            Assert.InRange(tip.Position.Y, 20.5f, 22f); // sine-in: slow at first
            ui.Seconds(1.05f);
            Assert.False(tip.ActiveSelf);
            Assert.Equal(new Vector3(10f, 20f, 0f), tip.Position);
            Assert.Equal(1f, text.color.A);
        }
    }

    [Fact]
    public void A_tip_hidden_half_way_goes_back_to_its_start()
    {
        var ui = new UiFixture();
        var tip = ui.Element("Tip").GameObject;
        tip.AddComponent<Label>();
        tip.SetActive(false);
        tip.AddComponent<PoptipMove>();
        tip.Position = new Vector3(0f, 5f, 0f);

        tip.SetActive(true);
        ui.Seconds(1.5f);
        // Hidden at 1.5 s, before the run ends. Had the next run taken the floated position as its
        // start, the tip would not end at Y 5.
        tip.SetActive(false);
        tip.SetActive(true);
        ui.Seconds(2.1f);

        Assert.Equal(new Vector3(0f, 5f, 0f), tip.Position);
        Assert.False(tip.ActiveSelf);
    }
}
