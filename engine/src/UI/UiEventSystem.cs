using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// Hands the pointer (the first touch, else the mouse) to the user interface once per frame, before the
/// components update: finds the topmost element under it that takes touches (canvases by order, within a
/// canvas back to front), sends press, release and click (press and release on the same element) and, once
/// the pointer has moved past <see cref="DragThreshold"/>, drags. The game's own input reads the same
/// pointer independently: a press on the interface reaches the game too.
/// </summary>
public sealed class UiEventSystem
{
    /// <summary>How far a press must move, in screen pixels, before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly World world;
    private readonly UiPointerEvent pointer = new();
    private Canvas[] canvases = new Canvas[8];
    private int canvasCount;
    private GameObject? pressTarget;
    private GameObject? dragTarget;
    private bool held;
    private bool dragging;
    private bool clickEligible;
    private long overFrame = -1;
    private bool over;

    internal UiEventSystem(World world) => this.world = world;

    /// <summary>Whether this frame's pointer lies over an element that takes touches.</summary>
    public bool IsPointerOverUi
    {
        get
        {
            if (overFrame != world.Time.FrameCount)
            {
                overFrame = world.Time.FrameCount;
                over = Raycast(world.Input.PointerPosition) is not null;
            }
            return over;
        }
    }

    /// <summary>The element holding the current press (a button while it is held), or null.</summary>
    public GameObject? PressedObject => pressTarget;

    /// <summary>The topmost element that takes a touch at a screen point, over every canvas of the world; null when none.</summary>
    public UiGraphic? Raycast(Vector2 screen)
    {
        CollectCanvases();
        UiGraphic? hit = null;
        for (var i = canvasCount - 1; i >= 0 && hit is null; i--)
            hit = UiWalker.Raycast(canvases[i], screen);
        Array.Clear(canvases, 0, canvasCount);
        return hit;
    }

    /// <summary>
    /// The element a click at <paramref name="screen"/> would reach (the nearest one with a press or click
    /// handler above the topmost graphic there), or null.
    /// </summary>
    public GameObject? ClickTargetAt(Vector2 screen) =>
        Raycast(screen) is { } hit ? FindHandler(hit.GameObject, HandlerKind.Press) : null;

    /// <summary>Presses and releases <paramref name="target"/> as a click on it would: down, up, click.</summary>
    public void Activate(GameObject target)
    {
        pointer.Position = pointer.PressPosition = UiQuery.ScreenCenterOf(target);
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        Send(target, HandlerKind.Down);
        Send(target, HandlerKind.Up);
        Send(target, HandlerKind.Click);
    }

