using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tessaro.Engine.Window;

/// <summary>
/// Multiplies each pixel's colour by its alpha, rounded to nearest: round(c·a / 255), alpha kept. Sixteen
/// bytes (four pixels) at a time where the processor has vectors: a window's first frame uploads pictures
/// as large as the backdrop, and this runs over every pixel of them.
/// </summary>
internal static class AlphaPremultiply
{
    // Every pixel's alpha byte, copied to its four lanes.
    private static readonly Vector128<byte> AlphaOfEachPixel = Vector128.Create((byte)3, 3, 3, 3, 7, 7, 7, 7, 11, 11, 11, 11, 15, 15, 15, 15);

    private static readonly Vector128<byte> AlphaLanes = Vector128.Create(0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, (byte)255);

    /// <summary>Writes the premultiplied pixels of <paramref name="rgba"/> (RGBA, 8 bits each) into <paramref name="into"/>, which is at least as long.</summary>
    public static void Apply(ReadOnlySpan<byte> rgba, Span<byte> into)
    {
        if (into.Length < rgba.Length)
            throw new ArgumentException("the target is shorter than the pixels", nameof(into));
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            ref var src = ref MemoryMarshal.GetReference(rgba);
            ref var dst = ref MemoryMarshal.GetReference(into);
            for (; i <= rgba.Length - Vector128<byte>.Count; i += Vector128<byte>.Count)
            {
                var pixels = Vector128.LoadUnsafe(ref src, (nuint)i);
                var alpha = Vector128.Shuffle(pixels, AlphaOfEachPixel);
                var (low, high) = Vector128.Widen(pixels);
                var (alphaLow, alphaHigh) = Vector128.Widen(alpha);
                var product = Vector128.Narrow(DivideBy255(low * alphaLow), DivideBy255(high * alphaHigh));
                Vector128.ConditionalSelect(AlphaLanes, pixels, product).StoreUnsafe(ref dst, (nuint)i);
            }
        }
        for (; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            into[i] = (byte)((rgba[i] * a + 127) / 255);
            into[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            into[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            into[i + 3] = (byte)a;
        }
    }

    // (p + 127) / 255 for every p = c·a ≤ 255², without a division: with x = p + 127 (at most 65152),
    // x / 255 = (x + 1 + x / 256) / 256 exactly.
    private static Vector128<ushort> DivideBy255(Vector128<ushort> product)
    {
        var x = product + Vector128.Create((ushort)127);
        return (x + Vector128<ushort>.One + Vector128.ShiftRightLogical(x, 8)) >>> 8;
    }
}
