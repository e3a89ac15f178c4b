/*
 * Checks when a Timer fires, using a TestGame whose clock the tests move by seconds or frames.
 * Timers are created in the game's world under a name, started with a callback, and judged by the
 * real time recorded in that callback, the isEnd flag and the world log. Pausing the world stands
 * for the application going to the background.
 */
using OrvoLib;
using Tessaro.Tests.Engine.Core;
using Timer = OrvoLib.Timer;

namespace Tessaro.Tests.Ads;

public class TimerTests
{
    [Fact]
    public void AOneShotTimerFiresOnTheFirstFrameAboveItsEndOnceAndRemovesItsObject()
    {
        var t = new TestGame();
        // Starting at 10 s puts the end at 11.0, so a timer that ignored its start time would fire
        // too early.
        t.Seconds(10f);
        var fired = new List<double>();
        var timer = Timer.createTimer(t.World, "T");
        timer.startTiming(1.0f, () => fired.Add(t.World.Time.RealTime));
        t.Seconds(3f);

        var fire = Assert.Single(fired);
        // The firing frame is the first one past the end, so it may be late by up to one 60th of a
        // second; the extra hundredth of a frame allows for rounding.
        Assert.InRange(fire, 11.0, 11.0 + 1.01 / 60);
        Assert.True(timer.isEnd);
        Assert.Null(t.World.Find("T"));
    }

    [Fact]
    public void ATimerStandsStillInTheBackgroundAndAnEndedOneOnlyWarns()
    {
        var t = new TestGame();
        double? fired = null;
        var timer = Timer.createTimer(t.World, "T");
        timer.startTiming(1.0f, () => fired = t.World.Time.RealTime, destory: false);
        t.Seconds(0.5f);
        t.World.SetPaused(true);
        t.Seconds(5f);
        t.World.SetPaused(false);
        t.Seconds(1f);

        // Half a second runs before the pause, 5 s pass in it and half a second remains: 0.5 + 5 +
        // 0.5 = 6.0.
        Assert.InRange(fired!.Value, 6.0, 6.0 + 1.01 / 60);
        t.World.SetPaused(true);
        Assert.True(t.World.Log.Contains("计时已经结束！"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACallbackThatFailsIsLoggedAfterTheTimerHasEndedOrRestarted(bool repeat)
    {
        var t = new TestGame();
        var runs = 0;
        var timer = Timer.createTimer(t.World, "Failing");
        timer.startTiming(0.5f, () =>
        {
            runs++;
            throw new InvalidOperationException("boom");
        }, repeat: repeat);
        t.Seconds(1.2f);

        // In 1.2 s a repeating 0.5 s timer ends at about 0.5 and 1.0, so the exception from the
        // first run must not stop the second.
        Assert.Equal(repeat ? 2 : 1, runs);
        Assert.Equal(!repeat, timer.isEnd);
        Assert.True(t.World.Log.Contains("timer Failing: the completion callback failed: System.InvalidOperationException: boom"));
    }

    [Fact]
    public void AZeroDurationReportsFullProgressAndFiresOnTheNextFrame()
    {
        var t = new TestGame();
        var progress = new List<float>();
        var done = 0;
        Timer.createTimer(t.World, "Zero").startTiming(0f, () => done++, p => progress.Add(p));
        t.Frames(2);

        // Two frames give one report of exactly 1, so a zero duration yields neither a NaN nor a
        // second report.
        Assert.Equal([1f], progress);
        Assert.Equal(1, done);
    }
}
