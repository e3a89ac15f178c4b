namespace Tessaro.Design;

/// <summary>Size limits that keep a model's faces few and large enough to count on a phone screen.</summary>
public static class DesignLimits
{
    /// <summary>Most cubes along any axis (grid columns, rows or layers).</summary>
    public const int MaxSide = 8;

    public const int MaxCubes = 64;
}
