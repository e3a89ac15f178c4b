using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The ad lock: held while a full-screen ad is on screen, or about to be, and released half a second
/// after the ad is reported closed. A lock taken ahead of a show that never reports an opened ad is
/// released by a guard, so a network that stays silent cannot hold it for the rest of the run.
/// </summary>
public sealed class Ading(World world)
{
    public const float UnlockDelay = 0.5f;

    /// <summary>How long a lock taken for a show waits for the network's "opened" report.</summary>
    public const float OpenGuardSeconds = 10f;

    private readonly TimerSlot unlockTimer = new(world, "AdUnlockTimer");
    private readonly TimerSlot guardTimer = new(world, "AdOpenGuardTimer");

    public bool ading { get; private set; }

    /// <summary>Takes the lock for a show that is about to start; it is let go when no ad opens in time.</summary>
    public void Lock()
    {
        Hold();
        guardTimer.Start(OpenGuardSeconds, OpenGuardElapsed);
    }

    /// <summary>An ad is on screen: the lock is held until it is reported closed, whatever was pending.</summary>
    public void Opened()
    {
        Hold();
        guardTimer.Cancel();
    }

    /// <summary>Releases the lock half a second from now; a release already under way keeps its time.</summary>
    public void Unlock()
    {
        world.Log.Info("--ading try unlock...");
        guardTimer.Cancel();
        if (!unlockTimer.IsRunning)
            unlockTimer.Start(UnlockDelay, DelayUnlock);
    }

    public void DelayUnlock()
    {
        world.Log.Info("--ading unlock...");
        ading = false;
    }

    private void Hold()
    {
        world.Log.Info("--ading lock...");
        ading = true;
        unlockTimer.Cancel();
    }

    private void OpenGuardElapsed()
    {
        world.Log.Warning("--ading no ad opened, releasing the lock");
        Unlock();
    }
}
