namespace Tessaro.Engine;

/// <summary>
/// One running tween. The start value is taken when the tween begins (after its delay), so chained
/// tweens start from wherever the previous one left the target. A tween whose target object is
/// destroyed ends silently.
/// </summary>
public sealed class Tween
{
    private readonly Action begin;
    private readonly Action<float> apply;
    private Action? onComplete;
    private double elapsed;
    private bool begun;

    internal Tween(float duration, Action begin, Action<float> apply, GameObject? target)
    {
        Duration = Math.Max(0f, duration);
        this.begin = begin;
        this.apply = apply;
        Target = target;
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Eases.Default;
    public bool UsesRealTime { get; private set; }
    public GameObject? Target { get; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public Tween SetRealTime(bool value = true)
    {
        UsesRealTime = value;
        return this;
    }

    /// <summary>Sets the single completion callback (a later call replaces it).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Finish();
            return;
        }
        IsKilled = true;
    }

    /// <summary>Advances by <paramref name="dt"/>; false once the tween is over.</summary>
    internal bool Advance(float dt, Log log)
    {
        if (!IsActive)
            return false;
        if (Target is { IsDestroyed: true })
        {
            IsKilled = true;
            return false;
        }
        elapsed += dt;
        if (elapsed < Delay)
            return true;
        if (!begun)
        {
            begun = true;
            begin();
        }
        var t = Duration <= 0f ? 1f : (float)((elapsed - Delay) / Duration);
        if (t >= 1f - 1e-6f)
        {
            Finish(log);
            return false;
        }
        apply(Eases.Evaluate(Ease, t));
        return true;
    }

    private void Finish(Log? log = null)
    {
        if (!begun)
        {
            begun = true;
            begin();
        }
        apply(1f);
        IsComplete = true;
        try
        {
            onComplete?.Invoke();
        }
        catch (Exception e) when (log is not null)
        {
            log.Error($"tween completion failed: {e}");
        }
    }
}
