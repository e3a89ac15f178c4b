/*
 * Builds the ad card and the banner as separate canvases in the world, at most one of each at a
 * time, and opening either replaces the one before. Open returns an AdCardView, through which the
 * caller updates the countdown, reports the reward and finally allows closing. The close button
 * only runs the caller's callback, so the card stays until Close is called or another card opens.
 * Sizes and positions are in units of the 1080 × 1920 reference, mostly measured from the parent's
 * centre.
 */
using System.Globalization;
using System.Numerics;
using Tessaro.Desktop.Services;
using Tessaro.Engine;

namespace Tessaro.Desktop.Ads;

/// <summary>
/// Draws the simulated networks' ads in the window from the engine's interface elements: a full-screen
/// card for an interstitial or a rewarded video over everything (its shade takes every touch, so nothing
/// of the game below can be pressed), and ironSource's banner as a strip at the bottom.
/// </summary>
internal sealed class AdScreen(World world, Func<bool> chinese)
{
    /// <summary>
    /// Must stay above BannerOrder, so that an open card covers the banner.
    /// </summary>
    public const int CardOrder = 950;
    public const int BannerOrder = 940;
    public const string CardName = "AdCard";
    public const string CloseName = "AdCloseBtn";
    public const string BannerName = "AdBanner";

    /// <summary>The banner's height in the 1080 × 1920 reference, about the 50 dp of a phone's banner.</summary>
    public const float BannerHeight = 150f;

    private static readonly Vector2 Reference = new(1080f, 1920f);
    /// <summary>
    /// Borders are given for the doubled size at which Sliced lays its picture out, not for the
    /// size on screen.
    /// </summary>
    private static readonly Vector4 CardBorder = new(64f, 76f, 64f, 58f);
    private static readonly Vector4 ButtonBorder = new(76f, 96f, 76f, 72f);
    private GameObject? banner;

    public GameObject? Card { get; private set; }

    /// <summary>
    /// Also checks the object itself, since it can be destroyed while the field still refers to it.
    /// </summary>
    public bool BannerShown => banner is { IsDestroyed: false };

    /// <summary>Opens a card; the returned handle fills in its countdown and shows its close button.</summary>
    public AdCardView Open(string network, Promotion promo, bool video)
    {
        Close();
        // Read once and handed on to the view, so one card keeps to one language even if the
        // setting changes while it is open.
        var zh = chinese();
        var root = Canvas(CardName, CardOrder);
        // Created before the card so that it lies behind it. The zero size is replaced by Stretch,
        // which makes it cover the canvas at any window shape.
        var shade = Element(root, "Shade", Vector2.Zero, Vector2.Zero);
        Stretch(shade);
        shade.AddComponent<Image>().color = new Color(0.09f, 0.08f, 0.11f, 0.94f);
        // Spans y -770 to 730, inside the ±960 of the reference height.
        var card = Element(root, "Card", new Vector2(0f, -20f), new Vector2(960f, 1500f));
        Sliced(card, "card", new Vector2(960f, 1500f), CardBorder, Color.White);
        // The game's font draws only the Chinese its own texts use: the captions keep to those characters.
        var tag = video ? (zh ? "观看视频" : "Rewarded video") : (zh ? "更多游戏" : "Ad");
        Overlay.Label(card, "Network", $"{tag} | {network}", new Vector2(-200f, 690f), new Vector2(520f, 60f), 34f, Overlay.TextMuted);
        Overlay.Picture(card, "Poster", promo.Poster, new Vector2(0f, 290f), new Vector2(840f, 540f), Color.White);
        Overlay.Label(card, "Title", zh ? promo.TitleCn : promo.TitleEn, new Vector2(0f, -60f), new Vector2(860f, 110f), 80f, Overlay.TextDark, bold: true);
        Overlay.Label(card, "Line", zh ? promo.LineCn : promo.LineEn, new Vector2(0f, -160f), new Vector2(860f, 70f), 46f, Overlay.TextMuted);
        // Has no Button component: it is only part of the ad's picture.
        var get = Element(card, "Get", new Vector2(0f, -330f), new Vector2(520f, 130f));
        Sliced(get, "button", new Vector2(520f, 130f), ButtonBorder, Overlay.Accent);
        Overlay.Label(get, "Caption", zh ? "开始游戏" : "Play free", Vector2.Zero, new Vector2(480f, 100f), 50f, Overlay.TextLight, bold: true);
        var status = Overlay.Label(card, "Status", "", new Vector2(0f, -520f), new Vector2(860f, 80f), 46f, Overlay.TextDark, bold: video).GetComponent<Label>()!;
        // A null bar is also how the view knows an interstitial from a video.
        var bar = video ? Bar(card) : null;
        // Stands at the same spot as the close button, which takes its place in MayClose.
        var wait = Overlay.Label(card, "Wait", "", new Vector2(400f, 690f), new Vector2(110f, 80f), 46f, Overlay.TextMuted, bold: true).GetComponent<Label>()!;
        Card = root;
        return new AdCardView(this, card, status, wait, bar, zh);
    }

