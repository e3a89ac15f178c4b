using System.Diagnostics;

namespace Tessaro.Engine.Window;

/// <summary>
/// Measures the real duration of each frame. The first frame and frames after a long stall (a dragged
/// window, a debugger break) report at most <see cref="MaxStep"/> so that the game never jumps ahead.
/// </summary>
internal sealed class FrameTimer
{
    public const float MaxStep = 0.1f;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private long last = -1;

    public float Next(int targetFrameRate)
    {
        var now = watch.ElapsedTicks;
        var seconds = last < 0 ? 1.0 / Math.Max(1, targetFrameRate) : (now - last) / (double)Stopwatch.Frequency;
        last = now;
        return (float)Math.Clamp(seconds, 0.0, MaxStep);
    }
}
