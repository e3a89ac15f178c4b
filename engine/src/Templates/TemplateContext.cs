namespace Tessaro.Engine;

/// <summary>
/// What reading a template needs from its world: the log for problems, the layer names, and the
/// catalogue that serves the meshes, materials, pictures, sounds and other templates it refers to.
/// </summary>
public sealed class TemplateContext(Log log, Layers layers, AssetCatalogue? assets)
{
    public TemplateContext(World world)
        : this(world.Log, world.Layers, world.Assets)
    {
    }

    public Log Log { get; } = log;
    public Layers Layers { get; } = layers;

    /// <summary>Where references to assets are loaded from; without one only the built-in meshes resolve.</summary>
    public AssetCatalogue? Assets { get; } = assets;
}
