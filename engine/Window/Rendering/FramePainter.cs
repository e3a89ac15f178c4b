using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>Paints one whole frame (the 3D view, then the user interface) into the current target.</summary>
internal sealed class FramePainter(SceneRenderer scene, UiRenderer ui, FailureLog failures)
{
    public SceneRenderer Scene => scene;

    public void Paint(World world, int width, int height, float pixelScale)
    {
        // Pictures are uploaded premultiplied and the shaders write premultiplied colour.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        try
        {
            scene.DrawCameras(world, width, height);
        }
        catch (Exception e)
        {
            failures.Report("drawing the 3D view", e);
        }
        try
        {
            ui.Draw(world, width, height, pixelScale);
        }
        catch (Exception e)
        {
            failures.Report("drawing the user interface", e);
        }
        Raylib.EndBlendMode();
    }
}
