namespace Tessaro.Engine;

public enum ShaderKind
{
    /// <summary>Lit by the scene's lights.</summary>
    Lit,

    /// <summary>Flat colour, no lighting.</summary>
    Unlit,

    /// <summary>Flat colour with alpha blending (sprites, previews, particles).</summary>
    Transparent,
}

/// <summary>A surface look: a colour property "_Color", an optional texture and a shader kind.</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    private readonly Dictionary<string, Color> colors = [];

    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        colors[ColorProperty] = color;
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    public Texture? MainTexture { get; set; }

    /// <summary>Width of the darker band drawn along the edges of each tile, as a fraction of the tile; 0 draws none.</summary>
    public float EdgeWidth { get; set; }

    /// <summary>
    /// How much the surface shows its own colour regardless of the lights, 0 (fully lit) to 1 (self-lit):
    /// the blanks glow a little so that their white, and the highlight's cyan, read on every side.
    /// </summary>
    public float Emission { get; set; }

    public Color Color
    {
        get => colors[ColorProperty];
        set => colors[ColorProperty] = value;
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.White;

    public void SetColor(string property, Color value) => colors[property] = value;

    public bool HasProperty(string property) => colors.ContainsKey(property);

    public Material Clone() => CopyTo(new Material(Name, Color, Shader));

    private Material CopyTo(Material m)
    {
        foreach (var (k, v) in colors)
            m.colors[k] = v;
        m.MainTexture = MainTexture;
        m.EdgeWidth = EdgeWidth;
        m.Emission = Emission;
        return m;
    }
}
