using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// A vertical scroll view: <see cref="content"/> (a child of <see cref="viewport"/>) moves up and down under
/// the viewport, which clips it. Dragging moves the content with the finger, beyond the ends with a rubber
/// band; on release it keeps its speed and slows down (inertia) and springs back inside the ends. The mouse
/// wheel scrolls too. The content's anchored position can also be set directly.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform? viewport;

    public bool inertia = true;

    /// <summary>The part of the speed left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>About how long, in seconds, the content takes to spring back inside the ends.</summary>
    public float elasticity = 0.1f;

    /// <summary>Canvas units per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 80f;

    private float velocity;
    private bool dragging;
    private float pointerStart;
    private float contentStart;
    private float unitsPerPixel = 1f;
    private float previousY;

    /// <summary>The content's speed in canvas units per second (positive: moving up).</summary>
    public float Velocity => velocity;

    public bool IsDragging => dragging;

    private RectTransform View => viewport ?? RectTransform.Of(GameObject);

    /// <summary>1 with the content's top at the view's top, 0 with its bottom at the view's bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null)
                return 0f;
            var (min, max) = ContentBounds(0f);
            var view = View.rect;
            var hidden = max - min - view.Height;
            if (hidden <= 0.001f)
                return view.YMin > min + 0.001f ? 1f : 0f;
            return (view.YMin - min) / hidden;
        }
        set
        {
            if (content is null)
                return;
            var (min, max) = ContentBounds(0f);
            var view = View.rect;
            var hidden = max - min - view.Height;
            var wantedMin = view.YMin - value * hidden;
            var delta = wantedMin - min;
            if (MathF.Abs(delta) > 0.01f)
                content.anchoredPosition += new Vector2(0, delta);
        }
    }

    /// <summary>Stops any gliding or springing.</summary>
    public void StopMovement() => velocity = 0f;

    protected internal override void Awake()
    {
        var mask = View.GameObject;
        if (mask.GetComponent<RectMask>() is null)
            mask.AddComponent<RectMask>();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = 0f;
    }

    public void OnBeginDrag(UiPointerEvent e)
    {
        if (content is null)
            return;
        var pixels = UiWalker.TryLocate(View.GameObject, out var node) ? node.AxisScale.Y : 1f;
        unitsPerPixel = pixels > 0f ? 1f / pixels : 1f;
        dragging = true;
        velocity = 0f;
        pointerStart = e.PressPosition.Y * unitsPerPixel;
        contentStart = content.anchoredPosition.Y;
        Drag(e);
    }

    public void OnDrag(UiPointerEvent e)
    {
        if (dragging && content is not null)
            Drag(e);
    }

    public void OnEndDrag(UiPointerEvent e) => dragging = false;

    public void OnScroll(UiPointerEvent e)
    {
        if (content is null || e.ScrollDelta.Y == 0f)
            return;
        var y = content.anchoredPosition.Y - e.ScrollDelta.Y * scrollSensitivity;
        y += Offset(y - content.anchoredPosition.Y);
        SetContentY(y);
        velocity = 0f;
    }

    private void Drag(UiPointerEvent e)
    {
        var y = contentStart + e.Position.Y * unitsPerPixel - pointerStart;
        var offset = Offset(y - content!.anchoredPosition.Y);
        y += offset;
        if (offset != 0f)
            y -= RubberDelta(offset, View.rect.Height);
        SetContentY(y);
    }

    protected internal override void LateUpdate()
    {
        if (content is null)
            return;
        var dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0f)
            return;
        var y = content.anchoredPosition.Y;
        var offset = Offset(0f);
        if (!dragging && (offset != 0f || velocity != 0f))
        {
            if (offset != 0f)
            {
                var target = y + offset;
                y = SmoothDamp(y, target, ref velocity, elasticity, dt);
                if (MathF.Abs(velocity) < 1f)
                    velocity = 0f;
                if (MathF.Abs(target - y) < 0.01f)
                {
                    y = target;
                    velocity = 0f;
                }
            }
            else if (inertia)
            {
                velocity *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(velocity) < 1f)
                    velocity = 0f;
                y += velocity * dt;
            }
            else
            {
                velocity = 0f;
            }
            SetContentY(y);
        }
        if (dragging && inertia)
        {
            var measured = (y - previousY) / dt;
            velocity += (measured - velocity) * Math.Min(1f, dt * 10f);
        }
        previousY = y;
    }

    private void SetContentY(float y)
    {
        var p = content!.anchoredPosition;
        if (p.Y != y)
            content.anchoredPosition = p with { Y = y };
    }

    /// <summary>
    /// The content's bottom and top in the viewport's space after moving it by <paramref name="shift"/>. Content
    /// shorter than the view counts as tall as the view, standing where its pivot holds it.
    /// </summary>
    private (float Min, float Max) ContentBounds(float shift)
    {
        var c = content!;
        c.Sync();
        var local = c.GameObject.LocalPosition.Y + shift;
        var r = c.rect;
        var scale = c.GameObject.LocalScale.Y;
        var min = local + r.YMin * scale;
        var max = local + r.YMax * scale;
        var excess = View.rect.Height - (max - min);
        if (excess > 0f)
        {
            min -= excess * c.pivot.Y;
            max += excess * (1f - c.pivot.Y);
        }
        return (min, max);
    }

    /// <summary>How far the content, moved by <paramref name="shift"/>, must go back to have no gap at either end.</summary>
    private float Offset(float shift)
    {
        var (min, max) = ContentBounds(shift);
        var view = View.rect;
        var toTop = view.YMax - max;
        var toBottom = view.YMin - min;
        if (toTop > 0.001f)
            return toTop;
        if (toBottom < -0.001f)
            return toBottom;
        return 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            speed = (result - target) / dt;
        }
        return result;
    }
}
