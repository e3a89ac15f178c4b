namespace Tessaro.Design.Preview;

/// <summary>
/// The flat tile look: light from the upper left makes tops brightest, fronts middle and right sides darkest;
/// each face is an inset rounded tile with a darker rim, and the gap between tiles shows the darker body.
/// </summary>
internal static class TileShading
{
    private const float Gap = 0.045f;
    private const float Corner = 0.10f;
    private const float Rim = 0.05f;

    public static (float R, float G, float B) Shade(Rgb colour, FaceDirection direction, float u, float v)
    {
        var (r, g, b) = Lit(colour, direction);
        var inside = RoundedTileDistance(u, v);
        var factor = inside > 0f ? 0.58f : inside > -Rim ? 0.8f : 1f;
        return (r * factor, g * factor, b * factor);
    }

    private static (float R, float G, float B) Lit(Rgb c, FaceDirection direction)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        return direction switch
        {
            // Tops take a little white so that they read as lit rather than only lighter.
            FaceDirection.Up => (Mix(r, 1f, 0.14f), Mix(g, 1f, 0.14f), Mix(b, 1f, 0.14f)),
            FaceDirection.Front => (r * 0.9f, g * 0.9f, b * 0.9f),
            FaceDirection.Right => (r * 0.72f, g * 0.72f, b * 0.72f),
            _ => (r * 0.6f, g * 0.6f, b * 0.6f),
        };
    }

    /// <summary>Signed distance from (u, v) to the rounded tile's outline: negative inside.</summary>
    private static float RoundedTileDistance(float u, float v)
    {
        var half = 0.5f - Gap - Corner;
        var qx = MathF.Abs(u - 0.5f) - half;
        var qy = MathF.Abs(v - 0.5f) - half;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - Corner;
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;
}
