/*
 * Converts a colour between six-digit hex text and three bytes, and derives its hue, saturation
 * and value for comparison by shade.
 */
using System.Globalization;

namespace Tessaro.Design;

/// <summary>An opaque colour, eight bits per channel, written as six hexadecimal digits (the catalogue's form).</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static bool TryParse(string text, out Rgb colour)
    {
        colour = default;
        // Exactly six hex digits, so a leading '#' is refused and the parse below can neither fail
        // nor overflow.
        if (text.Length != 6 || !text.All(char.IsAsciiHexDigit))
            return false;
        var v = int.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Each cast keeps the low eight bits: for 1A2B3C, v >> 8 is 1A2B and G becomes 2B.
        colour = new Rgb((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHex() => $"{R:X2}{G:X2}{B:X2}";

    public override string ToString() => ToHex();

    /// <summary>Hue in degrees (0…360), HSV saturation and value (0…1).</summary>
    public (float Hue, float Saturation, float Value) ToHsv()
    {
        float r = R / 255f, g = G / 255f, b = B / 255f;
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var delta = max - min;
        float hue;
        if (delta == 0)
            hue = 0;
        else if (max == r)
            hue = 60f * ((g - b) / delta % 6f);
        else if (max == g)
            hue = 60f * ((b - r) / delta + 2f);
        else
            hue = 60f * ((r - g) / delta + 4f);
        // Only the red branch goes negative, when blue exceeds green: FF0080 gives about -30,
        // which becomes 330.
        if (hue < 0)
            hue += 360f;
        // Black has max 0, so its saturation is set to 0 rather than dividing by zero.
        return (hue, max == 0 ? 0 : delta / max, max);
    }
}
