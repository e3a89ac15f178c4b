namespace Tessaro.Engine;

/// <summary>Makes its toggles exclusive: at most one is on, and exactly one unless <see cref="allowSwitchOff"/>.</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;

    private readonly List<Toggle> toggles = [];

    /// <summary>The enabled toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
        {
            if (t.isOn)
                return true;
        }
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in toggles)
        {
            if (t.isOn)
                return t;
        }
        return null;
    }

    /// <summary>Switches every other toggle off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t == toggle || !t.isOn)
                continue;
            if (sendCallback)
                t.isOn = false;
            else
                t.SetIsOnWithoutNotify(false);
        }
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allowed = allowSwitchOff;
        allowSwitchOff = true;
        for (var i = 0; i < toggles.Count; i++)
        {
            if (sendCallback)
                toggles[i].isOn = false;
            else
                toggles[i].SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = allowed;
    }

    protected internal override void Start()
    {
        if (!allowSwitchOff && toggles.Count > 0 && !AnyTogglesOn())
            toggles[0].isOn = true;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);
}