    /// <summary>
    /// Does nothing when no card is open, and does not run the close callback.
    /// </summary>
    public void Close()
    {
        if (Card is { } open)
            world.Destroy(open);
        Card = null;
    }

    internal void AddClose(GameObject card, Action onClick)
    {
        var close = Element(card, CloseName, new Vector2(400f, 690f), new Vector2(110f, 110f));
        close.AddComponent<Button>().onClick.AddListener(onClick);
        close.AddComponent<Image>().color = new Color(0.24f, 0.21f, 0.27f, 0.85f);
        Overlay.Picture(close, "X", "close", Vector2.Zero, new Vector2(70f, 70f), Color.White);
    }

    public void ShowBanner(string network, Promotion promo)
    {
        RemoveBanner();
        var zh = chinese();
        var root = Canvas(BannerName, BannerOrder);
        var strip = Element(root, "Strip", Vector2.Zero, new Vector2(0f, BannerHeight));
        var rt = RectTransform.Of(strip);
        // Anchored to the two bottom corners, so the width of 0 in its size means the full canvas
        // width. The pivot on the lower edge makes the strip rise 150 units from the bottom.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = Vector2.Zero;
        strip.AddComponent<Image>().color = new Color(1f, 0.985f, 0.96f, 1f);
        // Children are placed from the strip's centre, so half the height is its top edge.
        var edge = Element(strip, "Edge", new Vector2(0f, BannerHeight / 2f), new Vector2(1080f, 3f));
        edge.AddComponent<Image>().color = new Color(0.85f, 0.82f, 0.78f, 1f);
        // The columns do not overlap: poster x -500 to -300, texts -270 to 350, network name 350
        // to 530.
        Overlay.Picture(strip, "Poster", promo.Poster, new Vector2(-400f, 0f), new Vector2(200f, 128f), Color.White);
        Overlay.Label(strip, "Title", zh ? promo.TitleCn : promo.TitleEn, new Vector2(40f, 22f), new Vector2(620f, 64f), 46f, Overlay.TextDark, bold: true);
        Overlay.Label(strip, "Line", zh ? promo.LineCn : promo.LineEn, new Vector2(40f, -34f), new Vector2(620f, 48f), 32f, Overlay.TextMuted);
        Overlay.Label(strip, "Network", network, new Vector2(440f, 44f), new Vector2(180f, 36f), 26f, Overlay.TextMuted);
        banner = root;
    }

    public void RemoveBanner()
    {
        if (banner is { } shown)
            world.Destroy(shown);
        banner = null;
    }

