using Tessaro.Engine;

namespace Tessaro.ColourVision;

/// <summary>The ways of seeing colour the fit signal must survive.</summary>
public enum Vision
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
    Greyscale,
}

/// <summary>
/// What a colour looks like to a viewer: the dichromacies by the full-severity matrices of Machado, Oliveira
/// and Fernandes (2009), applied to linear RGB; greyscale as the colour's relative luminance.
/// </summary>
public static class Simulation
{
    public static readonly Vision[] Checked = [Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia, Vision.Greyscale];

    private static readonly float[] Protan =
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ];

    private static readonly float[] Deutan =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] Tritan =
    [
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f,
    ];

    /// <summary>The sRGB colour <paramref name="c"/> as <paramref name="vision"/> sees it, in sRGB.</summary>
    public static Color Apply(Vision vision, Color c)
    {
        var (r, g, b) = (Contrast.Linear(c.R), Contrast.Linear(c.G), Contrast.Linear(c.B));
        if (vision == Vision.Normal)
            return c;
        if (vision == Vision.Greyscale)
        {
            var y = Contrast.Encode(Contrast.Luminance(c));
            return new Color(y, y, y, c.A);
        }
        var m = vision switch
        {
            Vision.Protanopia => Protan,
            Vision.Deuteranopia => Deutan,
            _ => Tritan,
        };
        return new Color(
            Contrast.Encode(m[0] * r + m[1] * g + m[2] * b),
            Contrast.Encode(m[3] * r + m[4] * g + m[5] * b),
            Contrast.Encode(m[6] * r + m[7] * g + m[8] * b),
            c.A);
    }
}
