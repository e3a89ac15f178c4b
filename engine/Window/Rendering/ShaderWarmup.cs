using System.Numerics;

namespace Tessaro.Engine.Window;

/// <summary>
/// Paints one small frame of every kind of draw the game makes (lit tiles, flat and see-through
/// surfaces, pictures and flat quads of the user interface) into the back buffer, under the frame that
/// is drawn next. OpenGL drivers, Mesa's software renderer above all, compile each shader variant when it
/// is first drawn with; done on the second frame, this spares the first drag of a piece, the first
/// see-through surface and the first screen change the wait.
/// </summary>
internal static class ShaderWarmup
{
    public static void Paint(FramePainter painter, int width, int height)
    {
        var world = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.GameObject.Position = new Vector3(0, 0, -10);
        world.CreateObject("Light").AddComponent<Light>();
        var picture = new Texture("warm-up", 2, 2);
        Surface(world, new Material("lit", Color.White) { EdgeWidth = 0.06f, MainTexture = picture }, 0f);
        Surface(world, new Material("tile", Color.White) { EdgeWidth = 0.06f }, 0.5f);
        Surface(world, new Material("held", Color.White.WithAlpha(0.5f)) { MainTexture = picture }, 1.5f);
        Surface(world, new Material("picture", Color.White, ShaderKind.Unlit) { MainTexture = picture }, 2.5f);
        Surface(world, new Material("flat", Color.White, ShaderKind.Unlit), 1f);
        Surface(world, new Material("see-through", Color.White.WithAlpha(0.5f), ShaderKind.Transparent), 2f);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        foreach (var sprite in new[] { picture, null })
        {
            var rect = world.CreateObject("Quad", canvas.GameObject).AddComponent<RectTransform>();
            rect.sizeDelta = new Vector2(8, 8);
            rect.GameObject.AddComponent<Image>().sprite = sprite;
        }
        world.Step(0f);
        painter.Paint(world, width, height, 1f);
        // The level-complete screen lights its model with a point light too: its variants as well.
        var point = world.CreateObject("Point light").AddComponent<Light>();
        point.type = LightType.Point;
        world.Step(0f);
        painter.Paint(world, width, height, 1f);
    }

    private static void Surface(World world, Material material, float x)
    {
        var quad = world.CreateObject(material.Name);
        quad.Position = new Vector3(x, 0, 0);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Quad;
        renderer.SetSharedMaterial(material);
    }
}
