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
    private static int scannedAssemblies = -1;

    public static string NameOf(Type t) => t.FullName ?? t.Name;

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var t))
                return t;
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length == scannedAssemblies)
                return null;
            Scan(assemblies);
            return ByName.GetValueOrDefault(name);
        }
    }

    private static void Scan(Assembly[] assemblies)
    {
        scannedAssemblies = assemblies.Length;
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic || !BuildsOnEngine(asm))
                continue;
            foreach (var t in TypesOf(asm))
            {
                if (t is null || t.IsAbstract || t.ContainsGenericParameters || !t.IsSubclassOf(typeof(Component)))
                    continue;
                if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
                    continue;
                ByName.TryAdd(NameOf(t), t);
            }
        }
    }

    /// <summary>The engine itself, or an assembly that references it.</summary>
    public static bool BuildsOnEngine(Assembly asm)
    {
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        return asm == engine || Array.Exists(asm.GetReferencedAssemblies(), n => n.Name == engineName);
    }

    private static Type?[] TypesOf(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types;
        }
    }
}
