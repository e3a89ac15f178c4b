/*
 * Clones in two passes that share a map from source to copy. CopyTree first builds the objects and
 * components and fills the map; Clone then copies component fields, with CopyValue looking up
 * references in the finished map. A field can therefore point to any copied object, even one later
 * in the tree. The copy belongs to no world, so no hooks run while it is built.
 */
using System.Collections;
using System.Reflection;

namespace Tessaro.Engine;

/// <summary>
/// Deep copies of object trees. The saved state of a component (its public fields and the fields marked
/// <see cref="SerializeFieldAttribute"/>) is copied; lists and arrays are copied element by element;
/// references to objects and components inside the copied tree are redirected into the copy; references
/// to anything else (meshes, materials, textures, templates, objects outside the tree) are shared.
/// Other fields keep the values the component's constructor gives them.
/// </summary>
public static class ObjectCloner
{
    /// <summary>
    /// Saved fields by component type, shared by all clones and guarded by CacheLock.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private static readonly Lock CacheLock = new();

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
        // The local placement was set above, so it is kept as it is instead of being recomputed
        // from a world position.
        if (parent is not null)
            o.SetParent(parent, worldPositionStays: false);
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed)
                continue;
            // Needs a parameterless constructor, public or not; CreateInstance throws without one.
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            nc.gameObject = o;
            o.components.Add(nc);
            // With no world on the copy, the setter only stores the flag.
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

    /// <summary>The saved-state fields of a component type, base class first.</summary>
    public static FieldInfo[] SavedFields(Type t)
    {
        // Callers receive the cached array itself, so they must not change it.
        lock (CacheLock)
        {
            if (FieldCache.TryGetValue(t, out var cached))
                return cached;
            var chain = new List<Type>();
            // Stops below Component, so its own bookkeeping, such as the awoken flag and pending
            // calls, is not copied. For C derived from B derived from Component, the chain is B,
            // C.
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                chain.Insert(0, x);
            var fields = new List<FieldInfo>();
            foreach (var x in chain)
            {
                // Reading level by level reaches private fields of base classes, which a lookup on
                // the derived type leaves out, and lists no inherited field twice.
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // These exclusions win over the next test: a public field that is readonly or
                    // marked as not serialized is skipped.
                    if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedStateAttribute)) || f.IsDefined(typeof(NonSerializedAttribute)))
                        continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                        fields.Add(f);
                }
            }
            var result = fields.ToArray();
            FieldCache[t] = result;
            return result;
        }
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in SavedFields(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map));
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Component:
                // Destroyed components and children were not entered in the map, so a reference to
                // one keeps pointing at the source's.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var t = value.GetType();
        // A struct is copied whole by the assignment, without visiting its fields.
        if (t.IsValueType)
            return value;
        if (t.IsArray)
        {
            var src = (Array)value;
            var et = t.GetElementType()!;
            var dst = Array.CreateInstance(et, src.Length);
            // An array holding a child of the tree, an outside mesh and null becomes the child's
            // copy, the same mesh and null.
            for (var i = 0; i < src.Length; i++)
                dst.SetValue(CopyValue(src.GetValue(i), et, map), i);
            return dst;
        }
        // Matches List itself; a class derived from it falls through to the tests below.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var et = t.GetGenericArguments()[0];
            var dst = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var item in src)
                dst.Add(CopyValue(item, et, map));
            return dst;
        }
        // Plain data classes are copied only when marked serializable and given a public
        // parameterless constructor. The copy is not entered in the map, so two fields holding the
        // same instance end up with two separate copies.
        if (t.IsDefined(typeof(SerializableAttribute), inherit: false) && t.GetConstructor(Type.EmptyTypes) is not null && !typeof(Delegate).IsAssignableFrom(t))
        {
            var dst = Activator.CreateInstance(t)!;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!f.IsInitOnly)
                    f.SetValue(dst, CopyValue(f.GetValue(value), f.FieldType, map));
            }
            return dst;
        }
        return value; // assets and outside objects are shared
    }
}
