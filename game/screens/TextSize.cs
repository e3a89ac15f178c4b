using System.Runtime.CompilerServices;
using Tessaro.Engine;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// Keeps every shown word on the screens' canvas at the player's chosen text size: each label's size as
/// its screen was made, times the stored percentage. Labels are met as they are shown, so a panel opened
/// later and a size changed in the settings both take effect on the next frame.
/// </summary>
public sealed class TextSize : Component
{
    private sealed class Made(float size)
    {
        public float Size { get; } = size;
    }

    private readonly ConditionalWeakTable<Label, Made> made = [];
    private readonly List<Label> labels = [];

    protected override void LateUpdate()
    {
        var scale = Comfort.TextScaleIn(World.Prefs) / 100f;
        labels.Clear();
        GameObject.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            var size = made.GetValue(label, l => new Made(l.fontSize)).Size * scale;
            if (label.fontSize != size)
                label.fontSize = size;
        }
    }
}
