namespace Tessaro.Engine;

/// <summary>
/// The plain shared objects of one world (managers reached through a static property that creates them
/// on first use). Keeping them per world lets several worlds run side by side in tests.
/// </summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> items = [];

    public T GetOrCreate<T>() where T : class, new()
    {
        if (items.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var created = new T();
        items[typeof(T)] = created;
        return created;
    }

    public T GetOrCreate<T>(Func<T> factory) where T : class
    {
        if (items.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var created = factory();
        items[typeof(T)] = created;
        return created;
    }

    public T? TryGet<T>() where T : class => items.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void Set<T>(T? value) where T : class
    {
        if (value is null)
            items.Remove(typeof(T));
        else
            items[typeof(T)] = value;
    }
}
