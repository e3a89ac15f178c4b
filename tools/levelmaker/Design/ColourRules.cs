namespace Tessaro.Design;

/// <summary>
/// Which colours a design may use. Blanks are white and highlighted blanks cyan, so a model colour near either
/// would hide the holes; a near-black model loses the three shades that make it read as 3D.
/// </summary>
public static class ColourRules
{
    /// <summary>The reason a colour cannot be a model's main colour, or null when it can.</summary>
    public static string? MainColourProblem(Rgb c)
    {
        if (CyanProblem(c) is { } cyan)
            return cyan;
        if (Math.Min(c.R, Math.Min(c.G, c.B)) >= 225)
            return $"{c} is too close to white, the colour of the blanks";
        if (Math.Max(c.R, Math.Max(c.G, c.B)) < 80)
            return $"{c} is too dark to show the three shades of a cube";
        return null;
    }

    /// <summary>Detail colours only appear on the finished model, so only the highlight colour is off limits.</summary>
    public static string? DetailColourProblem(Rgb c) => CyanProblem(c);

    private static string? CyanProblem(Rgb c)
    {
        var (hue, saturation, value) = c.ToHsv();
        return hue is >= 165f and <= 200f && saturation >= 0.3f && value >= 0.35f
            ? $"{c} is too close to the highlight cyan"
            : null;
    }
}
