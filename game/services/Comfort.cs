using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Game.Services;

/// <summary>
/// The player's comfort settings, kept in the preference store under keys of the game's own: reduced
/// motion makes every slide, fade and bounce run <see cref="ReducedTweenSpeed"/> times as fast and keeps
/// the completion screen's confetti from falling (it only fades).
/// </summary>
public sealed class Comfort
{
    public const string ReducedMotionKey = "tessaro.comfort.reducedMotion";

    /// <summary>Tweens take 40% of their written time: the screens still say where things go, without the travel.</summary>
    public const float ReducedTweenSpeed = 2.5f;

    private readonly World world;

    /// <summary>Applies the stored settings to <paramref name="world"/> at once.</summary>
    public Comfort(World world)
    {
        this.world = world;
        Apply();
    }

    /// <summary>Only a stored 1 counts as on.</summary>
    public static bool ReducedMotionIn(IPreferences prefs) => prefs.GetInt(ReducedMotionKey, 0) == 1;

    public bool ReducedMotion
    {
        get => ReducedMotionIn(world.Prefs);
        set
        {
            world.Prefs.SetInt(ReducedMotionKey, value ? 1 : 0);
            Apply();
        }
    }

    private void Apply() => world.Tweens.Speed = ReducedMotion ? ReducedTweenSpeed : 1f;
}
