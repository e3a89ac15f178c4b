using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// The root of a user interface drawn over the whole screen. Its scaler maps the reference resolution
/// onto the screen: the scale factor (screen pixels per canvas unit) follows the screen's width, its height
/// or a mix of the two (<see cref="matchWidthOrHeight"/> 0 = width … 1 = height, blended in log space) and is
/// recomputed when the screen is resized. The canvas's own rectangle is the screen in canvas units, centred
/// on the canvas object, so a child's world position is its offset from the screen's centre in canvas units.
/// </summary>
public sealed class Canvas : Component, IUiSource
{
    /// <summary>Canvases of higher order draw later, over the others, and take touches first.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 keeps the reference width on screen, 1 the reference height.</summary>
    public float matchWidthOrHeight;

    private float scaleFactor = 1f;
    private Vector2 lastScreen;
    private Vector2 lastReference;
    private float lastMatch = float.NaN;
    private RectTransform? ownRect;

    public int Order => sortingOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Refresh();
            return scaleFactor;
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size => rectTransform.Size;

    public RectTransform rectTransform
    {
        get
        {
            if (ownRect is null || ownRect.IsDestroyed)
            {
                ownRect = RectTransform.Of(GameObject);
                ownRect.drivenBy = this;
                lastMatch = float.NaN;
            }
            return ownRect;
        }
    }

    /// <summary>The screen's size in pixels (the reference resolution for a canvas outside a world).</summary>
    public Vector2 ScreenSize => gameObject?.World is { } w ? new Vector2(w.Screen.Width, w.Screen.Height) : referenceResolution;

    protected internal override void Awake()
    {
        World.Ui.DeliverEvents();
        _ = rectTransform;
    }

    protected internal override void OnEnable()
    {
        if (!World.UiSources.Contains(this))
            World.UiSources.Add(this);
        Refresh();
    }

    protected internal override void OnDisable() => World.UiSources.Remove(this);

    public void CollectDraws(UiDrawList list) => UiWalker.Draw(this, list);

    /// <summary>Recomputes the scale and the canvas rectangle when the screen or the scaler settings changed.</summary>
    internal void Refresh()
    {
        var screen = ScreenSize;
        var rt = rectTransform;
        if (screen == lastScreen && referenceResolution == lastReference && matchWidthOrHeight == lastMatch)
            return;
        lastScreen = screen;
        lastReference = referenceResolution;
        lastMatch = matchWidthOrHeight;
        scaleFactor = ComputeScale(screen, referenceResolution, matchWidthOrHeight);
        rt.drivenBy = null; // no recursion while the driven values are written
        rt.anchorMin = new Vector2(0.5f);
        rt.anchorMax = new Vector2(0.5f);
        rt.pivot = new Vector2(0.5f);
        rt.sizeDelta = screen / scaleFactor;
        rt.anchoredPosition = Vector2.Zero;
        rt.drivenBy = this;
    }

    internal static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return 1f;
        var t = Math.Clamp(match, 0f, 1f);
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }

    /// <summary>From the canvas object's world space to screen pixels (origin bottom left, y up).</summary>
    internal Matrix4x4 CanvasToScreen()
    {
        Refresh();
        var screen = lastScreen;
        var toCanvas = GameObject.WorldToLocal;
        return toCanvas * Matrix4x4.CreateScale(scaleFactor, scaleFactor, 1f) * Matrix4x4.CreateTranslation(screen.X / 2f, screen.Y / 2f, 0f);
    }
}
