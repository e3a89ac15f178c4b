using System.Collections;

namespace Tessaro.Engine;

/// <summary>Waits for a number of seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for a number of seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A routine that waits and resumes. Yield <c>null</c> for the next frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForRealSeconds"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, another
/// routine's enumerator (runs it to its end first) or a <see cref="Routine"/> (waits for it).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(IEnumerator body, Component? owner, GameObject? ownerObject)
    {
        stack.Push(body);
        Owner = owner;
        OwnerObject = ownerObject;
    }

    internal Component? Owner { get; }
    internal GameObject? OwnerObject { get; }
    internal double WakeTime { get; set; }
    internal bool WaitsReal { get; set; }
    internal bool WaitsEndOfFrame { get; set; }
    internal Func<bool>? Until { get; set; }
    internal Routine? AwaitedRoutine { get; set; }
    internal long StartedFrame { get; set; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Advances to the next yield; false when the routine has ended.</summary>
    internal bool Advance(IClock clock)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WakeTime = 0;
                    WaitsReal = false;
                    return true;
                case WaitForSeconds w:
                    WakeTime = clock.Time + w.Seconds;
                    WaitsReal = false;
                    return true;
                case WaitForRealSeconds w:
                    WakeTime = clock.RealTime + w.Seconds;
                    WaitsReal = true;
                    return true;
                case WaitForEndOfFrame:
                    WaitsEndOfFrame = true;
                    return true;
                case WaitUntil u:
                    Until = u.Condition;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine other:
                    AwaitedRoutine = other;
                    return true;
                default:
                    WakeTime = 0; // any other value waits one frame
                    WaitsReal = false;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    internal bool Ready(IClock clock)
    {
        if (AwaitedRoutine is not null)
        {
            if (AwaitedRoutine.IsRunning)
                return false;
            AwaitedRoutine = null;
        }
        if (Until is not null)
        {
            if (!Until())
                return false;
            Until = null;
        }
        var now = WaitsReal ? clock.RealTime : clock.Time;
        return now >= WakeTime;
    }
}

/// <summary>Resumes routines once per frame after the delayed calls, and end-of-frame routines after drawing.</summary>
public sealed class RoutineRunner(World world)
{
    private readonly List<Routine> routines = [];
    private bool dirty;

    public int Count => routines.Count;

    /// <summary>Starts <paramref name="body"/> now: it runs to its first yield before this returns.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine(body, owner, owner?.GameObject) { StartedFrame = world.Time.FrameCount };
        routines.Add(r);
        Resume(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
                r.Stop();
        }
        dirty = true;
    }

    public void StopAll(GameObject owner)
    {
        foreach (var r in routines)
        {
            if (r.OwnerObject == owner)
                r.Stop();
        }
        dirty = true;
    }

    internal void ResumeFrame()
    {
        var frame = world.Time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning)
            {
                dirty = true;
                continue;
            }
            // A routine started this frame already ran to its first yield.
            if (r.WaitsEndOfFrame || r.StartedFrame == frame)
                continue;
            if (r.Ready(world.Time))
                Resume(r);
        }
    }

    internal void ResumeEndOfFrame()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.WaitsEndOfFrame)
            {
                r.WaitsEndOfFrame = false;
                Resume(r);
            }
        }
    }

    private void Resume(Routine r)
    {
        if (r.Owner is { IsDestroyed: true } || r.OwnerObject is { IsDestroyed: true })
        {
            r.Stop();
            dirty = true;
            return;
        }
        try
        {
            if (!r.Advance(world.Time))
                dirty = true;
        }
        catch (Exception e)
        {
            r.Stop();
            dirty = true;
            world.Log.Error($"routine of {r.Owner?.GetType().Name ?? "world"} failed: {e}");
        }
    }

    internal void Compact()
    {
        if (!dirty)
            return;
        dirty = false;
        routines.RemoveAll(static r => !r.IsRunning);
    }
}
