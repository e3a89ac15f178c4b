namespace Tessaro.Engine;

/// <summary>
/// An on/off control. A tap flips it; in a <see cref="ToggleGroup"/> switching one on switches the others off
/// (their <see cref="onValueChanged"/> runs first) and, unless the group allows none, the one that is on stays on.
/// <see cref="graphic"/> (the check mark) is shown only while it is on.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    public bool interactable = true;

    /// <summary>Shown while the toggle is on.</summary>
    public UiGraphic? graphic;

    public readonly UiEvent<bool> onValueChanged = new();

    [SerializeField] private bool isOnValue;
    [SerializeField] private ToggleGroup? groupValue;
    private ToggleGroup? registeredIn;

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue = value;
            if (gameObject?.World is not null && IsActiveAndEnabled)
                JoinGroup();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Responds to taps: itself and every display group above it allow it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && DisplayGroup.AllowsInteraction(GameObject);

    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractable())
            isOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        JoinGroup();
        ShowGraphic();
    }

    protected internal override void OnDisable() => LeaveGroup();

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value)
            return;
        isOnValue = value;
        var g = registeredIn;
        if (g is not null && (isOnValue || (!g.AnyTogglesOn() && !g.allowSwitchOff)))
        {
            isOnValue = true;
            g.NotifyToggleOn(this, notify);
        }
        ShowGraphic();
        if (notify)
            onValueChanged.Invoke(isOnValue, gameObject?.World?.Log);
    }

    private void ShowGraphic()
    {
        if (graphic is not null && !graphic.IsDestroyed)
            graphic.Enabled = isOnValue;
    }

    private void JoinGroup()
    {
        if (registeredIn != groupValue)
            LeaveGroup();
        if (groupValue is null || groupValue.IsDestroyed)
            return;
        registeredIn = groupValue;
        groupValue.Register(this);
        if (isOnValue)
            groupValue.NotifyToggleOn(this, sendCallback: true);
    }

    private void LeaveGroup()
    {
        registeredIn?.Unregister(this);
        registeredIn = null;
    }
}
