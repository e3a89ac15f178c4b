/*
 * Drives a TestGame forward by frames or by seconds and checks which scheduled calls, invoked
 * methods, routines and tweens have acted by then. Each test that needs a game builds its own, so
 * no clock or queue is shared. The callbacks record a name, a frame number or a count, and the
 * asserts read that record between two advances. Expected frame numbers follow from the fixed
 * step: 0.5 s is 30 frames.
 */
using System.Collections;
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.Core;

/// <summary>Delayed calls, routines and tweens under the fixed 1/60 s step.</summary>
public class TimingTests
{
    [Fact]
    public void DueCallsRunByTimeThenByInsertion()
    {
        var t = new TestGame();
        var order = new List<string>();
        t.World.Scheduler.After(0.5f, () => order.Add("b"));
        t.World.Scheduler.After(0.2f, () => order.Add("a"));
        t.World.Scheduler.After(0.5f, () => order.Add("c"));
        // Due at 0.3 s, before the first check at 0.4 s, so a cancel that did nothing would
        // already show as "x" there.
        var cancelled = t.World.Scheduler.After(0.3f, () => order.Add("x"));
        cancelled.Cancel();
        t.Seconds(0.4f);
        Assert.Equal(["a"], order);
        t.Seconds(0.2f);
        Assert.Equal(["a", "b", "c"], order);
        Assert.False(cancelled.IsPending);
    }

    [Fact]
    public void ACallScheduledWhileTheQueueRunsWaitsForTheNextFrame()
    {
        var t = new TestGame();
        var frames = new List<long>();
        t.World.Scheduler.After(0, () =>
        {
            frames.Add(t.World.Time.FrameCount);
            // The inner call has no delay and is due at once, yet it must run in frame 2, not in
            // frame 1 with its parent. Otherwise a call that keeps rescheduling itself with zero
            // delay would never let the frame end.
            t.World.Scheduler.After(0, () => frames.Add(t.World.Time.FrameCount));
        });
        t.Frames(3);
        Assert.Equal([1L, 2L], frames);
    }

    private sealed class Caller : Component
    {
        public int Hits;
        public void Ping() => Hits++;
    }

    [Fact]
    public void InvokeByNameCanBeCancelledAndDiesWithItsObject()
    {
        var t = new TestGame();
        var c = t.World.CreateObject("c").AddComponent<Caller>();
        c.Invoke(nameof(Caller.Ping), 0.1f);
        c.Invoke(nameof(Caller.Ping), 0.2f);
        Assert.True(c.IsInvoking(nameof(Caller.Ping)));
        // 0.15 s lies between the two calls: the first has made its hit, and the cancel removes
        // the one due at 0.2 s.
        t.Seconds(0.15f);
        c.CancelInvoke(nameof(Caller.Ping));
        t.Seconds(0.3f);
        Assert.Equal(1, c.Hits);
        c.Invoke(nameof(Caller.Ping), 0.1f);
        t.World.DestroyImmediate(c.GameObject);
        t.Seconds(0.2f);
        Assert.Equal(1, c.Hits);
    }

    private sealed class Host : Component;

    private static IEnumerator Steps(List<string> log, World w)
    {
        log.Add($"start@{w.Time.FrameCount}");
        yield return null;
        log.Add($"next@{w.Time.FrameCount}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"half@{w.Time.FrameCount}");
        yield return new WaitUntil(() => w.Time.FrameCount >= 40);
        log.Add($"until@{w.Time.FrameCount}");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"end@{w.Time.FrameCount}");
    }

    [Fact]
    public void RoutinesWaitAndResumeOnTheirConditions()
    {
        var t = new TestGame();
        var host = t.World.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        // Moves the clock to frame 1 before the start, so "start@1" shows that the routine runs to
        // its first yield inside StartRoutine.
        t.Frames(1);
        host.StartRoutine(Steps(log, t.World));
        t.Frames(60);
        // The half-second wait begins in frame 2 and lasts 30 frames, hence 32. The end-of-frame
        // wait resumes within frame 40 itself.
        Assert.Equal(["start@1", "next@2", "half@32", "until@40", "end@40"], log);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivated()
    {
        var t = new TestGame();
        var host = t.World.CreateObject("h").AddComponent<Host>();
        var count = 0;
        host.StartRoutine(Forever());
        Assert.Equal(1, count); // ran to its first yield at once
        t.Frames(5);
        Assert.Equal(6, count);
        host.GameObject.SetActive(false);
        t.Frames(5);
        Assert.Equal(6, count);

        IEnumerator Forever()
        {
            while (true)
            {
                count++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void EasesHaveTheirUsualShapes(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void TweensCaptureTheirStartAfterTheDelayAndCompleteOnTime()
    {
        var t = new TestGame();
        var o = t.World.CreateObject("o");
        var done = 0L;
        // The delay takes 15 frames and the move 30, so completion falls in frame 45.
        o.TweenLocalMove(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => done = t.World.Time.FrameCount);
        t.Frames(5);
        o.LocalPosition = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        t.Seconds(0.25f);
        // Frame 20 is 5 frames into the move: 2 + 8 × 5/30 ≈ 3.3. A start captured before the
        // delay would give about 1.7 and miss the lower bound.
        Assert.InRange(o.LocalPosition.X, 2f, 6.5f);
        t.Seconds(0.5f);
        Assert.Equal(10f, o.LocalPosition.X, 4);
        Assert.Equal(45L, done);
    }

    [Fact]
    public void AKilledTweenStaysWhereItIsAndATweenOfADestroyedObjectEnds()
    {
        var t = new TestGame();
        var a = t.World.CreateObject("a");
        var b = t.World.CreateObject("b");
        var completed = false;
        var ta = a.TweenScale(2f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        b.TweenScale(2f, 1f);
        t.Seconds(0.5f);
        ta.Kill();
        var mid = a.LocalScale.X;
        t.World.DestroyImmediate(b);
        // Runs past the moment when the killed tween would have completed, so a late callback or a
        // further change of scale would be seen.
        t.Seconds(1f);
        Assert.False(completed);
        Assert.Equal(mid, a.LocalScale.X);
        Assert.Equal(0, t.World.Tweens.Count);
    }
}
