namespace Tessaro.Engine;

/// <summary>
/// A control that runs <see cref="onClick"/> when pressed and released on it. While held it is drawn a
/// little smaller (its transform is left alone). It needs a graphic that takes touches on itself or a child.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;

    public readonly UiEvent onClick = new();

    private bool held;

    /// <summary>Held down by the pointer right now (and able to respond).</summary>
    public bool IsPressed => held && IsInteractable();

    /// <summary>Responds to touches: itself and every display group above it allow it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && DisplayGroup.AllowsInteraction(GameObject);

    public void OnPointerDown(UiPointerEvent e) => held = IsInteractable();

    public void OnPointerUp(UiPointerEvent e) => held = false;

    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractable())
            onClick.Invoke(World.Log);
    }

    protected internal override void OnDisable() => held = false;
}
