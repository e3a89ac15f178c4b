/*
 * Sets up the scene a capture needs: level templates, a tagged main camera ten units in front of
 * the origin, a tilted light, and a ScreenGamePNG pointed at the content folders. The caller gets
 * the tool back and can drive it or switch it off.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.Thumbnails;

/// <summary>The capture scene: the main camera where the game puts it, the game's light, and the rig with the renderer.</summary>
public static class CaptureRig
{
    public static ScreenGamePNG Build(World world, string contentRoot, string dataPath)
    {
        PlayScene.InstallTemplates(world);
        var cameraObject = world.CreateObject(PlayScene.CameraName);
        cameraObject.Tag = PlayScene.CameraTag;
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        var light = world.CreateObject("Directional Light");
        light.LocalRotation = Quat.Euler(50f, 30f, 0f);
        light.AddComponent<Light>();

        var rig = world.CreateObject("Capture Rig");
        // Kept inactive while its fields are filled: ScreenGamePNG.Awake copies mainCam into the
        // two background cameras, so mainCam must be set before it runs.
        rig.SetActive(false);
        var tool = rig.AddComponent<ScreenGamePNG>();
        tool.mainCam = camera;
        tool.dataPath = dataPath;
        tool.levelTemplates = Path.Combine(contentRoot, "levels");
        tool.modelTemplates = Path.Combine(contentRoot, "models");
        rig.SetActive(true);
        return tool;
    }
}
