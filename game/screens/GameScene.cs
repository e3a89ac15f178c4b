using System.Numerics;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Game.Play;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// Creates the game's scene: the 3D part (camera, backdrop, light, the root object "GameFacade" with the
/// game manager and the sound), the canvas with the panel container "UIPanels", and on the root the facade,
/// the desktop's back key and the flow that opens the start screen.
/// </summary>
public static class GameScene
{
    public const string CameraName = PlayScene.CameraName;
    public const string CameraTag = PlayScene.CameraTag;
    public const string CanvasName = "Canvas";
    public const string PanelContainerName = "UIPanels";

    /// <summary>Every screen is laid out on this portrait canvas and scaled to keep its height.</summary>
    public static readonly Vector2 ReferenceResolution = new(720f, 1280f);

    /// <summary>
    /// Builds the scene in <paramref name="world"/> and returns its context; the scene runs from the next
    /// frame. <paramref name="prepare"/> sees the game's services before anything wakes (a test puts its
    /// own catalogue rows in). <paramref name="orvo"/> is the makers' library, made by the composition root.
    /// </summary>
    public static GameContext Build(World world, OrvoContext? orvo = null, Action<GameServices>? prepare = null)
    {
        var facade = new GameFacade();
        var play = PlayScene.Build(world, () => facade.isChineseLanguge == 1, p => p.Root.AddComponent(facade), orvo);
        prepare?.Invoke(play.Services);
        BuildCanvas(world);
        var context = new GameContext(play, facade);
        context.Add<KeyHelp>(play.Root);
        context.Add<BackKey>(play.Root);
        context.Add<GameFlow>(play.Root);
        context.AttachTo(play.Root);
        play.Root.SetActive(true);
        return context;
    }

    private static void BuildCanvas(World world)
    {
        var canvasObject = world.CreateObject(CanvasName);
        canvasObject.Layer = world.Layers.NameToLayer("UI");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 1f;
        canvasObject.AddComponent<CanvasShape>();
        canvasObject.AddComponent<TextSize>();
        var panels = world.CreateObject(PanelContainerName, canvasObject);
        panels.Layer = canvasObject.Layer;
        var rect = RectTransform.Of(panels);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }
}
