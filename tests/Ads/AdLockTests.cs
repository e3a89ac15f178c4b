/*
 * Pins down when the ad lock, read through IsAding, is taken and let go. The timed tests queue
 * reports and probes with At and then call Run, so their assertions come after it; the last test
 * moves on with Seconds instead. Probes sit close to the expected release, to catch one that comes
 * too early or too late.
 */
using OrvoLib;

namespace Tessaro.Tests.Ads;

public class AdLockTests
{
    private static AdsFixture Listening()
    {
        var f = new AdsFixture();
        f.AddVideo();
        return f;
    }

    [Fact]
    public void TheLockIsHeldFromTheOpenedReportUntilHalfASecondAfterTheClosedOne()
    {
        var f = Listening();
        var held = new List<(double, bool)>();
        void Check(double t) => f.At(t, () => held.Add((t, f.Orvo.AdBridge.IsAding())));
        f.At(1.0, () => f.Listener.onOpened(4, "opened"));
        Check(1.0);
        f.At(5.0, () => f.Listener.onClosed(4, "closed"));
        // Closed at 5.0 plus half a second is 5.5, where the lock still holds; 0.02 later it is
        // gone.
        Check(5.5);
        Check(5.52);
        f.Run();

        Assert.Equal([(1.0, true), (5.5, true), (5.52, false)], held);
        Assert.Equal(["--callback closed", "--ading try unlock...", "--ading unlock..."], f.LinesFrom("--callback closed"));
    }

    [Fact]
    public void TwoClosesReleaseOnTheFirstTimerAndAnAdOpenedMeanwhileKeepsTheLock()
    {
        var f = Listening();
        // Null until a probe runs, and Assert fails on null, so a probe that never ran cannot
        // pass.
        bool? afterTwoCloses = null, whileReopened = null;
        f.At(1.0, () => f.Listener.onOpened(5, "opened"));
        f.At(2.0, () => f.Listener.onClosed(5, "closed"));
        f.At(2.2, () => f.Listener.onClosed(5, "closed again"));
        // The close at 2.0 has released by now; a timer restarted by the one at 2.2 would hold
        // until about 2.7.
        f.At(2.52, () => afterTwoCloses = f.Orvo.AdBridge.IsAding());
        f.At(3.0, () => f.Listener.onClosed(5, "closed"));
        f.At(3.3, () => f.Listener.onOpened(2, "opened"));
        // The close at 3.0 would release at about 3.5, but the opening at 3.3 keeps the lock.
        f.At(3.6, () => whileReopened = f.Orvo.AdBridge.IsAding());
        f.Run();

        Assert.False(afterTwoCloses);
        Assert.True(whileReopened); // an ad on screen always holds the lock
    }

    [Fact]
    public void ALockTakenForAShowThatNeverOpensIsReleasedByTheGuard()
    {
        var f = Listening();
        bool? before = null, after = null;
        // No onOpened follows, so the release has to come from the guard.
        f.At(1.0, f.Orvo.AdBridge.LockAding);
        f.At(1.0 + Ading.OpenGuardSeconds, () => before = f.Orvo.AdBridge.IsAding());
        f.At(1.6 + Ading.OpenGuardSeconds, () => after = f.Orvo.AdBridge.IsAding());
        f.Run();

        Assert.True(before);
        Assert.False(after);
        Assert.True(f.World.Log.Contains("--ading no ad opened, releasing the lock"));
    }

    [Fact]
    public void AShowThatFindsNoNetworkAndTheAppLovinShowLeaveNoLockHeld()
    {
        var f = new AdsFixture(AdType.AD_APPLOVIN);
        f.Ready("isInterReady");
        f.Orvo.AdBridge.LockAding();
        f.Ads.ShowADInter();
        f.Seconds(0.6f);
        Assert.False(f.Orvo.AdBridge.IsAding());

        // The lock is free and LockAding is not called again, so ShowInter itself must take it;
        // the test sends no closed report either.
        f.Orvo.ApplovinBridge.ShowInter();
        Assert.True(f.Orvo.AdBridge.IsAding());
        f.Seconds(0.6f);
        Assert.False(f.Orvo.AdBridge.IsAding());
    }
}
