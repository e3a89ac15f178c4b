using System.Collections;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Tessaro.Engine;

/// <summary>One saved field of a class, read and written through code generated for it.</summary>
public sealed class SavedField(string name, Type fieldType, Func<object, object?> get, Action<object, object?> set, bool saved = true)
{
    public string Name { get; } = name;

    public Type FieldType { get; } = fieldType;

    /// <summary>Public or [SerializeField], and not [NonSerialized]: what copies and files hold. A plain value's copy takes the others too.</summary>
    public bool IsSaved { get; } = saved;

    public object? GetValue(object target) => get(target);

    /// <summary>Sets the field of <paramref name="target"/>, a boxed value for a struct's field.</summary>
    public void SetValue(object target, object? value) => set(target, value);
}

/// <summary>
/// What the generated table of an assembly knows of one of its classes, this class's own level only: a
/// way to make one (null when none can be made without arguments), the fields it declares, whether it
/// declares the per-frame hooks, and its parameterless methods by name for delayed calls.
/// </summary>
public sealed class SavedClass(
    Type type,
    Func<object>? create,
    SavedField[] fields,
    bool declaresUpdate = false,
    bool declaresLateUpdate = false,
    Func<string, Action<Component>?>? methods = null)
{
    public Type Type { get; } = type;

    public Func<object>? Create { get; } = create;

    public IReadOnlyList<SavedField> DeclaredFields { get; } = fields;

    public bool DeclaresUpdate { get; } = declaresUpdate;

    public bool DeclaresLateUpdate { get; } = declaresLateUpdate;

    public Action<Component>? Method(string name) => methods?.Invoke(name);
}

/// <summary>The table that the engine's source generator writes into each assembly that builds on it.</summary>
public interface ISavedTypeTable
{
    /// <summary>The concrete component class of that full name with a parameterless constructor, else null.</summary>
    Type? ComponentNamed(string fullName);

    /// <summary>The component or [Serializable] class's own level, else null.</summary>
    SavedClass? Describe(Type type);

    /// <summary>An empty list (with room for <paramref name="count"/>) or an array of that length, for a sequence type the fields hold.</summary>
    IList? NewSequence(Type type, int count);
}

/// <summary>
/// The saved-type tables of the loaded assemblies, in the order they were first used: how templates and
/// copies find component classes by name, make them and reach their fields, without reflection.
/// </summary>
public static class SavedTypes
{
    private static readonly Lock Gate = new();
    private static ISavedTypeTable[] tables = [];
    private static int assembliesSeen;
    private static readonly ConcurrentDictionary<Type, ClassLayout?> Layouts = new();

    /// <summary>Called by each generated table as its assembly is first used.</summary>
    public static void Register(ISavedTypeTable table)
    {
        lock (Gate)
            tables = [.. tables, table];
    }

    /// <summary>The first registered assembly's component class of that name.</summary>
    public static Type? FindComponent(string fullName) => Lookup(fullName, static (table, name) => table.ComponentNamed(name));

    /// <summary>The class with all its levels, base first; null for a class that no table describes.</summary>
    public static ClassLayout? LayoutOf(Type type)
    {
        if (Layouts.TryGetValue(type, out var known))
            return known;
        var layout = ClassLayout.Build(type);
        if (layout is null && RegisterLoadedAssemblies())
            layout = ClassLayout.Build(type);
        return Layouts.GetOrAdd(type, layout);
    }

    /// <summary>An empty list or a fresh array of a sequence type that some saved field holds; null for any other type.</summary>
    public static IList? NewSequence(Type type, int count)
    {
        foreach (var table in tables)
        {
            if (table.NewSequence(type, count) is { } made)
                return made;
        }
        return null;
    }

    internal static SavedClass? Describe(Type type)
    {
        foreach (var table in tables)
        {
            if (table.Describe(type) is { } described)
                return described;
        }
        return null;
    }

    private static T? Lookup<T>(string key, Func<ISavedTypeTable, string, T?> find)
        where T : class
    {
        foreach (var table in tables)
        {
            if (find(table, key) is { } found)
                return found;
        }
        if (!RegisterLoadedAssemblies())
            return null;
        foreach (var table in tables)
        {
            if (find(table, key) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// A table registers when its assembly is first used; an assembly that is loaded but not yet used (a
    /// template may name its classes before any of its code has run) is made to register now. Compiled
    /// ahead, every assembly's tables are registered before the program starts. Whether any assembly was
    /// new since the last time.
    /// </summary>
    private static bool RegisterLoadedAssemblies()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported)
            return false;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        lock (Gate)
        {
            if (assemblies.Length == assembliesSeen)
                return false;
            assembliesSeen = assemblies.Length;
        }
        foreach (var asm in assemblies)
        {
            if (!asm.IsDynamic)
                RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
        }
        return true;
    }
}

/// <summary>A described class with its described base classes: its saved fields base first, its hooks and methods.</summary>
public sealed class ClassLayout
{
    private readonly SavedClass[] levels;

    private ClassLayout(Type type, SavedClass[] levels)
    {
        Type = type;
        this.levels = levels;
        var fields = new List<SavedField>();
        foreach (var level in levels)
            fields.AddRange(level.DeclaredFields);
        Fields = [.. fields];
        HasUpdate = Array.Exists(levels, l => l.DeclaresUpdate);
        HasLateUpdate = Array.Exists(levels, l => l.DeclaresLateUpdate);
    }

    public Type Type { get; }

    /// <summary>The fields of every level, base class first, each level in declaration order.</summary>
    public IReadOnlyList<SavedField> Fields { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    /// <summary>A fresh instance, or null when the class cannot be made without arguments.</summary>
    public object? CreateInstance() => levels[^1].Create?.Invoke();

    public bool CanCreate => levels[^1].Create is not null;

    /// <summary>The parameterless method of that name, looked for from this class down to its bases.</summary>
    public Action<Component>? Method(string name)
    {
        for (var i = levels.Length - 1; i >= 0; i--)
        {
            if (levels[i].Method(name) is { } m)
                return m;
        }
        return null;
    }

    internal static ClassLayout? Build(Type type)
    {
        var levels = new List<SavedClass>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            var level = SavedTypes.Describe(t);
            if (level is null)
                return null;
            levels.Insert(0, level);
        }
        return levels.Count == 0 ? null : new ClassLayout(type, [.. levels]);
    }
}
