using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Core;

/// <summary>Creates the game's scene: the main camera, the light and the root object "GameFacade".</summary>
public static class GameScene
{
    public const string CameraName = "Main Camera";
    public const string CameraTag = "MainCamera";

    /// <summary>Builds the scene in <paramref name="world"/> and returns the root object "GameFacade".</summary>
    public static GameObject Build(World world)
    {
        world.MakeCurrent();
        var cameraObject = world.CreateObject(CameraName);
        cameraObject.Tag = CameraTag;
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().orthographic = true;

        // Light from the upper left and in front, so top faces are brightest and side faces darkest.
        var lightObject = world.CreateObject("Directional Light");
        lightObject.LocalRotation = Quat.Euler(50f, 30f, 0f);
        lightObject.AddComponent<Light>().type = LightType.Directional;

        var root = world.CreateObject(FacadeLookup.ObjectName);
        root.AddComponent<GameFacade>();
        return root;
    }
}
