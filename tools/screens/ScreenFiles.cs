using System.Text;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.ScreenMaker;

/// <summary>
/// Everything the tool writes, as text by path relative to the content folder: each screen's template
/// (screens/&lt;Type&gt;.json), the library's screen objects (templates/) and the panel-type table (resources/UIPanelType.json). The same kit always
/// gives the same text.
/// </summary>
public static class ScreenFiles
{
    public const string TablePath = "resources/UIPanelType.json";

    /// <summary>The screens, in the order of their types.</summary>
    public static IEnumerable<UIPanelType> PanelTypes => Enum.GetValues<UIPanelType>().Where(t => t != UIPanelType.None);

    public static string TemplatePath(UIPanelType type) => $"screens/{type}.json";

    /// <summary>
    /// The synchronous path of a screen's template. The catalogue looks a template up by its address in
    /// each of its template folders ("screens" among them), so the bare type name finds screens/&lt;Type&gt;.json.
    /// </summary>
    public static string ResourcePath(UIPanelType type) => type.ToString();

    public static SortedDictionary<string, string> Render(ScreenKit kit)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var builder in PanelBuilders.All)
        {
            var root = builder.Build(kit);
            if (root.Name != builder.Type.ToString())
                throw new InvalidOperationException($"the {builder.Type} builder made a root named '{root.Name}'");
            files[TemplatePath(builder.Type)] = TemplateWriter.Write(root);
        }
        foreach (var (path, root) in LibraryTemplates.Build(kit))
            files[path] = TemplateWriter.Write(root);
        files[TablePath] = PanelTable();
        return files;
    }

    /// <summary>The panel-type table: every screen with its exact type name and its template's path.</summary>
    public static string PanelTable()
    {
        var sb = new StringBuilder("{\n  \"infoList\": [\n");
        var entries = PanelTypes.Select(t => $"    {{\"panelTypeString\": \"{t}\", \"path\": \"{ResourcePath(t)}\"}}");
        sb.AppendJoin(",\n", entries);
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }
}
