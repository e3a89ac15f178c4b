using System.Globalization;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Adapts to screens taller than 750 × 1334 when it is created: the canvas keeps its width and the cameras
/// see proportionally more height; other screens keep the canvas's height and the cameras as they are.
/// A screen without a size (a minimised window) changes nothing.
/// </summary>
public sealed class AdaptScreen(Camera[] orthographicsCamera, Camera[] perspectiveCamera, Canvas? canvasScaler, bool isIphoneXDevice) : Component
{
    /// <summary>1334 / 750, as the reference layout was drawn.</summary>
    public const float ReferenceRatio = 1.7786666f;

    public Camera[] orthographicsCamera = orthographicsCamera;
    public Camera[] perspectiveCamera = perspectiveCamera;
    public Canvas? canvasScaler = canvasScaler;

    protected override void Awake()
    {
        var width = World.Screen.Width;
        var height = World.Screen.Height;
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"--{width},{height}"));
        // A window without a size (minimised) reaches the world as 1 × 1: nothing to adapt to.
        if (width <= 1 || height <= 1)
            return;
        var r = height / (float)width;
        if (r > ReferenceRatio)
        {
            canvasScaler?.matchWidthOrHeight = 0f;
            foreach (var camera in orthographicsCamera)
                camera.orthographicSize = r / ReferenceRatio * 5f;
            foreach (var camera in perspectiveCamera)
                camera.fieldOfView = isIphoneXDevice ? 70f : r / ReferenceRatio * camera.fieldOfView;
        }
        else
        {
            canvasScaler?.matchWidthOrHeight = 1f;
        }
    }
}
