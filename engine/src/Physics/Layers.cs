namespace Tessaro.Engine;

/// <summary>The named layers (0 to 31) and masks built from them.</summary>
public sealed class Layers
{
    private readonly string?[] names = new string?[32];

    public Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
        names[8] = "Face";
        names[9] = "Block";
    }

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    public void Define(int layer, string name) => names[layer] = name;

    public int Mask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0)
                mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = ~0;

    /// <summary>Ray casts skip the "Ignore Raycast" layer unless asked for it.</summary>
    public const int DefaultRaycastMask = ~(1 << 2);
}
