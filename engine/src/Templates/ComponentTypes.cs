using System.Reflection;

namespace Tessaro.Engine;

/// <summary>
/// The component classes a template may name: every concrete <see cref="Component"/> subclass with a
/// parameterless constructor in the loaded assemblies that build on the engine, by full name. Nothing
/// outside this table is ever created from a file.
/// </summary>
internal static class ComponentTypes
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);

    // Names asked for and not found; asked again once more assemblies have been loaded.
    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);
    private static int assembliesWhenMissed = -1;

    // Which assemblies build on the engine, asked once each. Two sets rather than a map to a flag: the sets'
    // code is compiled ahead of time, a map to a flag would be compiled on first use, on the start's path.
    private static readonly HashSet<Assembly> OnEngine = [];
    private static readonly HashSet<Assembly> NotOnEngine = [];

    public static string NameOf(Type t) => t.FullName ?? t.Name;

    /// <summary>
    /// Looks the name up in each assembly, in load order, the first one holding such a class winning.
    /// Asking every assembly for the one name is much cheaper than listing their types: listing loads
    /// every type of each assembly, which is most of the cost of reading the first template.
    /// </summary>
    public static Type? Find(string name)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var known))
                return known;
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length != assembliesWhenMissed)
            {
                Missing.Clear();
                assembliesWhenMissed = assemblies.Length;
            }
            if (Missing.Contains(name))
                return null;
            var found = IsPlainName(name) ? Lookup(assemblies, name) : null;
            if (found is null)
                Missing.Add(name);
            else
                ByName[name] = found;
            return found;
        }
    }

    // Characters that the runtime's type-name parser reads as arrays, pointers, generic arguments or an
    // assembly name; a C# class's full name never holds them.
    private static bool IsPlainName(string name)
    {
        foreach (var c in name)
        {
            if (c is '[' or ']' or ',' or '*' or '&' or '\\')
                return false;
        }
        return true;
    }

    private static Type? Lookup(Assembly[] assemblies, string name)
    {
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic || !KnownToBuildOnEngine(asm))
                continue;
            var t = TypeIn(asm, name);
            if (t is not null && t.Assembly == asm && NameOf(t) == name && IsCreatable(t))
                return t;
        }
        return null;
    }

    private static Type? TypeIn(Assembly asm, string name)
    {
        try
        {
            return asm.GetType(name, throwOnError: false, ignoreCase: false);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or IOException or BadImageFormatException)
        {
            // A class that cannot be loaded is not there, as far as files are concerned.
            return null;
        }
    }

    private static bool IsCreatable(Type t) =>
        !t.HasElementType && !t.IsConstructedGenericType && !t.IsAbstract && !t.ContainsGenericParameters && t.IsSubclassOf(typeof(Component))
        && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    /// <summary>The engine itself, or an assembly that references it.</summary>
    public static bool BuildsOnEngine(Assembly asm)
    {
        lock (Gate)
            return KnownToBuildOnEngine(asm);
    }

    private static bool KnownToBuildOnEngine(Assembly asm)
    {
        if (OnEngine.Contains(asm))
            return true;
        if (NotOnEngine.Contains(asm))
            return false;
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        var builds = asm == engine || Array.Exists(asm.GetReferencedAssemblies(), n => n.Name == engineName);
        (builds ? OnEngine : NotOnEngine).Add(asm);
        return builds;
    }
}
