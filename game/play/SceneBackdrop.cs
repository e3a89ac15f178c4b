using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// Keeps the backdrop picture (a sprite on a child of the camera) filling the camera's view far behind
/// the model, whatever the window's shape and the camera's framing of the current level.
/// </summary>
public sealed class SceneBackdrop : Component
{
    /// <summary>Drawn before every other sprite and effect.</summary>
    public const int SortingOrder = -1000;

    /// <summary>How far in front of the camera the backdrop stands: behind any model, inside the far plane.</summary>
    public float distance = 500f;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GameObject.Parent?.GetComponent<Camera>() is not { } camera || GetComponent<SpriteRenderer>() is not { sprite: not null } sprite)
            return;
        var height = camera.orthographic
            ? 2f * camera.orthographicSize
            : 2f * distance * MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var size = sprite.WorldSize;
        GameObject.LocalPosition = new Vector3(0f, 0f, distance);
        GameObject.LocalScale = new Vector3(height * camera.Aspect / size.X, height / size.Y, 1f);
    }
}
