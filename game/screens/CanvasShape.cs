using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Game.Screens;

/// <summary>
/// Keeps the screens' canvas fitted to the window's shape as it changes: a window taller than the
/// layouts were drawn for keeps the canvas's width (so the title and the corner buttons never meet),
/// any other keeps its height. The same rule as the library's tall-screen adaptation, applied again
/// whenever a desktop window is resized.
/// </summary>
public sealed class CanvasShape : Component
{
    private Canvas? canvas;
    private (int Width, int Height) fitted;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        Fit();
    }

    protected override void LateUpdate()
    {
        if (fitted != (World.Screen.Width, World.Screen.Height))
            Fit();
    }

    private void Fit()
    {
        fitted = (World.Screen.Width, World.Screen.Height);
        // A minimised window reaches the world as 1 x 1: keep the last fit.
        if (canvas is null || fitted.Width <= 1 || fitted.Height <= 1)
            return;
        canvas.matchWidthOrHeight = fitted.Height / (float)fitted.Width > AdaptScreen.ReferenceRatio ? 0f : 1f;
    }
}
