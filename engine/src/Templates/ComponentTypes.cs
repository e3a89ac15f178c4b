namespace Tessaro.Engine;

/// <summary>
/// The component classes a template may name: every concrete <see cref="Component"/> subclass with a
/// parameterless constructor that the saved-type table of an assembly building on the engine lists, by
/// full name. Nothing outside these tables is ever created from a file.
/// </summary>
internal static class ComponentTypes
{
    public static string NameOf(Type t) => t.FullName ?? t.Name;

    /// <summary>The class of that exact full name in the first table that lists it.</summary>
    public static Type? Find(string name) => SavedTypes.FindComponent(name);
}
