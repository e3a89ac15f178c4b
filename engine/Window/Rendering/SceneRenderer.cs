using System.Numerics;
using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// The 3D view: every enabled camera by depth draws the opaque meshes nearest first, batched by surface
/// (<see cref="MeshBatches"/>), then the transparent meshes and sprites back to front, then the particles. The engine's front faces arrive clockwise on screen (see
/// <see cref="CameraMatrices"/>), so the pass culls OpenGL's front (counter-clockwise) faces, and the back
/// ones for a mirrored object.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>The frame's colour when no camera is on.</summary>
    public static readonly Color EmptyBackground = new(0.95f, 0.93f, 0.9f);

    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly TileShader shader = new();
    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    private readonly ParticleRenderer particles;
    private readonly DrawList3D opaque = new();
    private readonly DrawList3D transparent = new();
    private readonly MeshBatches batches = new();
    private Camera[] cameras = new Camera[4];

    public SceneRenderer(GpuMeshes meshes, GpuTextures textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        particles = new ParticleRenderer(textures);
    }

    /// <summary>Draws what every enabled camera sees, lowest depth first, into the current target.</summary>
    public void DrawCameras(World world, int width, int height)
    {
        var count = CollectCameras(world);
        if (count == 0)
        {
            Raylib.ClearBackground(RaylibConvert.Premultiplied(EmptyBackground));
            return;
        }
        try
        {
            for (var i = 0; i < count; i++)
                DrawCamera(world, cameras[i], width, height, clear: i == 0 || cameras[i].clearToBackground);
        }
        finally
        {
            Array.Clear(cameras, 0, count);
            batches.EndFrame();
        }
    }

    /// <summary>Draws what one camera sees into the current target of the given size.</summary>
    public void DrawCamera(World world, Camera camera, int width, int height, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        if (clear)
            Raylib.ClearBackground(RaylibConvert.Premultiplied(camera.backgroundColor));
        var m = new CameraMatrices(camera, width / (float)Math.Max(1, height));
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(m.Projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(m.View));
        Rlgl.EnableDepthTest();
        try
        {
            Collect(world, camera.cullingMask, m);
            shader.SetLights(world);
            opaque.SortFrontToBack();
            Rlgl.EnableDepthMask();
            batches.Draw(opaque, shader, meshes, textures);
            transparent.SortBackToFront();
            Rlgl.DisableDepthMask();
            DrawAll(transparent);
            Rlgl.DisableBackfaceCulling();
            particles.Queue(world, m, camera.cullingMask);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            opaque.Clear();
            transparent.Clear();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullBack);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
        }
    }

    private int CollectCameras(World world)
    {
        var all = world.Registry.All<Camera>();
        if (cameras.Length < all.Count)
            cameras = new Camera[all.Count * 2];
        var count = 0;
        for (var i = 0; i < all.Count; i++)
        {
            // Insertion by depth keeps cameras of equal depth in the order they were switched on.
            var c = all[i];
            var at = count++;
            while (at > 0 && cameras[at - 1].depth > c.depth)
            {
                cameras[at] = cameras[at - 1];
                at--;
            }
            cameras[at] = c;
        }
        return count;
    }

    private void Collect(World world, int cullingMask, in CameraMatrices camera)
    {
        var renderers = world.Registry.All<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var o = r.GameObject;
            var material = r.sharedMaterial;
            if (r.mesh is null || material is null || (cullingMask & (1 << o.Layer)) == 0)
                continue;
            // A lit material with a colour below full alpha (a held group, the guide's preview) is drawn
            // see-through after the opaque meshes, still lit.
            var isTransparent = material.Shader == ShaderKind.Transparent || material.Color.A < 1f;
            ref var d = ref (isTransparent ? transparent : opaque).Add();
            d.Mesh = r.mesh;
            d.Model = o.LocalToWorld;
            d.Texture = material.MainTexture;
            d.Color = material.Color;
            d.EdgeWidth = material.EdgeWidth;
            d.Emission = material.Emission;
            d.Lit = material.Shader == ShaderKind.Lit;
            d.Order = r.sortingOrder;
            d.Depth = camera.Depth(d.Model.Translation);
            if (!isTransparent && r.mesh.Vertices.Length <= MeshBatches.MaxMemberVertices)
                d.Root = MeshBatches.InRoot(o, out d.InRoot);
        }
        var sprites = world.Registry.All<SpriteRenderer>();
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var o = s.GameObject;
            if (s.sprite is null || (cullingMask & (1 << o.Layer)) == 0)
                continue;
            ref var d = ref transparent.Add();
            var size = s.WorldSize;
            d.Mesh = Mesh.Quad;
            d.Model = Matrix4x4.CreateScale(size.X, size.Y, 1f) * o.LocalToWorld;
            d.Texture = s.sprite;
            d.Color = s.sharedMaterial is { } m ? s.color * m.Color : s.color;
            d.EdgeWidth = 0f;
            d.Emission = 0f;
            d.Lit = false;
            d.Order = s.sortingOrder;
            d.Depth = camera.Depth(d.Model.Translation);
        }
    }

    private void DrawAll(DrawList3D list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref var d = ref list[i];
            var gpu = meshes.Get(d.Mesh);
            if (!gpu.Drawable)
                continue;
            var material = shader.Use(d.Color, d.EdgeWidth, d.Lit, d.Emission, textures.Get(d.Texture));
            Rlgl.SetCullFace(d.Model.GetDeterminant() < 0 ? CullBack : CullFront);
            // At full alpha over an opaque picture (the backdrop) blending would only copy the colour,
            // and the software renderer pays for reading back every pixel it covers.
            var solid = d.Color.A >= 1f && textures.IsOpaque(d.Texture);
            if (solid)
                Rlgl.DisableColorBlend();
            Raylib.DrawMesh(gpu.Mesh, material, RaylibConvert.ToRaylib(d.Model));
            if (solid)
                Rlgl.EnableColorBlend();
        }
    }

    public void Dispose()
    {
        batches.Dispose();
        shader.Dispose();
    }
}
