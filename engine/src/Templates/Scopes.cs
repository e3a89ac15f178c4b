using System.Text;

namespace Tessaro.Engine;

/// <summary>What writing one template knows: the paths of its objects, the layer names, and where it is (for messages).</summary>
internal sealed class WriteScope(Dictionary<GameObject, string> paths, Layers layers)
{
    private const int MaxDepth = 64;
    private int depth;

    public Dictionary<GameObject, string> Paths { get; } = paths;
    public Layers Layers { get; } = layers;
    public StringBuilder Scratch { get; } = new();
    public string Where { get; set; } = "";

    public InvalidOperationException Fail(string detail) => new($"cannot write {Where}: {detail}");

    /// <summary>Guards against plain objects that contain themselves.</summary>
    public void Enter()
    {
        if (++depth > MaxDepth)
            throw Fail($"values nested deeper than {MaxDepth} (does a value contain itself?)");
    }

    public void Leave() => depth--;
}

/// <summary>What reading one template knows: its address and context, the tree built so far, and where it is.</summary>
internal sealed class ReadScope(string address, TemplateContext context, GameObject? root)
{
    private readonly Dictionary<string, GameObject?> resolved = new(StringComparer.Ordinal);

    public string Address { get; } = address;
    public TemplateContext Context { get; } = context;
    /// <summary>The tree that object paths lead into; null for files that hold no objects.</summary>
    public GameObject? Root { get; } = root;
    public string Where { get; set; } = "";

    public TemplateFormatException Fail(string detail) => new($"{Where}: {detail}");

    public void Warn(string text) => Context.Log.Warning($"template {Address}: {text}");

    public GameObject? ObjectAt(string path)
    {
        if (Root is null)
            return null;
        if (!resolved.TryGetValue(path, out var o))
            resolved[path] = o = TemplatePath.Resolve(Root, path);
        return o;
    }

    /// <summary>How an object path reads in messages.</summary>
    public static string Show(string path) => path.Length == 0 ? "root" : $"'{path}'";
}
