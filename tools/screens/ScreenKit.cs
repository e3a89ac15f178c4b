using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The shared pieces every screen is built from, so that all screens look alike: the panel root, labels,
/// Chinese/English text pairs, pictures, buttons and cards, in the palette's colours. Everything is laid
/// out on the one reference canvas (720 × 1280, matched on height); positions are anchored positions,
/// relative to the centre of the parent unless an anchor is given. The trees are templates (no world):
/// the tool writes them to content/screens, tests may instantiate them directly.
/// </summary>
public sealed class ScreenKit(Palette palette, PictureShelf pictures)
{
    public static readonly Vector2 ReferenceResolution = new(720f, 1280f);

    /// <summary>Centre anchors: the default of every element.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    public static readonly Vector2 RightMiddle = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public const float CaptionSize = 44f;

    public Palette Colors { get; } = palette;
    public PictureShelf Pictures { get; } = pictures;

    /// <summary>The kit of the source tree around <paramref name="contentRoot"/> (its palette and pictures).</summary>
    public static ScreenKit ForContent(string contentRoot) => new(Palette.Locate(contentRoot), new PictureShelf(contentRoot));

    /// <summary>
    /// The root of a screen: named like its panel class (which is its type's name), stretched over the
    /// canvas, with its display group closed (a panel shows itself when it opens) and the panel component.
    /// </summary>
    public GameObject PanelRoot<T>(out T panel) where T : BasePanel, new()
    {
        var root = new GameObject(typeof(T).Name);
        Stretch(root);
        var group = root.AddComponent<DisplayGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        panel = root.AddComponent<T>();
        return root;
    }

    /// <summary>Makes the element cover its parent's whole rectangle.</summary>
    public static RectTransform Stretch(GameObject o)
    {
        var rt = RectTransform.Of(o);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// The screen's free area for the 3D model ("ModelArea"): a band across the whole width between
    /// <paramref name="top"/> and <paramref name="bottom"/> (canvas units from the middle), clear of the
    /// title and controls above and below it, so a wide window gives the model its whole width.
    /// </summary>
    public static GameObject ModelArea(GameObject parent, float top, float bottom)
    {
        var o = Element(parent, BasePanel.ModelAreaName, new Vector2(0f, (top + bottom) / 2f), new Vector2(-2f * SideMargin, top - bottom));
        var rt = RectTransform.Of(o);
        rt.anchorMin = LeftMiddle;
        rt.anchorMax = RightMiddle;
        return o;
    }

    /// <summary>Room kept between the model and the window's left and right edges.</summary>
    private const float SideMargin = 24f;

    /// <summary>An empty element: a rectangle of <paramref name="size"/> at <paramref name="position"/> from the anchor.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var o = new GameObject(name);
        o.SetParent(parent, worldPositionStays: false);
        var rt = RectTransform.Of(o);
        rt.anchorMin = anchor ?? Centre;
        rt.anchorMax = anchor ?? Centre;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return o;
    }

    /// <summary>A text in the game's font, centred in its rectangle unless aligned otherwise; dark text by default.</summary>
    public GameObject Label(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = Element(parent, name, position, size);
        var label = o.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = bold;
        label.color = color ?? Colors.TextDark;
        label.alignment = alignment;
        label.shrinkToFit = true;
        label.raycastTarget = false;
        return o;
    }

    /// <summary>
    /// The same text in both languages, as two labels in one place ("Text_CH" and "Text_EN" unless named
    /// otherwise); the panel shows the one of the current language. The template shows the Chinese one.
    /// </summary>
    public (GameObject Ch, GameObject En) TextPair(GameObject parent, string ch, string en, Vector2 position, Vector2 size,
        float fontSize, Color? color = null, bool bold = false, string chName = "Text_CH", string enName = "Text_EN")
    {
        var c = Label(parent, chName, ch, position, size, fontSize, color, bold);
        var e = Label(parent, enName, en, position, size, fontSize, color, bold);
        e.SetActive(false);
        return (c, e);
    }

