using System.Diagnostics;

namespace Tessaro.Engine.Window;

/// <summary>
/// Keeps the frames to the target rate by sleeping out what is left of each frame's slot, whether the
/// frame was drawn or rested. The first frame, and a frame that overran its slot, are followed at once and
/// start a new schedule from there: a late frame is never made later still by a sleep, nor caught up by a
/// burst of short frames.
/// </summary>
internal sealed class FramePacer
{
    private readonly Func<long> ticks;
    private readonly long frequency;
    private readonly Action<TimeSpan> sleep;
    private long slotEnd = -1;

    /// <summary>Paced by the process's monotonic clock, sleeping the thread.</summary>
    public FramePacer()
        : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, Thread.Sleep)
    {
    }

    /// <param name="ticks">A monotonic clock in ticks of <paramref name="frequency"/> per second.</param>
    /// <param name="sleep">Waits for the given time.</param>
    public FramePacer(Func<long> ticks, long frequency, Action<TimeSpan> sleep)
    {
        this.ticks = ticks;
        this.frequency = frequency;
        this.sleep = sleep;
    }

    /// <summary>Called at the end of each frame: waits for the end of its slot.</summary>
    public void Wait(int targetFrameRate)
    {
        if (targetFrameRate <= 0)
            return;
        var slot = frequency / targetFrameRate;
        var now = ticks();
        var next = slotEnd + slot;
        if (slotEnd < 0 || now >= next)
        {
            slotEnd = now;
            return;
        }
        slotEnd = next;
        sleep(TimeSpan.FromTicks((next - now) * TimeSpan.TicksPerSecond / frequency));
    }
}
