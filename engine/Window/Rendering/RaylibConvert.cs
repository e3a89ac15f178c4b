using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Tessaro.Engine.Window;

/// <summary>Conversions between the engine's values and Raylib's.</summary>
internal static class RaylibConvert
{
    public static RlColor ToBytes(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour with its alpha multiplied in: everything is blended premultiplied.</summary>
    public static RlColor Premultiplied(Color c) => new(ToByte(c.R * c.A), ToByte(c.G * c.A), ToByte(c.B * c.A), ToByte(c.A));

    /// <summary>
    /// System.Numerics matrices act on row vectors (translation in the last row); Raylib's act on column
    /// vectors. The same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Vector3 ToVector3(Color c, float scale) => new(c.R * scale, c.G * scale, c.B * scale);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
