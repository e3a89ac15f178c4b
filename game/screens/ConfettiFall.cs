using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// The completion screen's confetti picture does not hang still after its burst: it drifts down and
/// fades away, so the title and the finished model are left clear once the moment has passed. Each time
/// its object is shown it starts again from the top, fully visible. With reduced motion it stays where it
/// burst and only fades.
/// </summary>
public sealed class ConfettiFall : Component
{
    /// <summary>How long the confetti hangs at full strength after it bursts out, in seconds.</summary>
    public const float Hold = 0.9f;

    /// <summary>How long it then takes to fall away and fade out, in seconds.</summary>
    public const float Fall = 2.4f;

    /// <summary>How far it falls meanwhile, in its own picture heights.</summary>
    private const float Drop = 0.35f;

    private float age;
    private SpriteRenderer? picture;
    private Vector3 rest;
    private bool placed;
    private bool still;

    /// <summary>True once the confetti has fallen away.</summary>
    public bool Cleared => age >= Hold + Fall;

    protected override void OnEnable()
    {
        picture ??= GetComponent<SpriteRenderer>();
        if (!placed)
            rest = GameObject.LocalPosition;
        placed = true;
        age = 0f;
        still = Comfort.ReducedMotionIn(World.Prefs);
        Apply();
    }

    protected override void Update()
    {
        if (Cleared)
            return;
        age += World.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (picture is null)
            return;
        var t = Math.Clamp((age - Hold) / Fall, 0f, 1f);
        var eased = t * t;
        var height = picture.WorldSize.Y;
        GameObject.LocalPosition = still ? rest : rest - new Vector3(0f, Drop * height * eased, 0f);
        picture.color = picture.color.WithAlpha(1f - eased);
    }
}
