namespace Tessaro.Engine;

/// <summary>The one clock of a running world. Everything that measures time reads it.</summary>
public interface IClock
{
    /// <summary>Game time in seconds (scaled by <see cref="TimeScale"/>) since start-up.</summary>
    double Time { get; }

    /// <summary>Real time in seconds since start-up; it does not stand still when the time scale is 0.</summary>
    double RealTime { get; }

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    float DeltaTime { get; }

    /// <summary>Measured duration of the current frame in seconds.</summary>
    float UnscaledDeltaTime { get; }

    float TimeScale { get; set; }

    /// <summary>Frames started since start-up, counting the current one.</summary>
    long FrameCount { get; }
}

/// <summary>
/// A clock advanced by its host once per frame: the headless host steps it by a fixed 1/60 s,
/// the window host by the measured frame time.
/// </summary>
public sealed class FrameClock : IClock
{
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }

    /// <summary>Starts a new frame that lasted <paramref name="realSeconds"/>.</summary>
    public void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
            realSeconds = 0f;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * TimeScale;
        RealTime += realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