    /// <summary>A picture by address, at its own size unless given one, keeping its proportions; it takes no touches.</summary>
    public GameObject Picture(GameObject parent, string name, string address, Vector2 position, Vector2? size = null,
        Color? tint = null, Vector2? anchor = null)
    {
        var o = Element(parent, name, position, size ?? Pictures.NativeSize(address), anchor);
        var image = o.AddComponent<Image>();
        image.sprite = Pictures.Get(address);
        image.color = tint ?? Color.White;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return o;
    }

    /// <summary>
    /// A stretchable picture (button face, card) filling <paramref name="size"/> with its corners kept. The
    /// pictures are drawn at twice their size for sharpness, so the element is drawn at the picture's own
    /// scale (its corners then keep their drawn size) and sized up by the same factor.
    /// </summary>
    public GameObject Sliced(GameObject parent, string name, string address, Vector2 position, Vector2 size, Color? tint = null)
    {
        var scale = Pictures.ScaleOf(address);
        var o = Element(parent, name, position, size * scale);
        o.LocalScale = new Vector3(1f / scale, 1f / scale, 1f);
        var image = o.AddComponent<Image>();
        image.sprite = Pictures.Get(address);
        image.color = tint ?? Color.White;
        image.border = Pictures.BorderOf(address);
        image.type = image.border == Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
        return o;
    }

    /// <summary>
    /// A button: a raised face ("button", stretchable, or "button_round") under the name "Face", an optional
    /// white icon ("Icon") and an optional caption in both languages ("Text_CH"/"Text_EN"). The face takes
    /// the touches; the <see cref="Tessaro.Engine.Button"/> on the root runs the click and draws the whole
    /// button a little smaller while it is held.
    /// </summary>
    public GameObject Button(GameObject parent, string name, Vector2 position, Vector2 size, string face = "button",
        string? icon = null, (string Ch, string En)? caption = null, float fontSize = CaptionSize, Vector2? anchor = null)
    {
        var o = Element(parent, name, position, size, anchor);
        o.AddComponent<Button>();
        Sliced(o, "Face", face, Vector2.Zero, size);
        // The face's lip and shadow take the lower part of the picture: content sits on the flat top.
        var lift = new Vector2(0f, size.Y * 0.06f);
        if (icon is not null)
        {
            var iconSize = MathF.Min(size.X, size.Y) * 0.55f;
            var at = caption is null ? lift : new Vector2(-size.X / 2f + size.Y * 0.5f, lift.Y);
            Picture(o, "Icon", icon, at, new Vector2(iconSize), Colors.TextLight);
        }
        if (caption is { } c)
        {
            var inset = icon is null ? 0f : size.Y * 0.45f;
            TextPair(o, c.Ch, c.En, lift + new Vector2(inset / 2f, 0f), new Vector2(size.X - inset - 40f, size.Y * 0.7f), fontSize,
                Colors.TextLight, bold: true);
        }
        return o;
    }

    /// <summary>A button that is one whole picture (the settings switches): the picture sits on the root, so a panel can swap it.</summary>
    public GameObject PictureButton(GameObject parent, string name, string picture, Vector2 position, Vector2? size = null, Vector2? anchor = null)
    {
        var o = Picture(parent, name, picture, position, size, anchor: anchor);
        o.GetComponent<Image>()!.raycastTarget = true;
        o.AddComponent<Button>();
        return o;
    }

    /// <summary>A white card with rounded corners and a soft shadow; its background is the child <paramref name="background"/>, content goes on the root.</summary>
    public GameObject Card(GameObject parent, string name, Vector2 position, Vector2 size, string background = "bg", Color? tint = null)
    {
        var o = Element(parent, name, position, size);
        Sliced(o, background, "card", Vector2.Zero, size, tint ?? Colors.Card);
        return o;
    }
}
