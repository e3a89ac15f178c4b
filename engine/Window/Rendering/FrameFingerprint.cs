using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessaro.Engine.Window;

/// <summary>
/// A 64-bit digest of everything a frame's picture is made from: the target's size, the cameras, the
/// lights, every mesh and sprite with its placement, material and picture (by identity and version), and
/// the user interface's draw commands. Two frames with the same digest look the same, so the second need
/// not be drawn: a puzzle at rest costs the software renderer nothing. Live particles always count as a
/// change. Reads the world only, allocates nothing.
/// </summary>
internal sealed class FrameFingerprint
{
    private const ulong Prime = 0x100000001B3;
    private readonly UiDrawList ui = new();
    private ulong hash;
    private ulong changes;

    /// <summary>The digest of the frame the world would draw now into a target of this size.</summary>
    public ulong Of(World world, int width, int height, float pixelScale)
    {
        hash = 0xCBF29CE484222325;
        Add(width);
        Add(height);
        Add(pixelScale);
        AddCameras(world);
        AddLights(world);
        AddMeshes(world);
        AddSprites(world);
        if (HasLiveParticles(world))
            Add(++changes);
        AddUserInterface(world);
        return hash;
    }

    private void AddCameras(World world)
    {
        var cameras = world.Registry.All<Camera>();
        Add(cameras.Count);
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            Add(c.GameObject.LocalToWorld);
            Add(c.depth);
            Add(c.clearToBackground ? 1 : 0);
            Add(c.backgroundColor);
            Add(c.cullingMask);
            Add(c.orthographic ? 1 : 0);
            Add(c.orthographicSize);
            Add(c.fieldOfView);
            Add(c.nearClipPlane);
            Add(c.farClipPlane);
        }
    }

    private void AddLights(World world)
    {
        Add(world.AmbientIntensity);
        var lights = world.Registry.All<Light>();
        Add(lights.Count);
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            Add((int)l.type);
            Add(l.color);
            Add(l.intensity);
            Add(l.range);
            Add(l.GameObject.LocalToWorld);
        }
    }

    private void AddMeshes(World world)
    {
        var renderers = world.Registry.All<MeshRenderer>();
        Add(renderers.Count);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            Add(r.mesh);
            Add(r.GameObject.Layer);
            Add(r.sortingOrder);
            Add(r.GameObject.LocalToWorld);
            if (r.sharedMaterial is { } m)
            {
                Add((int)m.Shader);
                Add(m.Color);
                Add(m.EdgeWidth);
                Add(m.Emission);
                Add(m.MainTexture);
            }
            else
            {
                Add(-1);
            }
        }
    }

    private void AddSprites(World world)
    {
        var sprites = world.Registry.All<SpriteRenderer>();
        Add(sprites.Count);
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            Add(s.sprite);
            Add(s.GameObject.Layer);
            Add(s.sortingOrder);
            Add(s.color);
            Add(s.sharedMaterial?.Color ?? Color.White);
            Add(s.GameObject.LocalToWorld);
        }
    }

    private static bool HasLiveParticles(World world)
    {
        var effects = world.Registry.All<ParticleEffect>();
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].Particles.Count > 0)
                return true;
        }
        return false;
    }

    private void AddUserInterface(World world)
    {
        Add(world.UiSources.Count);
        foreach (var source in world.UiSources)
        {
            Add(source.Order);
            ui.Clear();
            try
            {
                source.CollectDraws(ui);
            }
            catch (Exception)
            {
                // The drawing pass reports the failure; here it only means the frame cannot be trusted to match.
                Add(++changes);
                continue;
            }
            Add(ui.Count);
            for (var i = 0; i < ui.Count; i++)
            {
                ref var c = ref ui[i];
                Add((int)c.Kind);
                Add(c.Rect);
                Add(c.Texture);
                Add(c.Uv);
                Add(c.Color);
                Add(c.Slice.X);
                Add(c.Slice.Y);
                Add(c.Slice.Z);
                Add(c.Slice.W);
                Add(c.SliceScale);
                Add(c.Rotation);
            }
        }
        ui.Clear();
    }

    private void Add(Mesh? mesh) => Add(mesh is null ? 0 : RuntimeHelpers.GetHashCode(mesh));

    private void Add(Texture? texture)
    {
        if (texture is null)
        {
            Add(0);
            return;
        }
        Add(RuntimeHelpers.GetHashCode(texture));
        Add(texture.Version);
    }

    private void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13);
        Add(m.M21); Add(m.M22); Add(m.M23);
        Add(m.M31); Add(m.M32); Add(m.M33);
        Add(m.M41); Add(m.M42); Add(m.M43);
    }

    private void Add(ScreenRect r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    private void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    private void Add(int value) => Add((uint)value);

    private void Add(ulong value)
    {
        Add((uint)value);
        Add((uint)(value >> 32));
    }

    // FNV-1a over 32-bit words: cheap, and a changed word changes the digest.
    private void Add(uint value) => hash = (hash ^ value) * Prime;
}
