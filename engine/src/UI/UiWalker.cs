using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// Walks a canvas depth first, back to front (parents before children, children in order), keeping each
/// element's rectangle and local position in step and combining the display groups on the way. Drawing and
/// touch hit tests share the walk so that both always see the same layout.
/// </summary>
internal static class UiWalker
{
    /// <summary>How much a held button shrinks, as feedback for the finger.</summary>
    public const float PressedScale = 0.95f;

    private interface IVisitor
    {
        /// <summary>Whether the element and its subtree can show at all (not faded out, not scaled to nothing).</summary>
        bool Visible(in UiNode node);
        bool PushClip(ScreenRect clip);
        void PopClip();
        void Graphic(UiGraphic graphic, in UiNode node);
    }

    public static void Draw(Canvas canvas, UiDrawList list)
    {
        var v = new DrawVisitor { List = list };
        Run(canvas, ref v);
    }

    /// <summary>The topmost element of the canvas that takes a touch at <paramref name="screen"/>, or null.</summary>
    public static UiGraphic? Raycast(Canvas canvas, Vector2 screen)
    {
        var v = new HitVisitor { Point = screen };
        Run(canvas, ref v);
        return v.Hit;
    }

    /// <summary>Where an element lies on the screen, found by walking down from its canvas; false off a canvas.</summary>
    public static bool TryLocate(GameObject target, out UiNode node)
    {
        node = default;
        var canvas = target.GetComponentInParent<Canvas>();
        if (canvas is null)
            return false;
        var root = RootNode(canvas, out var toScreen);
        node = Locate(target, canvas.GameObject, root, toScreen);
        return true;
    }

    private static UiNode Locate(GameObject o, GameObject canvasObject, in UiNode root, in Matrix4x4 toScreen)
    {
        var parent = o == canvasObject || o.Parent is null ? root : Locate(o.Parent, canvasObject, root, toScreen);
        return Describe(o, parent, toScreen, out _);
    }

    private static void Run<TV>(Canvas canvas, ref TV v) where TV : struct, IVisitor
    {
        var root = RootNode(canvas, out var toScreen);
        Visit(canvas.GameObject, root, toScreen, ref v, isRoot: true);
    }

    private static UiNode RootNode(Canvas canvas, out Matrix4x4 toScreen)
    {
        toScreen = canvas.CanvasToScreen();
        var screen = canvas.ScreenSize;
        return new UiNode
        {
            Size = Vector2.Zero,
            Pivot = new Vector2(0.5f),
            Alpha = 1f,
            BlocksRaycasts = true,
            Interactable = true,
            Clip = new ScreenRect(0, 0, screen.X, screen.Y),
        };
    }

    private static void Visit<TV>(GameObject o, in UiNode parent, in Matrix4x4 toScreen, ref TV v, bool isRoot = false) where TV : struct, IVisitor
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        if (!isRoot && HasOwnCanvas(o))
            return; // a nested canvas draws itself
        var node = Describe(o, parent, toScreen, out var mask);
        if (!v.Visible(node))
            return;
        var clipped = false;
        if (mask)
        {
            if (!v.PushClip(node.Clip))
                return;
            clipped = true;
        }
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiGraphic g && g.Enabled && !g.IsDestroyed)
                v.Graphic(g, node);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], node, toScreen, ref v);
        if (clipped)
            v.PopClip();
    }

    private static bool HasOwnCanvas(GameObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas { Enabled: true, IsDestroyed: false })
                return true;
        }
        return false;
    }

    /// <summary>The element's node under its parent's: layout synchronised, groups combined, matrix and clip set.</summary>
    private static UiNode Describe(GameObject o, in UiNode parent, in Matrix4x4 toScreen, out bool mask)
    {
        RectTransform? rt = null;
        DisplayGroup? group = null;
        var pressed = false;
        mask = false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case { IsDestroyed: true }:
                    break;
                case RectTransform r:
                    rt ??= r;
                    break;
                case DisplayGroup { Enabled: true } g:
                    group ??= g;
                    break;
                case RectMask { Enabled: true }:
                    mask = true;
                    break;
                case Button { Enabled: true } b:
                    pressed |= b.IsPressed;
                    break;
            }
        }
        var node = parent;
        if (group is not null)
        {
            var inherit = !group.ignoreParentGroups;
            node.Alpha = (inherit ? parent.Alpha : 1f) * Math.Clamp(group.alpha, 0f, 1f);
            node.BlocksRaycasts = (!inherit || parent.BlocksRaycasts) && group.blocksRaycasts;
            node.Interactable = (!inherit || parent.Interactable) && group.interactable;
        }
        if (rt is not null)
        {
            rt.Sync(parent.Size, parent.Pivot);
            node.Size = rt.SizeIn(parent.Size);
            node.Pivot = rt.pivot;
        }
        // A plain object without a rectangle keeps its parent's size and pivot: it passes that rectangle on.
        var m = o.LocalToWorld * toScreen;
        if (pressed)
            m = Matrix4x4.CreateScale(PressedScale, PressedScale, 1f) * m;
        node.SetMatrix(m);
        if (mask)
        {
            var box = node.Bounds(node.Rect);
            node.Clip = parent.Clipped ? parent.Clip.Intersect(box) : box;
            node.Clipped = true;
        }
        return node;
    }

    private struct DrawVisitor : IVisitor
    {
        public UiDrawList List;

        public readonly bool Visible(in UiNode node) => node.Alpha > 0f && node.AxisScale.X > 0f && node.AxisScale.Y > 0f;

        public readonly bool PushClip(ScreenRect clip)
        {
            List.PushClip(clip);
            return true;
        }

        public readonly void PopClip() => List.PopClip();

        public readonly void Graphic(UiGraphic graphic, in UiNode node) => graphic.Draw(List, node);
    }

    private struct HitVisitor : IVisitor
    {
        public Vector2 Point;
        public UiGraphic? Hit;

        public readonly bool Visible(in UiNode node) => node.Alpha > 0f && node.AxisScale.X > 0f && node.AxisScale.Y > 0f;

        public readonly bool PushClip(ScreenRect clip) => clip.Contains(Point);

        public readonly void PopClip() { }

        public void Graphic(UiGraphic graphic, in UiNode node)
        {
            if (graphic.raycastTarget && node.BlocksRaycasts && node.Contains(node.Rect, Point))
                Hit = graphic;
        }
    }
}
