using System.Reflection;
using Tessaro.Game.Screens;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The one list of screen builders: every <see cref="IPanelBuilder"/> of this tool (a file
/// Panels/&lt;Type&gt;Builder.cs each), in the order of their types. A builder is registered by existing,
/// so the screens can be added one at a time without touching a shared list.
/// </summary>
public static class PanelBuilders
{
    public static IReadOnlyList<IPanelBuilder> All { get; } = Discover();

    public static IPanelBuilder? For(UIPanelType type) => All.FirstOrDefault(b => b.Type == type);

    private static List<IPanelBuilder> Discover()
    {
        var builders = typeof(PanelBuilders).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IPanelBuilder).IsAssignableFrom(t))
            .Select(t => (IPanelBuilder)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Type)
            .ToList();
        var twice = builders.GroupBy(b => b.Type).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null)
            throw new InvalidOperationException($"two builders for the screen {twice.Key}");
        return builders;
    }
}
