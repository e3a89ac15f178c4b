using Tessaro.Engine;

namespace Tessaro.Game.Screens;

/// <summary>
/// The desktop's back button: Escape runs the back action of the screen on top. A screen that is closing,
/// frozen or deaf to touches ignores it, just as it ignores a tap on its back button.
/// </summary>
public sealed class BackKey : ScreenComponent
{
    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape))
            return;
        var top = Context.Panels.GetTopPanel();
        if (top is null || top.GameObject.GetComponent<DisplayGroup>() is { blocksRaycasts: false } or { interactable: false })
            return;
        top.OnBackKey();
    }
}
