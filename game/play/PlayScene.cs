using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Services;

namespace Tessaro.Game.Play;

/// <summary>
/// Builds the 3D part of the game's scene: the main camera with the backdrop behind everything, the light,
/// and the root object "GameFacade" with the game manager and the sound, together with the game's services.
/// </summary>
public static class PlayScene
{
    public const string RootName = "GameFacade";
    public const string CameraName = "Main Camera";
    public const string CameraTag = "MainCamera";
    public const string BackdropName = "Bg";
    public const string LevelFolder = "levels";
    public const string ModelFolder = "models";
    public const string ThumbnailFolder = "thumbnails";

    /// <summary>
    /// Builds the scene in <paramref name="world"/>; <paramref name="chinese"/> says which language the game
    /// shows. The root object is left switched off, so that whoever builds on it can add its own components
    /// and hand them what they need before anything wakes; <paramref name="first"/> adds the components that
    /// come before the game manager on the root (the facade, which writes the first-launch defaults).
    /// <paramref name="orvo"/> is the makers' library the game talks to, if any.
    /// </summary>
    public static PlayContext Build(World world, Func<bool> chinese, Action<PlayContext>? first = null, OrvoLib.OrvoContext? orvo = null)
    {
        InstallTemplates(world);
        LimitLevelAssets(world.Assets);
        var cameraObject = world.CreateObject(CameraName);
        cameraObject.Tag = CameraTag;
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().orthographic = true;
        BuildBackdrop(world, cameraObject);

        // Light from the upper left and in front, so top faces are brightest and side faces darkest.
        var lightObject = world.CreateObject("Directional Light");
        lightObject.LocalRotation = Quat.Euler(50f, 30f, 0f);
        lightObject.AddComponent<Light>().type = LightType.Directional;

        var root = world.CreateObject(RootName);
        root.SetActive(false);
        var voice = new VoiceManager();
        var services = new GameServices(world, voice, chinese, orvo);
        var manager = new GameManager(services);
        var context = new PlayContext(services, manager, root);
        first?.Invoke(context);
        root.AddComponent(manager);
        root.AddComponent(voice);
        return context;
    }

    /// <summary>Teaches the world's catalogue the template files, with the compact forms of the levels and finished models.</summary>
    public static void InstallTemplates(World world) => Templates.Install(world, LevelFile.Form, ModelFile.Form);

    /// <summary>
    /// Levels, finished models and thumbnails are many and large, and each is used a few at a time: the
    /// level in play and its model (the next level's replace them), the thumbnails of the chapter on screen.
    /// </summary>
    private static void LimitLevelAssets(AssetCatalogue assets)
    {
        assets.Limit<GameObject>(LevelFolder, 1);
        assets.Limit<GameObject>(ModelFolder, 1);
        assets.Limit<Texture>(ThumbnailFolder, PlayerPre.LevelCount(GameGlobal.CHAPTER_NUM));
    }

    // The user interface is drawn over the 3D view, so the backdrop lives in the 3D view, behind the model.
    private static void BuildBackdrop(World world, GameObject cameraObject)
    {
        var backdrop = world.CreateObject(BackdropName, cameraObject);
        var sprite = backdrop.AddComponent<SpriteRenderer>();
        sprite.sprite = world.Assets.Load<Texture>(BackdropName);
        sprite.sharedMaterial = new Material(BackdropName, Color.White, ShaderKind.Unlit);
        sprite.sortingOrder = SceneBackdrop.SortingOrder;
        if (sprite.sprite is null)
            world.Log.Warning($"backdrop picture '{BackdropName}' is missing; the camera's plain background shows");
        backdrop.AddComponent<SceneBackdrop>();
    }
}
