using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// An owner's one timer of one purpose: starting it again restarts the running timer rather than adding
/// a second, and cancelling ends it, so a stale timer never fires after its owner moved on.
/// </summary>
public sealed class TimerSlot(World world, string name)
{
    private Timer? timer;

    public bool IsRunning => timer is { isEnd: false };

    /// <summary>The running timer, for a look at its state; null when none runs.</summary>
    public Timer? Current => IsRunning ? timer : null;

    public void Start(float seconds, CompleteEvent done)
    {
        if (!IsRunning)
            timer = Timer.createTimer(world, name);
        timer!.startTiming(seconds, done);
    }

    public void Cancel()
    {
        if (IsRunning)
            timer!.destory();
        timer = null;
    }
}
