using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.Game.Screens;

/// <summary>
/// Creates the game's scene: the main camera with the backdrop behind everything, the light, the canvas
/// with the panel container "UIPanels", and the root object "GameFacade" with the facade, the game
/// manager, the sound and the desktop's back key.
/// </summary>
public static class GameScene
{
    public const string CameraName = "Main Camera";
    public const string CameraTag = "MainCamera";
    public const string CanvasName = "Canvas";
    public const string PanelContainerName = "UIPanels";
    public const string BackdropName = "Bg";

    /// <summary>Every screen is laid out on this portrait canvas and scaled to keep its height.</summary>
    public static readonly Vector2 ReferenceResolution = new(720f, 1280f);

    /// <summary>Builds the scene in <paramref name="world"/> and returns the root object "GameFacade".</summary>
    public static GameObject Build(World world)
    {
        world.MakeCurrent();
        Templates.Install(world);
        var cameraObject = world.CreateObject(CameraName);
        cameraObject.Tag = CameraTag;
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().orthographic = true;
        BuildBackdrop(world, cameraObject);

        // Light from the upper left and in front, so top faces are brightest and side faces darkest.
        var lightObject = world.CreateObject("Directional Light");
        lightObject.LocalRotation = Quat.Euler(50f, 30f, 0f);
        lightObject.AddComponent<Light>().type = LightType.Directional;

        BuildCanvas(world);

        var root = world.CreateObject(FacadeLookup.ObjectName);
        root.AddComponent<GameFacade>();
        root.AddComponent<GameManager>();
        root.AddComponent<VoiceManager>();
        root.AddComponent<BackKey>();
        return root;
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

    private static void BuildCanvas(World world)
    {
        var canvasObject = world.CreateObject(CanvasName);
        canvasObject.Layer = world.Layers.NameToLayer("UI");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 1f;
        var panels = world.CreateObject(PanelContainerName, canvasObject);
        panels.Layer = canvasObject.Layer;
        var rect = RectTransform.Of(panels);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }
}
