namespace Tessaro.Engine;

/// <summary>
/// The listeners of one user-interface event (a click, a changed value). Listeners may be added or removed
/// while the event runs; the change applies from the next run. A listener that throws is logged and the
/// others still run. Copies of an object start with no listeners: they are bound in code.
/// </summary>
public sealed class UiEvent
{
    private readonly Listeners<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(Log? log = null)
    {
        var all = listeners.Snapshot();
        for (var i = 0; i < all.Length; i++)
        {
            try
            {
                all[i]();
            }
            catch (Exception e) when (log is not null)
            {
                log.Error($"UI event listener failed: {e}");
            }
        }
    }
}

/// <summary>An event with one argument (a toggle's new state).</summary>
public sealed class UiEvent<T>
{
    private readonly Listeners<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value, Log? log = null)
    {
        var all = listeners.Snapshot();
        for (var i = 0; i < all.Length; i++)
        {
            try
            {
                all[i](value);
            }
            catch (Exception e) when (log is not null)
            {
                log.Error($"UI event listener failed: {e}");
            }
        }
    }
}

/// <summary>A listener list that hands out a stable array, rebuilt only after a change.</summary>
internal sealed class Listeners<T> where T : Delegate
{
    private readonly List<T> items = [];
    private T[] snapshot = [];
    private bool changed;

    public int Count => items.Count;

    public void Add(T listener)
    {
        items.Add(listener);
        changed = true;
    }

    public void Remove(T listener) => changed |= items.Remove(listener);

    public void Clear()
    {
        items.Clear();
        changed = true;
    }

    public T[] Snapshot()
    {
        if (changed)
        {
            snapshot = [.. items];
            changed = false;
        }
        return snapshot;
    }
}
