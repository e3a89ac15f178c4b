namespace Tessaro.Engine;

/// <summary>
/// Lists of the live, enabled components of the kinds that the systems walk every frame
/// (renderers, cameras, colliders, lights, canvases), so no system searches the scene graph.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<Type, IList<Component>> byKind = [];
    private readonly List<Type> kinds = [];

    /// <summary>Components of a kind registered with <see cref="Track{T}"/>, in the order they were enabled.</summary>
    public IReadOnlyList<T> All<T>() where T : Component => List<T>();

    /// <summary>Makes the registry keep a list of enabled components of type T (and derived types).</summary>
    public void Track<T>() where T : Component
    {
        if (byKind.ContainsKey(typeof(T)))
            return;
        byKind[typeof(T)] = new ComponentList<T>();
        kinds.Add(typeof(T));
    }

    private ComponentList<T> List<T>() where T : Component
    {
        if (!byKind.TryGetValue(typeof(T), out var l))
        {
            Track<T>();
            l = byKind[typeof(T)];
        }
        return (ComponentList<T>)l;
    }

    internal void SetEnabled(Component c, bool on)
    {
        foreach (var k in kinds)
        {
            if (!k.IsInstanceOfType(c))
                continue;
            var list = byKind[k];
            if (on)
            {
                if (!list.Contains(c))
                    list.Add(c);
            }
            else
            {
                list.Remove(c);
            }
        }
    }

    internal void Remove(Component c) => SetEnabled(c, false);

    private sealed class ComponentList<T> : List<T>, IList<Component> where T : Component
    {
        Component IList<Component>.this[int index] { get => this[index]; set => this[index] = (T)value; }
        bool ICollection<Component>.IsReadOnly => false;
        void ICollection<Component>.Add(Component item) => Add((T)item);
        bool ICollection<Component>.Contains(Component item) => item is T t && Contains(t);
        void ICollection<Component>.CopyTo(Component[] array, int arrayIndex) { foreach (var x in this) array[arrayIndex++] = x; }
        int IList<Component>.IndexOf(Component item) => item is T t ? IndexOf(t) : -1;
        void IList<Component>.Insert(int index, Component item) => Insert(index, (T)item);
        bool ICollection<Component>.Remove(Component item) => item is T t && Remove(t);
        IEnumerator<Component> IEnumerable<Component>.GetEnumerator() { foreach (var x in this) yield return x; }
    }
}
