namespace Tessaro.Engine;

/// <summary>A pending delayed call; cancel it to drop the call.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Action action, double due, long order, bool realTime, double interval)
    {
        Action = action;
        Due = due;
        Order = order;
        RealTime = realTime;
        Interval = interval;
    }

    internal Action Action { get; }
    internal double Due { get; set; }
    internal long Order { get; set; }
    internal bool RealTime { get; }
    internal double Interval { get; }

    /// <summary>The name of the method for calls made by name (<see cref="Component.Invoke"/>).</summary>
    public string? Name { get; internal set; }

    public bool IsCancelled { get; private set; }
    public bool HasRun { get; internal set; }
    public bool IsPending => !IsCancelled && (!HasRun || Interval > 0);

    public void Cancel() => IsCancelled = true;
}

/// <summary>
/// Delayed calls on the main thread. Due calls run once per frame after the updates, ordered by due
/// time and then by the order in which they were scheduled. A call scheduled while the queue runs waits
/// for the next frame, even with no delay.
/// </summary>
public sealed class Scheduler(IClock clock)
{
    private readonly PriorityQueue<ScheduledCall, (double Due, long Order)> game = new();
    private readonly PriorityQueue<ScheduledCall, (double Due, long Order)> real = new();
    private long nextOrder;

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public ScheduledCall After(float seconds, Action action) => Add(action, seconds, realTime: false, interval: 0);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time (the time scale does not slow it).</summary>
    public ScheduledCall AfterReal(float seconds, Action action) => Add(action, seconds, realTime: true, interval: 0);

    /// <summary>Calls <paramref name="action"/> every <paramref name="interval"/> seconds of game time, the first time after <paramref name="delay"/>.</summary>
    public ScheduledCall Every(float delay, float interval, Action action) =>
        Add(action, delay, realTime: false, interval: Math.Max(interval, 1e-4f));

    private ScheduledCall Add(Action action, float seconds, bool realTime, double interval)
    {
        var now = realTime ? clock.RealTime : clock.Time;
        var call = new ScheduledCall(action, now + Math.Max(0f, seconds), nextOrder++, realTime, interval);
        (realTime ? real : game).Enqueue(call, (call.Due, call.Order));
        return call;
    }

    internal void RunDue(Log log)
    {
        var limit = nextOrder;
        Run(game, clock.Time, limit, log);
        Run(real, clock.RealTime, limit, log);
    }

    private void Run(PriorityQueue<ScheduledCall, (double Due, long Order)> queue, double now, long limit, Log log)
    {
        List<ScheduledCall>? requeue = null;
        while (queue.TryPeek(out var call, out var key) && key.Due <= now)
        {
            if (key.Order >= limit)
            {
                // Scheduled during this pass: it runs next frame.
                queue.Dequeue();
                (requeue ??= []).Add(call);
                continue;
            }
            queue.Dequeue();
            if (call.IsCancelled)
                continue;
            call.HasRun = true;
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                log.Error($"delayed call {call.Name ?? ""} failed: {e}");
            }
            if (call.Interval > 0 && !call.IsCancelled)
            {
                call.Due += call.Interval;
                if (call.Due <= now)
                    call.Due = now + call.Interval;
                call.Order = nextOrder++;
                (requeue ??= []).Add(call);
            }
        }
        if (requeue is not null)
        {
            foreach (var c in requeue)
                queue.Enqueue(c, (c.Due, c.Order));
        }
    }
}
