using OrvoLib;
using Tessaro.Game.Screens;
using Tessaro.Tests.Screens;

namespace Tessaro.Tests.Pacing;

/// <summary>Interstitials through the player's path: the whole game headless with the library started and Chartboost ready.</summary>
public sealed class PlayerPathTests
{
    private static ScreenFixture Game()
    {
        var f = new ScreenFixture(LevelSteps.Installed());
        f.Host.Allow("setChartboost", "setVungle", "setAdmob", "setFacebook", "setIron", "setCallBackListener", "initAds", "loadInter", "loadVideo", "loadBanner", "showInter", "removeBanner", "showBanner");
        for (var t = 0; t < (int)AdType.AD_NUM; t++)
        {
            f.Host.Answer("isInterReady", t, t == (int)AdType.AD_CHARTBOOST);
            f.Host.Answer("isVideoReady", t, false);
            f.Host.Answer("isBannerReady", t, false);
        }
        OrvoUI.Build(f.Orvo, GameScene.ReferenceResolution);
        OrvoLibrary.Start(f.Orvo);
        return f;
    }

    private static int Shown(ScreenFixture f) => f.Host.CallsOf("showInter").Count;

    [Fact]
    public void No_interstitial_in_1_1_then_one_at_game_complete_next_once_the_clock_has_reached_the_period()
    {
        var f = Game();
        var pacing = (InterTiming)f.Orvo.InterTiming!;
        var config = f.Orvo.Configuration;
        config.InterShowPeriod = 0;

        f.StartFromTitle();
        f.AutoplayToCompletion();
        Assert.Equal(0, Shown(f)); // the tutorial level and the first pass keep every break closed

        config.InterShowPeriod = pacing.GetCurrTime() + 1000f;
        f.PressNext();
        f.Seconds(2.5f);
        Assert.Equal(0, Shown(f)); // before the period
        Assert.Contains(f.World.Log.Recent, l => l.Text.StartsWith("--inter timing ", StringComparison.Ordinal));

        f.AutoplayToCompletion();
        config.InterShowPeriod = pacing.GetCurrTime() + 1f;
        f.Seconds(1.2f);
        f.PressNext();
        f.Frames(2);
        var adBreak = Common.FindObject(f.World.Find(InterTiming.OrvoUIName), InterTiming.AdBreakName)!;
        Assert.True(adBreak.ActiveSelf);
        Assert.Equal(0, Shown(f));
        f.Seconds(1.1f);
        Assert.Equal(1, Shown(f));
        Assert.Equal(2, (int)f.Host.CallsOf("showInter")[0].Arguments[0]!);

        // The network reports the interstitial; its close cuts group 2's reload counter and frees the lock half a second later.
        f.Host.Listener!.onOpened(2, "opened");
        f.Frames(2);
        f.Orvo.AdRequestTimer!.SetCounter(2, 45f);
        f.Host.Listener.onClosed(2, "closed");
        f.Frames(2);
        Assert.Equal(25f, f.Orvo.AdRequestTimer.P2Timer, 1);
        Assert.True(f.Orvo.AdBridge.IsAding());
        f.Seconds(0.6f);
        Assert.False(f.Orvo.AdBridge.IsAding());
        f.Seconds(0.4f); // the overlay goes a second after the request, not with the close
        Assert.False(adBreak.ActiveSelf);
    }
}
