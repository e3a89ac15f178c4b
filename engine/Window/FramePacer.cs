using System.Diagnostics;

namespace Tessaro.Engine.Window;

/// <summary>
/// Keeps the frames to the target rate by sleeping out what is left of each frame's slot, whether the
/// frame was drawn or rested. A frame that ran late starts a new schedule instead of being caught up.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private long deadline = -1;

    public void Wait(int targetFrameRate)
    {
        if (targetFrameRate <= 0)
            return;
        var slot = Stopwatch.Frequency / targetFrameRate;
        var now = watch.ElapsedTicks;
        deadline = deadline < 0 || now - deadline > slot ? now + slot : deadline + slot;
        var left = deadline - now;
        if (left > 0)
            Thread.Sleep(TimeSpan.FromTicks(left * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
    }
}