    // The shared pictures are drawn at twice their size on screen, as the desktop's other windows use them.
    private void Sliced(GameObject parent, string picture, Vector2 size, Vector4 border, Color tint)
    {
        // Doubled here and halved by the scale: a 960 × 1500 card is laid out at 1920 × 3000 and
        // its borders come out at half their size.
        var o = Element(parent, "Face", Vector2.Zero, size * 2f);
        o.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var image = o.AddComponent<Image>();
        image.sprite = world.Assets.Load<Texture>(picture);
        image.color = tint;
        // Touches pass through the picture to whatever lies behind it.
        image.raycastTarget = false;
        // Without the picture there is nothing to slice, so a plain rectangle in the tint is
        // drawn.
        image.border = image.sprite is null ? Vector4.Zero : border;
        image.type = image.sprite is null ? ImageType.Simple : ImageType.Sliced;
    }

    private Image Bar(GameObject card)
    {
        var back = Element(card, "Bar", new Vector2(0f, -440f), new Vector2(840f, 24f));
        back.AddComponent<Image>().color = new Color(0.88f, 0.86f, 0.84f, 1f);
        // Has the full size of the bar from the start. Progress shows through fillAmount alone.
        var fill = Element(back, "Fill", Vector2.Zero, new Vector2(840f, 24f));
        var image = fill.AddComponent<Image>();
        image.color = Overlay.Gold;
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        return image;
    }

    private GameObject Canvas(string name, int order)
    {
        var root = world.CreateObject(name);
        root.Layer = world.Layers.NameToLayer("UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        canvas.referenceResolution = Reference;
        // Scales by height only: the window is 1920 units high at any shape, and its width in
        // units varies. A 540 × 960 window has a scale of 0.5.
        canvas.matchWidthOrHeight = 1f;
        return root;
    }

    private static GameObject Element(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name);
        o.SetParent(parent, worldPositionStays: false);
        var rt = RectTransform.Of(o);
        // Both anchors meet at the parent's centre, so sizeDelta is the real size and position is
        // an offset from that centre, with y upwards.
        rt.anchorMin = new Vector2(0.5f);
        rt.anchorMax = new Vector2(0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return o;
    }

    private static void Stretch(GameObject o)
    {
        var rt = RectTransform.Of(o);
        // With the anchors on the parent's corners, sizeDelta is the difference from the parent's
        // size, so zero fills it. The position must be zero, as Element was given it.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
    }
}

/// <summary>An open ad card: its countdown and status texts and, when it may be closed, its close button.</summary>
internal sealed class AdCardView(AdScreen screen, GameObject card, Label status, Label wait, Image? bar, bool chinese)
{
    /// <summary>
    /// Turns true once, in MayClose, and never goes back.
    /// </summary>
    public bool Closable { get; private set; }

    public void Countdown(double left, double length)
    {
        // Rounds up, so 4.2 seconds left shows 5 and 0 appears only when the time is over.
        var seconds = (int)Math.Ceiling(left);
        wait.text = seconds.ToString(CultureInfo.InvariantCulture);
        if (bar is not null)
        {
            // With 4.2 of 5 seconds left the bar is 0.16 full. A length of zero counts as
            // finished, which avoids dividing by it, and the clamp covers a time left outside the
            // length.
            bar.fillAmount = length > 0 ? (float)Math.Clamp(1 - left / length, 0, 1) : 1f;
            status.text = chinese ? "观看视频获得一个提示" : $"Reward in {seconds} s";
        }
    }

    /// <summary>
    /// Belongs after the last Countdown, which on a video card would overwrite both the bar and the
    /// text.
    /// </summary>
    public void Rewarded()
    {
        if (bar is not null)
            bar.fillAmount = 1f;
        status.text = chinese ? "已获得一个提示" : "Reward earned!";
    }

    /// <summary>
    /// Can be called again on each update: only the first call adds a button, and its callback is
    /// the one kept.
    /// </summary>
    public void MayClose(Action close)
    {
        if (Closable)
            return;
        Closable = true;
        // Hidden because the button is about to appear in the same place.
        wait.GameObject.SetActive(false);
        screen.AddClose(card, close);
    }
}
