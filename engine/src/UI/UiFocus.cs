using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// The keyboard's way through the user interface: Tab and Shift+Tab step through the elements a click could
/// reach right now, in reading order (rows top to bottom, each row left to right); the arrows go to the
/// nearest one in their direction, scrolling a scroll view when its edge is reached; Enter or Space clicks
/// the focused one through the event system, exactly as the pointer would. An element counts only while a
/// click at its centre reaches it, so whatever a window's shade covers, a mask clips or a display group
/// shuts is skipped, and an open window holds the focus by itself. A ring is drawn around the focused
/// element, over everything, from the first navigation key until the pointer is pressed.
/// It runs after the components' updates and reads only the keys none of them took.
/// </summary>
public sealed class UiFocus : IUiSource
{
    /// <summary>Drawn after every canvas.</summary>
    public const int RingOrder = int.MaxValue;

    /// <summary>Frames an arrow that scrolled a view waits for the element it uncovers.</summary>
    private const int ScrollRetryFrames = 3;

    public static readonly Color RingColor = new(1f, 0.78f, 0.05f, 1f);
    public static readonly Color RingShadow = new(0.08f, 0.06f, 0.12f, 0.9f);

    private readonly World world;
    private readonly UiEventSystem events;
    private readonly List<GameObject> found = [];
    private readonly List<GameObject> ordered = [];
    private Key pendingArrow;
    private int pendingFrames;

    internal UiFocus(World world, UiEventSystem events)
    {
        this.world = world;
        this.events = events;
    }

    /// <summary>The focused element, or null.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>Whether the ring shows: the keyboard is in use.</summary>
    public bool Showing { get; private set; }

    public int Order => RingOrder;

    /// <summary>The elements a click could reach now, in Tab order.</summary>
    public IReadOnlyList<GameObject> Reachable()
    {
        Collect();
        return ordered;
    }

    /// <summary>Puts the focus on <paramref name="element"/> and shows the ring (a screen may offer its first choice).</summary>
    public void Focus(GameObject element)
    {
        Focused = element;
        Showing = true;
    }

    /// <summary>Clicks <paramref name="element"/> as the pointer would, when a click could reach it now (a key standing for a button); false when not.</summary>
    public bool Press(GameObject element)
    {
        if (!IsReachable(element))
            return false;
        events.Activate(element);
        return true;
    }

    internal void Step()
    {
        var input = world.Input;
        if (input.GetMouseButtonDown(0) || input.TouchCount > 0)
            Showing = false;
        var forward = input.ConsumeKeyDown(Key.Tab);
        var backward = input.ConsumeKeyDown(Key.BackTab);
        var arrow = TakeArrow(input);
        var activate = input.ConsumeKeyDown(Key.Enter) | input.ConsumeKeyDown(Key.Space);
        if (!forward && !backward && arrow == Key.None && !activate && !Showing)
            return;
        if (Focused is not null && !IsReachable(Focused))
            Focused = null;
        if (!Showing)
        {
            // The first key only shows where the focus is; it moves nothing and clicks nothing.
            Showing = true;
            Focused ??= First();
            return;
        }
        if (forward || backward)
            StepInOrder(backward ? -1 : 1);
        else if (arrow != Key.None)
            MoveTowards(arrow);
        else if (pendingFrames > 0)
            FollowScroll();
        Focused ??= First();
        if (Focused is { } shown && (forward || backward || arrow != Key.None))
            ScrollIntoView(shown);
        if (activate && Focused is { } target)
            events.Activate(target);
    }

    private static Key TakeArrow(InputState input)
    {
        foreach (var k in (ReadOnlySpan<Key>)[Key.Left, Key.Right, Key.Up, Key.Down])
        {
            if (input.ConsumeKeyDown(k))
                return k;
        }
        return Key.None;
    }

    private GameObject? First()
    {
        Collect();
        return ordered.Count > 0 ? ordered[0] : null;
    }

    private void StepInOrder(int by)
    {
        Collect();
        if (ordered.Count == 0)
        {
            Focused = null;
            return;
        }
        var at = Focused is null ? -1 : ordered.IndexOf(Focused);
        at = at < 0 ? (by > 0 ? 0 : ordered.Count - 1) : (at + by + ordered.Count) % ordered.Count;
        Focused = ordered[at];
    }

    private void MoveTowards(Key arrow)
    {
        pendingFrames = 0;
        if (Focused is not { } from)
            return;
        var next = Nearest(from, arrow);
        // Inside a scroll view the arrows go through all of its list before they leave it.
        var view = from.GetComponentInParent<ScrollView>();
        if (view is not null && (next is null || next.GetComponentInParent<ScrollView>() != view) && Scroll(from, arrow))
        {
            pendingArrow = arrow;
            pendingFrames = ScrollRetryFrames;
            return;
        }
        if (next is not null)
            Focused = next;
    }

    // The view scrolled last frame: the element it uncovered may now be reachable.
    private void FollowScroll()
    {
        pendingFrames--;
        if (Focused is { } from && Nearest(from, pendingArrow) is { } next && next.GetComponentInParent<ScrollView>() == from.GetComponentInParent<ScrollView>())
        {
            Focused = next;
            pendingFrames = 0;
        }
    }

    private static Vector2 Direction(Key arrow) => arrow switch
    {
        Key.Left => new Vector2(-1, 0),
        Key.Right => new Vector2(1, 0),
        Key.Up => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };

