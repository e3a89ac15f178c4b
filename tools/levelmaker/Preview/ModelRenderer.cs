/*
 * Draws by leaving the cubes on their axis-aligned grid and turning the view rays back into it.
 * Render projects the cubes to find the picture's scale and middle, then sends several rays
 * through each pixel; Trace finds the nearest cube along a ray and has TileShading colour the face
 * it entered. A ray that hits nothing takes the background gradient. Bounds, projected cube
 * centres and ray origins share one picture plane, so they must use the same pose and pivot.
 */
using System.Numerics;
using SkiaSharp;

namespace Tessaro.Design.Preview;

/// <summary>Draws a design in the play pose, orthographic, by casting one ray per sub-pixel into the cubes.</summary>
internal static class ModelRenderer
{
    /// <summary>
    /// Samples along each side of a pixel: 3 means 9 rays, so the cost grows with the square.
    /// </summary>
    private const int Supersample = 3;

    /// <summary>The largest share of the picture one cube may take, so that tiny models do not swell to fill it.</summary>
    private const float MaxCubeShare = 0.16f;

    public static SKBitmap Render(ModelDesign design, int size, bool finished)
    {
        var model = design.Model;
        var pose = ViewPose.Rotation;
        var pivot = model.Centre;
        var (min, max) = PictureBounds(model, pose, pivot);
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        // Pixels per cube edge, the smaller of two limits. At size 320 an extent of 10 gives 26.9;
        // an extent of 4 would give 67.2 but is held to 51.2 by the cube share.
        var scale = MathF.Min(size * 0.84f / extent, size * MaxCubeShare);
        var middle = (min + max) / 2f;
        var back = Quaternion.Inverse(pose);
        var direction = Vector3.Transform(ViewPose.ViewDirection, back);
        // Must stay in the order of Model.Cubes, because Trace uses one index for both.
        var pictureCentres = model.Cubes.Select(c => Picture(ViewPose.Apply(pose, c.Cell.Centre, pivot))).ToArray();

        var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        var top = Background(design.MainColour, 0f);
        var bottom = Background(design.MainColour, 1f);
        var pixels = new SKColor[size * size];
        // Each row writes only its own slice of the pixel array, so rows need no lock; the bitmap
        // itself is filled afterwards on one thread.
        Parallel.For(0, size, py =>
        {
            for (var px = 0; px < size; px++)
            {
                var t = py / (float)(size - 1);
                float r = 0, g = 0, b = 0;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var x = (px + (sx + 0.5f) / Supersample - size / 2f) / scale + middle.X;
                        // Bitmap rows grow downwards while picture y grows upwards, hence the
                        // minus.
                        var y = -(py + (sy + 0.5f) / Supersample - size / 2f) / scale + middle.Y;
                        var origin = Vector3.Transform(new Vector3(x, y, -100f) - pivot, back) + pivot;
                        var shade = Trace(design, pictureCentres, new Vector2(x, y), origin, direction, finished)
                            ?? (Lerp(top.R, bottom.R, t), Lerp(top.G, bottom.G, t), Lerp(top.B, bottom.B, t));
                        r += shade.R;
                        g += shade.G;
                        b += shade.B;
                    }
                }
                const float n = Supersample * Supersample;
                pixels[py * size + px] = new SKColor(ToByte(r / n), ToByte(g / n), ToByte(b / n));
            }
        });
        for (var i = 0; i < pixels.Length; i++)
            bitmap.SetPixel(i % size, i / size, pixels[i]);
        return bitmap;
    }

    private static (float R, float G, float B)? Trace(ModelDesign design, Vector2[] pictureCentres, Vector2 picturePoint, Vector3 origin, Vector3 direction, bool finished)
    {
        (float T, int Axis) best = (float.PositiveInfinity, -1);
        Cube hit = default;
        for (var i = 0; i < pictureCentres.Length; i++)
        {
            // A unit cube covers no picture point farther than half its diagonal from its centre's picture.
            if (Vector2.DistanceSquared(pictureCentres[i], picturePoint) > 0.75f)
                continue;
            var cube = design.Model.Cubes[i];
            var min = new Vector3(cube.Cell.X, cube.Cell.Y, cube.Cell.Z);
            // The strict comparison keeps the earlier cube when two are entered at the same
            // distance.
            if (RayBox.Enter(origin, direction, min, min + Vector3.One) is { } e && e.T < best.T)
            {
                best = e;
                hit = cube;
            }
        }
        if (best.Axis < 0)
            return null;
        var face = new ExposedFace(hit.Cell, EnteredThrough(best.Axis, direction));
        // Measured from the face centre, the hit lies within half a unit along Right and Up;
        // adding 0.5 gives the 0 to 1 tile coordinates that Shade works in.
        var point = origin + best.T * direction - face.Centre;
        var u = Vector3.Dot(point, face.Right) + 0.5f;
        var v = Vector3.Dot(point, face.Up) + 0.5f;
        var colour = finished ? design.FinishedColour(hit) : design.MainColour;
        return TileShading.Shade(colour, face.Direction, u, v);
    }

    // A ray that travels towards +axis enters a box through its face on the minus side.
    private static FaceDirection EnteredThrough(int axis, Vector3 direction) => (axis, direction[axis] > 0) switch
    {
        (0, true) => FaceDirection.Left,
        (0, false) => FaceDirection.Right,
        (1, true) => FaceDirection.Down,
        (1, false) => FaceDirection.Up,
        (_, true) => FaceDirection.Front,
        _ => FaceDirection.Back,
    };

    private static (Vector2 Min, Vector2 Max) PictureBounds(VoxelModel model, Quaternion pose, Vector3 pivot)
    {
        // Inverted infinities let the first corner set both bounds. Without cubes they stay
        // infinite, so Render needs at least one.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var cube in model.Cubes)
        {
            for (var corner = 0; corner < 8; corner++)
            {
                // Bits 0, 1 and 2 of the number pick the x, y and z side: corner 5 (binary 101) is
                // x + 1, y, z + 1.
                var p = new Vector3(cube.Cell.X + (corner & 1), cube.Cell.Y + ((corner >> 1) & 1), cube.Cell.Z + ((corner >> 2) & 1));
                var turned = Picture(ViewPose.Apply(pose, p, pivot));
                min = Vector2.Min(min, turned);
                max = Vector2.Max(max, turned);
            }
        }
        return (min, max);
    }

    private static Vector2 Picture(Vector3 turned) => new(turned.X, turned.Y);

    /// <summary>A pale tint of the level colour, a little deeper towards the bottom.</summary>
    private static (float R, float G, float B) Background(Rgb c, float t)
    {
        // The share of the level colour: a red channel of 0 pulls 0.98 down to 0.882 at the top
        // and 0.784 at the bottom.
        var keep = Lerp(0.10f, 0.20f, t);
        return (Lerp(0.98f, c.R / 255f, keep), Lerp(0.97f, c.G / 255f, keep), Lerp(0.95f, c.B / 255f, keep));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
