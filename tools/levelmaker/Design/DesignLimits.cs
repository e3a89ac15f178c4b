namespace Tessaro.Design;

/// <summary>Size limits that keep a model's faces few and large enough to count on a phone screen.</summary>
public static class DesignLimits
{
    /// <summary>Most cubes along any axis (grid columns, rows or layers) of a design drawn layer by layer.</summary>
    public const int MaxSide = 8;

    public const int MaxCubes = 64;

    /// <summary>
    /// The later chapters' models, built from recipes, may be larger, so that ears, wheels and windows show;
    /// still small enough that a tile stays a fingertip wide when the whole model is in view.
    /// </summary>
    public const int MaxRecipeSide = 14;

    public const int MaxRecipeCubes = 1000;
}