    /// <summary>The reachable element nearest in the arrow's direction: distance along it, with sideways distance counting double.</summary>
    private GameObject? Nearest(GameObject from, Key arrow)
    {
        Collect();
        var d = Direction(arrow);
        var here = UiQuery.ScreenRectOf(from);
        GameObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var o in ordered)
        {
            if (o == from)
                continue;
            var r = UiQuery.ScreenRectOf(o);
            var v = r.Center - here.Center;
            var along = Vector2.Dot(v, d);
            // Past the focused element's own edge in that direction, not merely beside it.
            var reach = MathF.Abs(d.X) > 0 ? (here.Width + r.Width) / 4f : (here.Height + r.Height) / 4f;
            if (along <= reach)
                continue;
            var across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = o;
            }
        }
        return best;
    }

    /// <summary>Scrolls the view holding <paramref name="from"/> by about one element's height; false when there is none or it is at its end.</summary>
    private static bool Scroll(GameObject from, Key arrow)
    {
        if (arrow is not (Key.Up or Key.Down) || from.GetComponentInParent<ScrollView>() is not { content: { } content } view)
            return false;
        var before = view.verticalNormalizedPosition;
        var canvas = from.GetComponentInParent<Canvas>();
        var height = UiQuery.ScreenRectOf(from).Height / (canvas?.ScaleFactor ?? 1f);
        view.StopMovement();
        content.anchoredPosition += new Vector2(0f, arrow == Key.Down ? height : -height);
        var after = view.verticalNormalizedPosition;
        if (after is < 0f or > 1f)
            view.verticalNormalizedPosition = Math.Clamp(after, 0f, 1f);
        return MathF.Abs(view.verticalNormalizedPosition - before) > 0.0001f;
    }

    /// <summary>Scrolls the view holding <paramref name="o"/>, if any, just far enough for all of it to show.</summary>
    private static void ScrollIntoView(GameObject o)
    {
        if (o.GetComponentInParent<ScrollView>() is not { content: { } content } view)
            return;
        var shown = UiQuery.ScreenRectOf((view.viewport ?? RectTransform.Of(view.GameObject)).GameObject);
        var r = UiQuery.ScreenRectOf(o);
        var shift = r.Y < shown.Y ? shown.Y - r.Y : r.YMax > shown.YMax ? shown.YMax - r.YMax : 0f;
        if (shift == 0f || r.Height > shown.Height)
            return;
        view.StopMovement();
        content.anchoredPosition += new Vector2(0f, shift / (o.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f));
    }

    private bool IsReachable(GameObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy || !Interactable(o))
            return false;
        return events.ClickTargetAt(UiQuery.ScreenCenterOf(o)) == o;
    }

    private static bool Interactable(GameObject o) =>
        (o.GetComponent<Button>() is not { } b || b.IsInteractable()) && (o.GetComponent<Toggle>() is not { } t || t.IsInteractable());

    /// <summary>Fills <see cref="ordered"/> with the reachable clickable elements of every enabled canvas, in reading order.</summary>
    private void Collect()
    {
        found.Clear();
        foreach (var source in world.UiSources)
        {
            if (source is Canvas { IsActiveAndEnabled: true } canvas)
                Walk(canvas.GameObject, isRoot: true);
        }
        ordered.Clear();
        foreach (var o in found)
        {
            if (Interactable(o) && events.ClickTargetAt(UiQuery.ScreenCenterOf(o)) == o)
                ordered.Add(o);
        }
        found.Clear();
        var rects = new Dictionary<GameObject, ScreenRect>(ordered.Count);
        foreach (var o in ordered)
            rects[o] = UiQuery.ScreenRectOf(o);
        // Top to bottom first; an element starts a new row once its centre lies below half the row's first height.
        ordered.Sort((a, b) => rects[b].Center.Y.CompareTo(rects[a].Center.Y));
        var start = 0;
        while (start < ordered.Count)
        {
            var first = rects[ordered[start]];
            var end = start + 1;
            while (end < ordered.Count && first.Center.Y - rects[ordered[end]].Center.Y < first.Height / 2f)
                end++;
            ordered.Sort(start, end - start, Comparer<GameObject>.Create((a, b) => rects[a].Center.X.CompareTo(rects[b].Center.X)));
            start = end;
        }
    }

    private void Walk(GameObject o, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        if (!isRoot && o.GetComponent<Canvas>() is { Enabled: true })
            return; // a nested canvas is walked on its own
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPointerClickHandler and Component { Enabled: true, IsDestroyed: false })
            {
                found.Add(o);
                break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], isRoot: false);
    }

    public void CollectDraws(UiDrawList list)
    {
        if (!Showing || Focused is not { } o || !IsReachable(o))
            return;
        var r = UiQuery.ScreenRectOf(o);
        var unit = MathF.Max(2f, MathF.Round(MathF.Min(world.Screen.Width, world.Screen.Height) / 270f));
        var gap = unit;
        var ring = new ScreenRect(r.X - gap - 2 * unit, r.Y - gap - 2 * unit, r.Width + 2 * (gap + 2 * unit), r.Height + 2 * (gap + 2 * unit));
        // A dark band on each side of the bright one, so the ring reads over light and dark screens alike.
        Frame(list, Grow(ring, unit), 4 * unit, RingShadow);
        Frame(list, ring, 2 * unit, RingColor);
    }

    private static ScreenRect Grow(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static void Frame(UiDrawList list, ScreenRect r, float thickness, Color color)
    {
        var uv = new ScreenRect(0, 0, 1, 1);
        list.Quad(new ScreenRect(r.X, r.YMax - thickness, r.Width, thickness), null, uv, color);
        list.Quad(new ScreenRect(r.X, r.Y, r.Width, thickness), null, uv, color);
        list.Quad(new ScreenRect(r.X, r.Y + thickness, thickness, r.Height - 2 * thickness), null, uv, color);
        list.Quad(new ScreenRect(r.XMax - thickness, r.Y + thickness, thickness, r.Height - 2 * thickness), null, uv, color);
    }
}
