/*
 * The factory methods all end in To, which wraps a getter, a setter and a lerp in a Tween, adds it
 * to the list and returns it, so that ease, delay and callback can be set before its first step.
 * Step advances the list and then drops the tweens that are over. TransformTweens offers shortcuts
 * that use the runner of the object's world and make the object the target, so destroying it ends
 * them.
 */
using System.Numerics;

namespace Tessaro.Engine;

/// <summary>Steps every running tween once per frame, after the delayed calls and routines.</summary>
public sealed class TweenRunner(World world)
{
    private readonly List<Tween> tweens = [];

    /// <summary>
    /// Includes tweens that are killed or complete but not yet removed by Step.
    /// </summary>
    public int Count => tweens.Count;

    /// <summary>How fast every tween and its delay run: 1 as written; above 1 each is over sooner (the players' reduced motion).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A tween of any value: <paramref name="from"/> is read when it begins, <paramref name="set"/> gets each eased value.</summary>
    public Tween To<T>(Func<T> from, Action<T> set, T end, float duration, Func<T, T, float, T> lerp, GameObject? target = null)
    {
        // Shared by the two lambdas below: the first fills it when the tween begins, the second
        // reads it at each step. Tween begins before it first applies a value, so the default
        // never reaches lerp.
        var start = default(T)!;
        var tween = new Tween(duration, () => start = from(), e => set(lerp(start, end, e)), target);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// The fixed start is not handed to the setter during a delay. From 2 to 6, an eased value of
    /// 0.25 sets 3.
    /// </summary>
    public Tween Float(float from, float to, float duration, Action<float> set, GameObject? target = null) =>
        To(() => from, set, to, duration, static (a, b, t) => a + (b - a) * t, target);

    public Tween Float(Func<float> from, Action<float> set, float to, float duration, GameObject? target = null) =>
        To(from, set, to, duration, static (a, b, t) => a + (b - a) * t, target);

    public Tween Vector(Func<Vector3> from, Action<Vector3> set, Vector3 to, float duration, GameObject? target = null) =>
        To(from, set, to, duration, static (a, b, t) => Vector3.Lerp(a, b, t), target);

    public Tween Vector(Func<Vector2> from, Action<Vector2> set, Vector2 to, float duration, GameObject? target = null) =>
        To(from, set, to, duration, static (a, b, t) => Vector2.Lerp(a, b, t), target);

    public Tween Colour(Func<Color> from, Action<Color> set, Color to, float duration, GameObject? target = null) =>
        To(from, set, to, duration, static (a, b, t) => Color.Lerp(a, b, t), target);

    /// <summary>Kills every tween of <paramref name="target"/>.</summary>
    public void Kill(GameObject target, bool complete = false)
    {
        // Completing a tween runs its callback, which may start new ones; looping over a copy
        // keeps that from breaking the enumeration.
        foreach (var t in tweens.ToArray())
        {
            if (t.Target == target)
                t.Kill(complete);
        }
    }

    internal void Step()
    {
        // Tweens started by callbacks during the loop land beyond this count and get their first
        // step next frame. Nothing is removed until the loop ends, so the indexes hold.
        var count = tweens.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            // Speed scales the delay too: at 2, a delay of 0.5 and a duration of 1 second are over
            // after 0.75 seconds.
            var dt = (t.UsesRealTime ? world.Time.UnscaledDeltaTime : world.Time.DeltaTime) * Speed;
            if (!t.Advance(dt, world.Log))
                removed = true;
        }
        if (removed)
            tweens.RemoveAll(static t => !t.IsActive);
    }
}

/// <summary>The usual tweens of an object's transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The object must be in a world; on a detached template tree World is null and this throws.
    /// </summary>
    public static Tween TweenMove(this GameObject o, Vector3 to, float duration) =>
        o.World!.Tweens.Vector(() => o.Position, v => o.Position = v, to, duration, o);

    public static Tween TweenLocalMove(this GameObject o, Vector3 to, float duration) =>
        o.World!.Tweens.Vector(() => o.LocalPosition, v => o.LocalPosition = v, to, duration, o);

    /// <summary>
    /// Y and Z are read afresh at each step, so other code can move the object along them
    /// meanwhile.
    /// </summary>
    public static Tween TweenMoveX(this GameObject o, float x, float duration) =>
        o.World!.Tweens.Float(() => o.Position.X, v => o.Position = o.Position with { X = v }, x, duration, o);

    public static Tween TweenLocalMoveX(this GameObject o, float x, float duration) =>
        o.World!.Tweens.Float(() => o.LocalPosition.X, v => o.LocalPosition = o.LocalPosition with { X = v }, x, duration, o);

    public static Tween TweenLocalMoveY(this GameObject o, float y, float duration) =>
        o.World!.Tweens.Float(() => o.LocalPosition.Y, v => o.LocalPosition = o.LocalPosition with { Y = v }, y, duration, o);

    public static Tween TweenScale(this GameObject o, Vector3 to, float duration) =>
        o.World!.Tweens.Vector(() => o.LocalScale, v => o.LocalScale = v, to, duration, o);

    public static Tween TweenScale(this GameObject o, float to, float duration) => o.TweenScale(new Vector3(to), duration);
}
