using System.Collections;

namespace Tessaro.Engine;

/// <summary>
/// Deep copies of object trees. The saved state of a component (its public fields and the fields marked
/// <see cref="SerializeFieldAttribute"/>) is copied; lists and arrays are copied element by element;
/// references to objects and components inside the copied tree are redirected into the copy; references
/// to anything else (meshes, materials, textures, templates, objects outside the tree) are shared.
/// Other fields keep the values the component's constructor gives them. Classes and fields are reached
/// through the saved-type tables (<see cref="SavedTypes"/>), not by reflection.
/// </summary>
public static class ObjectCloner
{
    public static GameObject Clone(GameObject original)
    {
        // Compares by reference, so a component type that overrides Equals cannot make two sources
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        foreach (var (from, to) in map)
        {
            if (from is Component src)
                CopyFields(src, (Component)to, map);
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject src, GameObject? parent, Dictionary<object, object> map)
    {
        var o = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf)
            o.SetActive(false);
        o.LocalPosition = src.LocalPosition;
        o.LocalRotation = src.LocalRotation;
        o.LocalScale = src.LocalScale;
        map[src] = o;
        if (parent is not null)
            o.SetParent(parent, worldPositionStays: false);
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed)
                continue;
            var nc = (Component)(SavedTypes.LayoutOf(c.GetType())?.CreateInstance()
                ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be copied: it needs a parameterless constructor and a class that its assembly's saved-type table lists"));
            nc.gameObject = o;
            o.components.Add(nc);
            if (!c.Enabled)
                nc.Enabled = false;
            map[c] = nc;
        }
        foreach (var child in src.Children)
        {
            if (!child.IsDestroyed)
                CopyTree(child, o, map);
        }
        return o;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in SavedTypes.LayoutOf(src.GetType())!.Fields)
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var t = value.GetType();
        if (t.IsValueType)
            return value;
        if (value is IList src && (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))))
        {
            var dst = SavedTypes.NewSequence(t, src.Count);
            if (dst is null)
                return value; // a sequence that no saved field declares is shared, as other outside values are
            for (var i = 0; i < src.Count; i++)
            {
                var item = CopyValue(src[i], map);
                if (t.IsArray)
                    dst[i] = item;
                else
                    dst.Add(item);
            }
            return dst;
        }
        if (SavedTypes.LayoutOf(t) is { CanCreate: true } plain && !typeof(Component).IsAssignableFrom(t))
        {
            var dst = plain.CreateInstance()!;
            foreach (var f in plain.Fields)
                f.SetValue(dst, CopyValue(f.GetValue(value), map));
            return dst;
        }
        return value; // assets and outside objects are shared
    }
}
