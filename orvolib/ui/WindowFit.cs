using System.Numerics;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Keeps a small window's card wholly inside the window at any shape: the card stands in the middle of
/// the window less the strip kept for a banner at the bottom, scaled down (never up) until it lies inside
/// that room with a margin all round. Sits on the card, a child of its canvas's root; refitted every frame,
/// so a resized window keeps its card inside too.
/// </summary>
public sealed class WindowFit(Vector2 cardSize, float bannerShare) : Component
{
    /// <summary>The least space between the card and the window's edges, in canvas units.</summary>
    public const float Margin = 40f;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GameObject.Parent is not { } parent)
            return;
        var window = RectTransform.Of(parent).Size;
        var strip = window.Y * bannerShare;
        var room = window - new Vector2(0f, strip);
        if (room.X <= 0f || room.Y <= 0f || cardSize.X <= 0f || cardSize.Y <= 0f)
            return;
        var card = RectTransform.Of(GameObject);
        card.anchorMin = new Vector2(0.5f);
        card.anchorMax = new Vector2(0.5f);
        card.sizeDelta = cardSize;
        card.anchoredPosition = new Vector2(0f, strip / 2f);
        var scale = MathF.Min(1f, MathF.Min((room.X - 2f * Margin) / cardSize.X, (room.Y - 2f * Margin) / cardSize.Y));
        if (scale > 0f)
            GameObject.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// Makes a card of <paramref name="cardSize"/> under <paramref name="root"/>, kept inside the window above
    /// the banner's strip, <paramref name="bannerShare"/> of the window's height (0 when banners are off).
    /// </summary>
    public static GameObject Card(GameObject root, string name, Vector2 cardSize, float bannerShare)
    {
        var world = root.World ?? throw new InvalidOperationException("a window's card needs a world");
        var card = world.CreateObject(name, root);
        card.AddComponent(new WindowFit(cardSize, bannerShare));
        return card;
    }
}
