using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Progress of a running timer, 0 to 1.</summary>
public delegate void UpdateEvent(float progress);

/// <summary>A timer reached its duration.</summary>
public delegate void CompleteEvent();

/// <summary>
/// The library's one-shot or repeating timer on its own scene object. It counts real time by default,
/// stands still while the application is in the background, fires on the first frame after its
/// duration has passed and, unless told otherwise, removes its object when it ends.
/// </summary>
public sealed class Timer : PauseBehaviour
{
    public bool isLog = true;
    public UpdateEvent? updateEvent;
    public CompleteEvent? onCompleted;
    public float timeTarget;
    public float timeStart;
    public float timeNow;
    public float offsetTime;
    public bool isTimer;
    public bool isDestory = true;
    public bool isEnd;
    public bool isIgnoreTimeScale = true;
    public bool isRepeate;
    public float now;
    public float _pauseTime;

    private Action<bool>? pauseHandler;

    /// <summary>A new timer, not yet counting, on a new empty object named <paramref name="name"/>.</summary>
    public static Timer createTimer(World world, string name) => world.CreateObject(name).AddComponent<Timer>();

    private float Time_ => (float)(isIgnoreTimeScale ? World.Time.RealTime : World.Time.Time);

    protected override void Awake()
    {
        pauseHandler = background =>
        {
            if (background)
                OnPauseGame();
            else
                OnResumeGame();
        };
        World.ApplicationPause += pauseHandler;
    }

    protected override void OnDestroy()
    {
        if (pauseHandler is not null)
            World.ApplicationPause -= pauseHandler;
    }

    /// <summary>Starts (or starts again) counting <paramref name="time"/> seconds; a callback left null keeps the one set before.</summary>
    public void startTiming(float time, CompleteEvent? onCompleted, UpdateEvent? update = null, bool ignoreTimeScale = true, bool repeat = false, bool destory = true)
    {
        timeTarget = time;
        isIgnoreTimeScale = ignoreTimeScale;
        isRepeate = repeat;
        isDestory = destory;
        if (onCompleted is not null)
            this.onCompleted = onCompleted;
        if (update is not null)
            updateEvent = update;
        timeStart = Time_;
        offsetTime = 0f;
        isEnd = false;
        isTimer = true;
    }

    public void pauseTimer()
    {
        if (isEnd)
        {
            if (isLog)
                World.Log.Warning("计时已经结束！");
            return;
        }
        if (!isTimer)
            return;
        isTimer = false;
        _pauseTime = Time_;
    }

    public void connitueTimer()
    {
        if (isEnd)
        {
            if (isLog)
                World.Log.Warning("计时已经结束！请从新计时！");
            return;
        }
        if (isTimer)
            return;
        offsetTime += Time_ - _pauseTime;
        isTimer = true;
    }

    public void reStartTimer()
    {
        timeStart = Time_;
        offsetTime = 0f;
    }

    /// <summary>Ends the timer; its object goes too when <see cref="isDestory"/> is set.</summary>
    public void destory()
    {
        isEnd = true;
        isTimer = false;
        if (isDestory && !IsDestroyed && !GameObject.IsDestroyed)
            World.Destroy(GameObject);
    }

    public void changeTargetTime(float time) => timeTarget += time;

    public float GetLeftTime() => Math.Clamp(timeTarget - now, 0f, Math.Max(timeTarget, 0f));

    public override void OnPauseGame()
    {
        base.OnPauseGame();
        pauseTimer();
    }

    public override void OnResumeGame()
    {
        base.OnResumeGame();
        connitueTimer();
    }

    protected override void Update()
    {
        if (!isTimer)
            return;
        timeNow = Time_ - offsetTime;
        now = timeNow - timeStart;
        if (updateEvent is { } update)
        {
            try
            {
                update(Progress());
            }
            catch (Exception e)
            {
                Failed("progress", e);
            }
        }
        if (now <= timeTarget)
            return;
        // The timer moves on before its callback runs, so a callback that fails cannot leave it firing every frame.
        var completed = onCompleted;
        if (isRepeate)
            reStartTimer();
        else
            destory();
        try
        {
            completed?.Invoke();
        }
        catch (Exception e)
        {
            Failed("completion", e);
        }
    }

    // A zero or negative duration is complete at once.
    private float Progress() => timeTarget > 0f ? Math.Clamp(now / timeTarget, 0f, 1f) : 1f;

    private void Failed(string what, Exception e) => World.Log.Error($"timer {Name}: the {what} callback failed: {e}");
}