    internal void Step()
    {
        var input = world.Input;
        bool down, up, isHeld;
        Vector2 position;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            position = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            isHeld = !up;
        }
        else
        {
            position = input.MousePosition;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
            isHeld = input.GetMouseButton(0);
        }
        if (down && !held)
            Press(position);
        if (held && !dragging && dragTarget is not null && Vector2.Distance(position, pointer.PressPosition) > DragThreshold)
            BeginDrag(position);
        if (held && dragging && position != pointer.Position)
            Drag(position);
        if (held && (up || !isHeld))
            Release(position);
        if (input.ScrollDelta != Vector2.Zero)
            Scroll(position, input.ScrollDelta);
    }

    private void Press(Vector2 position)
    {
        held = true;
        dragging = false;
        clickEligible = true;
        pointer.Position = position;
        pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        var hit = Raycast(position);
        pressTarget = hit is null ? null : FindHandler(hit.GameObject, HandlerKind.Press);
        dragTarget = hit is null ? null : FindHandler(hit.GameObject, HandlerKind.Drag);
        if (pressTarget is not null)
            Send(pressTarget, HandlerKind.Down);
    }

    private void BeginDrag(Vector2 position)
    {
        dragging = true;
        clickEligible = false;
        pointer.Dragging = true;
        if (pressTarget is not null && pressTarget != dragTarget)
        {
            // The drag takes the press over: the element first pressed lets go, as it would on release.
            Send(pressTarget, HandlerKind.Up);
            pressTarget = null;
        }
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        Send(dragTarget!, HandlerKind.BeginDrag);
    }

    private void Drag(Vector2 position)
    {
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        if (dragTarget is not null)
            Send(dragTarget, HandlerKind.Drag);
    }

    private void Release(Vector2 position)
    {
        held = false;
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        var press = pressTarget;
        var drag = dragTarget;
        var wasDragging = dragging;
        pressTarget = null;
        dragTarget = null;
        dragging = false;
        if (press is not null)
        {
            Send(press, HandlerKind.Up);
            if (clickEligible)
            {
                var hit = Raycast(position);
                if (hit is not null && FindHandler(hit.GameObject, HandlerKind.Press) == press)
                    Send(press, HandlerKind.Click);
            }
        }
        if (wasDragging && drag is not null)
            Send(drag, HandlerKind.EndDrag);
        pointer.Dragging = false;
    }

    private void Scroll(Vector2 position, Vector2 delta)
    {
        var hit = Raycast(position);
        var target = hit is null ? null : FindHandler(hit.GameObject, HandlerKind.Scroll);
        if (target is null)
            return;
        pointer.Position = position;
        pointer.ScrollDelta = delta;
        Send(target, HandlerKind.Scroll);
        pointer.ScrollDelta = Vector2.Zero;
    }

    private enum HandlerKind { Press, Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll }

    /// <summary>The nearest object from <paramref name="from"/> upwards with a handler of the kind.</summary>
    private static GameObject? FindHandler(GameObject from, HandlerKind kind)
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || !c.Enabled)
                    continue;
                var fits = kind switch
                {
                    HandlerKind.Press => c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler,
                    HandlerKind.Drag => c is IBeginDragHandler or IDragHandler or IEndDragHandler,
                    HandlerKind.Scroll => c is IScrollHandler,
                    _ => false,
                };
                if (fits)
                    return o;
            }
            if (o.GetComponent<Canvas>() is not null)
                return null;
        }
        return null;
    }

    private void Send(GameObject target, HandlerKind kind)
    {
        if (target.IsDestroyed)
            return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case HandlerKind.Down when c is IPointerDownHandler h: h.OnPointerDown(pointer); break;
                    case HandlerKind.Up when c is IPointerUpHandler h: h.OnPointerUp(pointer); break;
                    case HandlerKind.Click when c is IPointerClickHandler h: h.OnPointerClick(pointer); break;
                    case HandlerKind.BeginDrag when c is IBeginDragHandler h: h.OnBeginDrag(pointer); break;
                    case HandlerKind.Drag when c is IDragHandler h: h.OnDrag(pointer); break;
                    case HandlerKind.EndDrag when c is IEndDragHandler h: h.OnEndDrag(pointer); break;
                    case HandlerKind.Scroll when c is IScrollHandler h: h.OnScroll(pointer); break;
                }
            }
            catch (Exception e)
            {
                world.Log.Error($"{c.GetType().Name} on '{target.Name}' failed to handle {kind}: {e}");
            }
        }
    }

    /// <summary>The world's enabled canvases, by order (equal orders keep the order they were enabled in).</summary>
    private void CollectCanvases()
    {
        canvasCount = 0;
        var sources = world.UiSources;
        for (var i = 0; i < sources.Count; i++)
        {
            if (sources[i] is not Canvas c || !c.IsActiveAndEnabled)
                continue;
            if (canvasCount == canvases.Length)
                Array.Resize(ref canvases, canvases.Length * 2);
            var j = canvasCount++;
            while (j > 0 && canvases[j - 1].Order > c.Order)
            {
                canvases[j] = canvases[j - 1];
                j--;
            }
            canvases[j] = c;
        }
    }
}
