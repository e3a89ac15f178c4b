namespace OrvoLib;

/// <summary>Raised after each advance of a <see cref="Timing"/>.</summary>
public delegate void TimingListener();

/// <summary>Raised after each advance of a <see cref="Timing"/>, before its <see cref="TimingListener"/>s.</summary>
public delegate void SetTiming();

/// <summary>
/// A clock of seconds that counts frames: each tick adds one frame at the target rate, whatever the frame
/// really lasted. Subscribing to its events is lock-free and safe from any thread (the compiler's event
/// accessors swap the handler list with compare-and-exchange).
/// </summary>
public sealed class Timing
{
    /// <summary>What a target frame rate of 0 or less counts as: the game's own target.</summary>
    public const int FallbackFrameRate = 60;

    private bool _startTiming;
    private float _currTime;
    private float _endTime;

    public Timing()
    {
    }

    /// <summary>A clock at 0, not running, that <see cref="UpdateTiming"/> stops at <paramref name="endTime"/>.</summary>
    public Timing(float endTime) => _endTime = endTime;

    public event TimingListener? TimingHandler;

    public event SetTiming? SaveTiming;

    public float CurrTime
    {
        get => _currTime;
        set => _currTime = value;
    }

    public void BeginTiming() => _startTiming = true;

    public void ContinueTiming() => _startTiming = true;

    public void StopTiming() => _startTiming = false;

    public void PauseTiming() => _startTiming = false;

    public bool IfTimingPause() => !_startTiming;

    public void ResetTiming()
    {
        _currTime = 0f;
        _startTiming = false;
    }

    public void RestartTiming()
    {
        _currTime = 0f;
        _startTiming = true;
    }

    public void ResetEndTime(float newEndTime) => _endTime = newEndTime;

    /// <summary>One frame at <paramref name="targetFrameRate"/>; a rate of 0 or less (uncapped) counts as 60.</summary>
    public void TickTiming(int targetFrameRate)
    {
        if (!_startTiming)
            return;
        _currTime += 1f / (targetFrameRate > 0 ? targetFrameRate : FallbackFrameRate);
        SaveTiming?.Invoke();
        TimingHandler?.Invoke();
    }

    public void UpdateTiming(float deltaTime)
    {
        if (!_startTiming)
            return;
        _currTime += deltaTime;
        SaveTiming?.Invoke();
        if (_currTime < _endTime)
            return;
        _currTime = _endTime;
        SaveTiming?.Invoke();
        TimingHandler?.Invoke();
    }
}
