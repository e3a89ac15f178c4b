/*
 * Turns live particles into textured quads in Raylib's batch. The camera's culling mask filters
 * effects by layer, then each particle's square is built in world space from the camera's right
 * and up axes. Colours go in premultiplied, so premultiplied blending must be active when the
 * batch is drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// Draws particles as camera-facing squares that shrink and fade over their life, turned by their spin.
/// Effects without a picture get a soft round dot.
/// </summary>
internal sealed class ParticleRenderer(GpuTextures textures)
{
    private readonly Texture dot = SoftDot(32);

    /// <summary>Queues the particles of every effect the camera sees into Raylib's batch (the caller flushes).</summary>
    public void Queue(World world, in CameraMatrices camera, int cullingMask)
    {
        var effects = world.Registry.All<ParticleEffect>();
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if ((cullingMask & (1 << effect.GameObject.Layer)) == 0)
                continue;
            var particles = effect.Particles;
            if (particles.Count == 0)
                continue;
            // Looked up once per effect and only when it has particles, since the lookup may
            // upload the picture.
            var id = textures.Get(effect.texture ?? dot).Id;
            for (var i = 0; i < particles.Count; i++)
                QueueOne(particles[i], id, camera);
        }
    }

    private static void QueueOne(in ParticleEffect.Particle p, uint texture, in CameraMatrices camera)
    {
        // A particle without a positive lifetime counts as finished, so its size becomes zero and
        // it is skipped.
        var life = p.Life > 0 ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
        // Size 2 at age 1 of 4 gives life 0.25 and half 0.75: a square 1.5 wide at 75% of its
        // alpha.
        var half = p.Size * (1f - life) * 0.5f;
        if (half <= 0f)
            return;
        var colour = RaylibConvert.Premultiplied(p.Color.WithAlpha(p.Color.A * (1f - life)));
        var (sin, cos) = MathF.SinCos(p.Spin * p.Age);
        var right = (camera.Right * cos + camera.Up * sin) * half;
        var up = (camera.Up * cos - camera.Right * sin) * half;
        // Makes room for all four vertices first, so a full batch is flushed between quads, not
        // inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Corner(p.Position - right + up, 0, 0);
        Corner(p.Position - right - up, 0, 1);
        Corner(p.Position + right - up, 1, 1);
        Corner(p.Position + right + up, 1, 0);
        Rlgl.End();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // Must precede the vertex, which takes the current texture coordinate.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Texture SoftDot(int size)
    {
        var t = new Texture("particle-dot", size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
                var a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep flattens the falloff at centre and rim: 0.25 becomes about 0.16, 0.5
                // stays 0.5.
                t.SetPixel(x, y, Color.White.WithAlpha(a * a * (3f - 2f * a)));
            }
        }
        return t;
    }
}
