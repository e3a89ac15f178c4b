using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.ColourVision;

/// <summary>The colours a lit blank shows before the light falls on it: its light middle and its dark ring.</summary>
public readonly record struct LitTones(Color Middle, Color Ring)
{
    /// <summary>The game's lit blank: the cyan tint over its picture's middle and over the picture's darkest pixel across it.</summary>
    public static LitTones Of(LitBlankLook look)
    {
        var t = look.Ring;
        var across = Enumerable.Range(0, t.Width).Select(x => t.GetPixel(x, t.Height / 2)).MinBy(c => c.R);
        return new(LitBlankLook.LitColor * t.GetPixel(t.Width / 2, t.Height / 2), LitBlankLook.LitColor * across);
    }
}

/// <summary>The worst contrasts of one way of seeing, with the level colour where each was found.</summary>
public readonly record struct WorstContrast(Vision Vision, float AgainstBlanks, float AgainstModel, Color ModelColour);

/// <summary>
/// Whether lit blanks stand apart from unlit blanks and from the model, for every level colour and every
/// side a face can turn to the light. Colours are shaded as the tile shader shades them: the scene's
/// ambient light plus one directional light gives each side a factor from <see cref="Ambient"/> to
/// <see cref="Ambient"/> + 1; blanks glow (<see cref="BlankGlow"/>), so their factor stays nearer one; an
/// over-lit colour is scaled down as a whole; each tile has its darker edge band. A lit blank stands apart
/// from a colour when its middle or its ring does, at the required contrast, under the same vision; the
/// check pairs every side of the blank with every side of the model, not only neighbours on one side.
/// </summary>
public static class FitSignalCheck
{
    public const float Ambient = 0.55f;
    public const float BlankGlow = 0.6f;
    public const float EdgeBand = 0.62f;
    private const int Steps = 21;

    public static IEnumerable<float> LightFactors() => Enumerable.Range(0, Steps).Select(i => Ambient + i / (float)(Steps - 1));

    public static Color Shade(Color c, float light, bool glows)
    {
        var f = glows ? light * (1f - BlankGlow) + BlankGlow : light;
        var (r, g, b) = (c.R * f, c.G * f, c.B * f);
        var top = Math.Max(1f, Math.Max(r, Math.Max(g, b)));
        return new Color(r / top, g / top, b / top);
    }

    private static Color Band(Color c) => new(c.R * EdgeBand, c.G * EdgeBand, c.B * EdgeBand);

    public static WorstContrast Worst(Vision vision, LitTones lit, IEnumerable<Color> levelColours)
    {
        var blanks = float.MaxValue;
        var model = float.MaxValue;
        var worstColour = Color.White;
        var lights = LightFactors().ToArray();
        foreach (var level in levelColours.Distinct())
        {
            foreach (var lb in lights)
            {
                var middle = Simulation.Apply(vision, Shade(lit.Middle, lb, glows: true));
                var ring = Simulation.Apply(vision, Shade(lit.Ring, lb, glows: true));
                float Apart(Color other) => Math.Max(Contrast.Ratio(middle, other), Contrast.Ratio(ring, other));
                foreach (var lo in lights)
                {
                    // The unlit blank's white, and the darker band at its edge.
                    blanks = Math.Min(blanks, Math.Min(
                        Apart(Simulation.Apply(vision, Shade(Color.White, lo, glows: true))),
                        Apart(Simulation.Apply(vision, Shade(Band(Color.White), lo, glows: true)))));
                    var againstModel = Math.Min(
                        Apart(Simulation.Apply(vision, Shade(level, lo, glows: false))),
                        Apart(Simulation.Apply(vision, Shade(Band(level), lo, glows: false))));
                    if (againstModel < model)
                        (model, worstColour) = (againstModel, level);
                }
            }
        }
        return new(vision, blanks, model, worstColour);
    }
}
