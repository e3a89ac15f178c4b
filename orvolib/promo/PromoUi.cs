using System.Numerics;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Small builders of the list screen's elements, in canvas units of the 1080 × 1920 layout.</summary>
internal static class PromoUi
{
    /// <summary>Picture pixels per canvas unit of the game's drawn pictures.</summary>
    public const float PictureScale = 2f;

    public static readonly Color TextDark = Rgb(60, 54, 68);
    public static readonly Color TextMuted = Rgb(142, 134, 130);
    public static readonly Color TextLight = Rgb(255, 255, 255);
    public static readonly Color Accent = Rgb(88, 118, 232);

    /// <summary>
    /// Borders are in picture pixels, which are half canvas units: a border of 64 shows 32 units
    /// wide.
    /// </summary>
    public static readonly Vector4 CardBorder = new(64f, 76f, 64f, 58f);
    public static readonly Vector4 ButtonBorder = new(76f, 96f, 76f, 72f);

    /// <summary>A nine-sliced picture drawn at its own sharpness: a child twice the size, scaled by a half.</summary>
    public static void Sliced(GameObject parent, string picture, Vector2 size, Vector4 border, Color tint, bool takesTouches = false)
    {
        var o = UiElements.Element(parent, "Face", Vector2.Zero, size * PictureScale);
        o.LocalScale = new Vector3(1f / PictureScale, 1f / PictureScale, 1f);
        var image = o.AddComponent<Image>();
        image.sprite = parent.World!.Assets.Load<Texture>(picture);
        image.color = tint;
        image.border = image.sprite is null ? Vector4.Zero : border;
        image.type = image.sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.raycastTarget = takesTouches;
    }

    public static Image Picture(GameObject parent, string name, string? picture, Vector2 position, Vector2 size, Color tint)
    {
        var image = UiElements.Element(parent, name, position, size).AddComponent<Image>();
        image.sprite = picture is null ? null : parent.World!.Assets.Load<Texture>(picture);
        image.color = tint;
        image.preserveAspect = true;
        return image;
    }

    /// <summary>A raised button: its face, then its caption over it.</summary>
    public static Button TextButton(GameObject parent, string name, string caption, Vector2 position, Vector2 size, float fontSize)
    {
        var o = UiElements.Element(parent, name, position, size);
        var button = o.AddComponent<Button>();
        Sliced(o, "button", size, ButtonBorder, Color.White, takesTouches: true);
        UiElements.Label(o, "Caption", caption, new Vector2(0f, size.Y * 0.06f), new Vector2(size.X - 30f, size.Y * 0.7f), fontSize, TextLight, bold: true);
        return button;
    }

    /// <summary>A button that is one picture (a glyph), tinted.</summary>
    public static Button GlyphButton(GameObject parent, string name, string picture, Vector2 position, float size, Color tint)
    {
        var image = Picture(parent, name, picture, position, new Vector2(size), tint);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Turns 0 to 255 channels into 0 to 1, fully opaque; the float divisor matters, as
    /// whole-number division would make 254 and below zero.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
