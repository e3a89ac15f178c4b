using System.Numerics;
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Desktop.Services;

/// <summary>
/// The desktop's small windows over the game (the leaderboard, the share sheet, the notes): a shade over
/// the whole screen that takes every touch, and a card with the content and its buttons, kept inside the
/// window above the banner's strip. One is open at a time; the close button or Escape closes it, and
/// Escape then goes no further, so the screen below does not go back. The ad cards are built the same way
/// (<see cref="Frame"/>), over everything.
/// </summary>
public sealed class Overlay
{
    public const int SortingOrder = 900;
    public static readonly Vector4 CardBorder = new(64f, 76f, 64f, 58f);
    public static readonly Vector4 ButtonBorder = new(76f, 96f, 76f, 72f);
    private const float PictureScale = 2f;

    public static readonly Color TextDark = Rgb(60, 54, 68);
    public static readonly Color TextMuted = Rgb(142, 134, 130);
    public static readonly Color TextLight = Rgb(255, 255, 255);
    public static readonly Color Accent = Rgb(88, 118, 232);
    public static readonly Color Secondary = Rgb(172, 164, 170);
    public static readonly Color Gold = Rgb(255, 196, 64);

    /// <summary>The reference layout every window is drawn in; the canvas keeps its height.</summary>
    public static readonly Vector2 Reference = new(1080f, 1920f);

    private readonly World world;

    /// <param name="bannerShare">The share of the window's height kept free for a banner at the bottom while banners are enabled.</param>
    public Overlay(World world, float bannerShare = 0f)
    {
        this.world = world;
        BannerShare = bannerShare;
        world.EarlySystems.Add(WatchEscape);
    }

    /// <summary>The share of the window's height the windows keep free at the bottom for the banner.</summary>
    public float BannerShare { get; }

    /// <summary>The open window's root; null when none is open.</summary>
    public GameObject? Current { get; private set; }

    /// <summary>Opens a window named <paramref name="name"/> with a card of <paramref name="cardSize"/>, closing one that is open.</summary>
    public GameObject Open(string name, Vector2 cardSize)
    {
        Close();
        var card = Frame(world, name, SortingOrder, cardSize, new Color(0f, 0f, 0f, 0.55f), BannerShare);
        Current = card.Parent;
        return card;
    }

    /// <summary>
    /// A window's frame: a canvas of <paramref name="order"/> named <paramref name="name"/>, a shade over the
    /// whole screen that takes every touch, and its card "Card" of <paramref name="cardSize"/> (the card
    /// picture), scaled to lie inside the window above the banner's strip (<paramref name="bannerShare"/> of its height). Returns the card.
    /// </summary>
    public static GameObject Frame(World world, string name, int order, Vector2 cardSize, Color shade, float bannerShare)
    {
        var root = world.CreateObject(name);
        root.Layer = world.Layers.NameToLayer("UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        canvas.referenceResolution = Reference;
        canvas.matchWidthOrHeight = 1f;
        var back = Element(root, "Shade", Vector2.Zero, Vector2.Zero);
        Stretch(back);
        back.AddComponent<Image>().color = shade;
        var card = WindowFit.Card(root, "Card", cardSize, bannerShare);
        Sliced(world, card, "Face", "card", cardSize, CardBorder, Color.White);
        return card;
    }

    public void Close()
    {
        if (Current is { } open)
            world.Destroy(open);
        Current = null;
    }

    // Runs before the components' updates, so the screen below never sees the Escape that closed the window.
    private void WatchEscape()
    {
        if (Current is not null && world.Input.ConsumeKeyDown(Key.Escape))
            Close();
    }

    public static GameObject Label(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color color, bool bold = false, bool shrink = true)
    {
        var o = Element(parent, name, position, size);
        var label = o.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = bold;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.shrinkToFit = shrink;
        label.raycastTarget = false;
        return o;
    }

    public static GameObject Picture(GameObject parent, string name, string picture, Vector2 position, Vector2 size, Color tint)
    {
        var o = Element(parent, name, position, size);
        var image = o.AddComponent<Image>();
        image.sprite = parent.World?.Assets.Load<Texture>(picture);
        image.color = tint;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return o;
    }

    public GameObject Button(GameObject parent, string name, string caption, Vector2 position, Vector2 size, Color face, Action onClick) =>
        Button(world, parent, name, caption, position, size, face, onClick);

    public static GameObject Button(World world, GameObject parent, string name, string caption, Vector2 position, Vector2 size, Color face, Action onClick)
    {
        var o = Element(parent, name, position, size);
        o.AddComponent<Button>().onClick.AddListener(onClick);
        Sliced(world, o, "Face", "button", size, ButtonBorder, face);
        Label(o, "Caption", caption, new Vector2(0f, size.Y * 0.06f), new Vector2(size.X - 40f, size.Y * 0.7f), 48f, TextLight, bold: true);
        return o;
    }

    /// <summary>A nine-sliced picture drawn at its own sharpness: a child twice the size, scaled by a half.</summary>
    public static void Sliced(World world, GameObject parent, string name, string picture, Vector2 size, Vector4 border, Color tint)
    {
        var o = Element(parent, name, Vector2.Zero, size * PictureScale);
        o.LocalScale = new Vector3(1f / PictureScale, 1f / PictureScale, 1f);
        var image = o.AddComponent<Image>();
        image.sprite = world.Assets.Load<Texture>(picture);
        image.color = tint;
        image.border = image.sprite is null ? Vector4.Zero : border;
        image.type = image.sprite is null ? ImageType.Simple : ImageType.Sliced;
    }

    public static GameObject Element(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name);
        o.SetParent(parent, worldPositionStays: false);
        var rt = RectTransform.Of(o);
        rt.anchorMin = new Vector2(0.5f);
        rt.anchorMax = new Vector2(0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return o;
    }

    public static void Stretch(GameObject o)
    {
        var rt = RectTransform.Of(o);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
