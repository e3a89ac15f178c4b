namespace Tessaro.Engine;

/// <summary>
/// Teaches a world's catalogue the template, mesh and material files. Templates lie under "templates",
/// "levels", "models", "screens", "effects" (and "resources", for loads by path), meshes under "meshes",
/// materials under "materials", all as .json. A file that cannot be read gives one log line and null.
/// The layers above may teach further forms of template, each by its file extension: the game's levels and
/// finished models have a compact form of their own.
/// </summary>
public static class Templates
{
    private static readonly string[] TemplateFolders = ["templates", "levels", "models", "screens", "effects", "resources"];

    public static void Install(World world, params TemplateForm[] forms)
    {
        var loader = new TemplateLoader(world, forms);
        world.Assets.Register<GameObject>(TemplateFolders, [".json", .. forms.Select(f => f.Extension)], loader.Load);
        world.Assets.Register<Mesh>(["meshes"], [".json"], (address, path) => ReadText(world.Log, "mesh", address, path) is { } text ? MeshFile.Read(text, address, world.Log) : null);
        world.Assets.Register<Material>(["materials"], [".json"], (address, path) => ReadText(world.Log, "material", address, path) is { } text ? MaterialFile.Read(text, address, new TemplateContext(world)) : null);
        world.Assets.Add("Quad", Mesh.Quad);
        world.Assets.Add("Cube", Mesh.Cube);
    }

    internal static string? ReadText(Log log, string kind, string address, string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{kind} {address}: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads template files, refusing a template that refers to itself through others.</summary>
    private sealed class TemplateLoader(World world, TemplateForm[] forms)
    {
        private readonly HashSet<string> loading = new(StringComparer.Ordinal);

        public GameObject? Load(string address, string path)
        {
            if (!loading.Add(address))
            {
                world.Log.Error($"template {address}: refers to itself through other templates");
                return null;
            }
            try
            {
                var text = ReadText(world.Log, "template", address, path);
                if (text is null)
                    return null;
                foreach (var form in forms)
                {
                    if (path.EndsWith(form.Extension, StringComparison.Ordinal))
                        return form.Read(text, address, Path.GetFileName(path), new TemplateContext(world));
                }
                return TemplateReader.Read(text, address, new TemplateContext(world));
            }
            finally
            {
                loading.Remove(address);
            }
        }
    }
}

/// <summary>
/// A form of template file other than the generic JSON: its extension (".level") and its reader, which is given
/// the text, the address, the file's name for its messages and the reading context, and answers the detached
/// tree or null after logging why.
/// </summary>
public sealed record TemplateForm(string Extension, Func<string, string, string, TemplateContext, GameObject?> Read);
