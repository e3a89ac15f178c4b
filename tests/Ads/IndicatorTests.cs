/*
 * Tests the loading indicator of CommonUI, which hides itself after 60 seconds through a timer
 * object in the world, and its progress value. The tests step the game clock by seconds and look
 * the timer up by its object name.
 */
using OrvoLib;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Ads;

public class IndicatorTests
{
    private static (TestGame, CommonUI) Indicator(bool withObject = true)
    {
        var t = new TestGame();
        var ui = new CommonUI();
        if (withObject)
        {
            ui.Loading = t.World.CreateObject("Loading");
            ui.Loading.SetActive(false);
        }
        t.World.CreateObject("UI").AddComponent(ui);
        return (t, ui);
    }

    [Fact]
    public void WithoutAnIndicatorObjectNothingIsShownAndNoTimerStarts()
    {
        var (t, ui) = Indicator(withObject: false);
        ui.LoadingActive();
        Assert.Null(t.World.Find("Wait60SecondFinishedTimer"));
    }

    [Fact]
    public void TheIndicatorGoesAfterAMinuteCountedFromItsLatestShowAndAHideCancelsTheMinute()
    {
        var (t, ui) = Indicator();
        ui.LoadingActive();
        t.Seconds(30f);
        ui.LoadingActive(); // the minute starts again
        t.Seconds(40f);
        // 70 s after the first show but 40 s after the second, so it is still visible only if the
        // second show restarted the count.
        Assert.True(ui.IsLoadingShown);
        t.Seconds(21f);
        // Now 61 s after the latest show, just past the minute.
        Assert.False(ui.IsLoadingShown);

        ui.LoadingActive();
        t.Seconds(10f);
        ui.LoadingInactive();
        Assert.False(ui.IsLoadingShown);
        t.Seconds(1f);
        Assert.Null(t.World.Find("Wait60SecondFinishedTimer"));
        // At the last check 10 + 1 + 55 = 66 s have passed since the cancelled show, but only 55 s
        // since this one.
        ui.LoadingActive();
        t.Seconds(55f); // the cancelled minute would have ended here
        Assert.True(ui.IsLoadingShown);
    }

    [Fact]
    public void TheProgressValueIsTheFillInPercentAndZeroWithoutAPicture()
    {
        var (t, ui) = Indicator();
        Assert.Equal(0, ui.Value);
        ui.loadImage = t.World.CreateObject("Fill").AddComponent<Tessaro.Engine.Image>();
        ui.Value = 37;
        Assert.Equal(0.37f, ui.loadImage.fillAmount, 5);
        Assert.Equal(37, ui.Value);
    }
}
