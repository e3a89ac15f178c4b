using System.Numerics;

namespace Tessaro.Engine;

public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// The layout of a user-interface element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of the own rectangle), the pivot's offset from the anchors' reference point and the
/// size beyond the anchors' span. The object's local position places its pivot relative to the parent's
/// pivot, so localPosition = anchoredPosition + (parent rect min + parent size × lerp(anchorMin, anchorMax, pivot)).
/// Both stay consistent whichever is written; when the parent's rectangle changes (a resized screen) the
/// anchored position is kept and the local position follows.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 anchorMinValue = new(0.5f);
    [SerializeField] private Vector2 anchorMaxValue = new(0.5f);
    [SerializeField] private Vector2 pivotValue = new(0.5f);
    [SerializeField] private Vector2 anchoredValue;
    [SerializeField] private Vector2 sizeDeltaValue = new(100f);

    // What the last synchronisation left in the object's local position and the anchor offset it used:
    // a local position that differs was written by someone else (a tween, a script), an offset that differs
    // means the parent's rectangle changed. Saved with the rest so that copies stay in step.
    [SerializeField] private Vector2 syncedLocal;
    [SerializeField] private Vector2 syncedOffset;

    /// <summary>The canvas whose screen size this rectangle follows (the canvas's own rectangle).</summary>
    internal Canvas? drivenBy;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => ChangeAnchoring(value, anchorMaxValue, pivotValue);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => ChangeAnchoring(anchorMinValue, value, pivotValue);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => ChangeAnchoring(anchorMinValue, anchorMaxValue, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return anchoredValue;
        }
        set
        {
            Sync();
            anchoredValue = value;
            WriteLocal(value + syncedOffset);
        }
    }

    /// <summary>The size beyond the span of the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => sizeDeltaValue = value;
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var change = value - offsetMin;
            sizeDeltaValue -= change;
            anchoredPosition += change * (Vector2.One - pivotValue);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var change = value - offsetMax;
            sizeDeltaValue += change;
            anchoredPosition += change * pivotValue;
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => SizeIn(ParentSize());

    /// <summary>The rectangle in the element's own space, relative to its pivot.</summary>
    public UiRect rect => RectOf(Size, pivotValue);

    /// <summary>The screen pixels the rectangle covers (the bounding box when turned); empty outside a canvas.</summary>
    public ScreenRect ScreenRect => UiQuery.ScreenRectOf(GameObject);

    /// <summary>Makes the rectangle <paramref name="size"/> long along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentSize();
        var span = anchorMaxValue - anchorMinValue;
        if (axis == RectAxis.Horizontal)
            sizeDeltaValue.X = size - parent.X * span.X;
        else
            sizeDeltaValue.Y = size - parent.Y * span.Y;
    }

    public void SetSize(Vector2 size)
    {
        SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    /// <summary>The rectangle or a new one on <paramref name="o"/>: every element of a canvas has one.</summary>
    public static RectTransform Of(GameObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    internal static UiRect RectOf(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    internal Vector2 SizeIn(Vector2 parentSize)
    {
        drivenBy?.Refresh();
        return parentSize * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
    }

    /// <summary>
    /// Brings the anchored position and the object's local position into agreement for a parent rectangle
    /// of <paramref name="parentSize"/> with its pivot at <paramref name="parentPivot"/>.
    /// </summary>
    internal void Sync(Vector2 parentSize, Vector2 parentPivot)
    {
        var offset = parentSize * (anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue - parentPivot);
        var lp = GameObject.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (local != syncedLocal)
        {
            anchoredValue = local - offset;
            syncedLocal = local;
        }
        else if (offset != syncedOffset)
        {
            WriteLocal(anchoredValue + offset);
        }
        syncedOffset = offset;
    }

    internal void Sync()
    {
        var parent = ParentRect();
        if (parent is null)
            Sync(Vector2.Zero, new Vector2(0.5f));
        else
            Sync(parent.Size, parent.pivotValue);
    }

    /// <summary>
    /// The rectangle this one lays out in: the nearest ancestor's. A plain object in between (one without a
    /// rectangle) passes its parent's rectangle on, moved to its own origin.
    /// </summary>
    private RectTransform? ParentRect()
    {
        for (var o = gameObject?.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RectTransform>() is { } r)
                return r;
        }
        return null;
    }

    private Vector2 ParentSize() => ParentRect()?.Size ?? Vector2.Zero;

    private void ChangeAnchoring(Vector2 min, Vector2 max, Vector2 newPivot)
    {
        Sync();
        anchorMinValue = min;
        anchorMaxValue = max;
        pivotValue = newPivot;
        Sync();
    }

    private void WriteLocal(Vector2 local)
    {
        var go = GameObject;
        go.LocalPosition = new Vector3(local, go.LocalPosition.Z);
        syncedLocal = local;
    }
}
