using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// The pointer as the event system hands it to elements: positions in screen pixels (origin bottom left, y up).
/// One instance per event system, reused for every event.
/// </summary>
public sealed class UiPointerEvent
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event (positive y: away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool Dragging { get; internal set; }
}

/// <summary>The pointer went down on this element (or one of its children without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(UiPointerEvent e);
}

/// <summary>The pointer that went down on this element came up (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(UiPointerEvent e);
}

/// <summary>The pointer went down and came up on this element without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointerEvent e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(UiPointerEvent e);
}

/// <summary>Receives the pointer's movement once a press has moved past the drag threshold.</summary>
public interface IDragHandler
{
    void OnDrag(UiPointerEvent e);
}

public interface IEndDragHandler
{
    void OnEndDrag(UiPointerEvent e);
}

/// <summary>The mouse wheel turned over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(UiPointerEvent e);
}
