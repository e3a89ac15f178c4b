using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Game.Services;

/// <summary>
/// The player's comfort settings, kept in the preference store under keys of the game's own: reduced
/// motion makes every slide, fade and bounce run <see cref="ReducedTweenSpeed"/> times as fast and keeps
/// the completion screen's confetti from falling (it only fades); the text size makes the screens' words
/// larger by a stored percentage.
/// </summary>
public sealed class Comfort
{
    public const string ReducedMotionKey = "tessaro.comfort.reducedMotion";

    public const string TextScaleKey = "tessaro.comfort.textScale";

    /// <summary>Tweens take 40% of their written time: the screens still say where things go, without the travel.</summary>
    public const float ReducedTweenSpeed = 2.5f;

    /// <summary>The text sizes a player can choose, in percent, in the order the settings' button steps through them.</summary>
    public static readonly int[] TextScales = [100, 125, 150];

    private readonly World world;

    /// <summary>Applies the stored settings to <paramref name="world"/> at once.</summary>
    public Comfort(World world)
    {
        this.world = world;
        Apply();
    }

    /// <summary>Only a stored 1 counts as on.</summary>
    public static bool ReducedMotionIn(IPreferences prefs) => prefs.GetInt(ReducedMotionKey, 0) == 1;

    /// <summary>The stored text size in percent; anything but one of <see cref="TextScales"/> reads as 100.</summary>
    public static int TextScaleIn(IPreferences prefs)
    {
        var stored = prefs.GetInt(TextScaleKey, 100);
        return Array.IndexOf(TextScales, stored) >= 0 ? stored : 100;
    }

    public bool ReducedMotion
    {
        get => ReducedMotionIn(world.Prefs);
        set
        {
            world.Prefs.SetInt(ReducedMotionKey, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>The text size in percent; the screens' words follow it from their next frame.</summary>
    public int TextScale
    {
        get => TextScaleIn(world.Prefs);
        set => world.Prefs.SetInt(TextScaleKey, Array.IndexOf(TextScales, value) >= 0 ? value : 100);
    }

    /// <summary>The next size after the current one, back to the first after the last.</summary>
    public void StepTextScale() => TextScale = TextScales[(Array.IndexOf(TextScales, TextScale) + 1) % TextScales.Length];

    private void Apply() => world.Tweens.Speed = ReducedMotion ? ReducedTweenSpeed : 1f;
}
