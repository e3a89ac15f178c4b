using System.Globalization;
using System.Numerics;
using OrvoLib;
using Tessaro.Desktop.Services;
using Tessaro.Engine;

namespace Tessaro.Desktop.Ads;

/// <summary>
/// Draws the simulated networks' ads in the window on the small windows' frame (<see cref="Overlay.Frame"/>):
/// a full-screen card for an interstitial or a rewarded video over everything (its shade takes every touch,
/// so nothing of the game below can be pressed), and ironSource's banner in the strip at the bottom. Every
/// text is in the game's language when the card opens; the banner follows a change of language at once.
/// </summary>
internal sealed class AdScreen(World world, Func<bool> chinese, float bannerShare, Action<Promotion> callToAction)
{
    public const int CardOrder = 950;
    public const int BannerOrder = 940;
    public const string CardName = "AdCard";
    public const string CloseName = "AdCloseBtn";
    public const string GetName = "Get";
    public const string FilmName = "Film";
    public const string BannerName = "AdBanner";
    public const string SlotName = "AdBannerSlot";

    /// <summary>The banner's height in the 1080 × 1920 reference, about the 50 dp of a phone's banner.</summary>
    public const float BannerHeight = 150f;

    public static readonly Vector2 CardSize = new(960f, 1500f);

    private GameObject? banner;
    private (string Network, Promotion Promo)? bannerShows;

    /// <summary>The open card's root, over the whole window.</summary>
    public GameObject? Card { get; private set; }

    /// <summary>A banner's content is in the strip.</summary>
    public bool BannerShown => banner is { IsDestroyed: false } && bannerShows is not null;

    /// <summary>Opens a card; the returned handle fills in its countdown and shows its close button.</summary>
    public AdCardView Open(string network, Promotion promo, bool video)
    {
        Close();
        var zh = chinese();
        var card = Overlay.Frame(world, CardName, CardOrder, CardSize, new Color(0.09f, 0.08f, 0.11f, 0.94f), bannerShare);
        Overlay.Label(card, "Network", $"{(zh ? "广告" : "Ad")} | {network}", new Vector2(-200f, 690f), new Vector2(520f, 60f), 34f, Overlay.TextMuted);
        Overlay.Picture(card, "Poster", promo.Poster, new Vector2(0f, 290f), new Vector2(840f, 540f), Color.White);
        if (video && promo.Film.Length > 0)
            Film(card, promo.Film);
        Overlay.Label(card, "Title", zh ? promo.TitleCn : promo.TitleEn, new Vector2(0f, -60f), new Vector2(860f, 110f), 80f, Overlay.TextDark, bold: true);
        Overlay.Label(card, "Line", zh ? promo.LineCn : promo.LineEn, new Vector2(0f, -160f), new Vector2(860f, 70f), 46f, Overlay.TextMuted);
        Overlay.Button(world, card, GetName, zh ? "开始游戏" : "Play free", new Vector2(0f, -330f), new Vector2(520f, 130f), Overlay.Accent,
            () => callToAction(promo));
        var status = Overlay.Label(card, "Status", "", new Vector2(0f, -520f), new Vector2(860f, 80f), 46f, Overlay.TextDark, bold: video).GetComponent<Label>()!;
        var bar = video ? Bar(card) : null;
        var wait = Overlay.Label(card, "Wait", "", new Vector2(400f, 690f), new Vector2(110f, 80f), 46f, Overlay.TextMuted, bold: true).GetComponent<Label>()!;
        Card = card.Parent;
        return new AdCardView(this, card, status, wait, bar, zh);
    }

    public void Close()
    {
        if (Card is { } open)
            world.Destroy(open);
        Card = null;
    }

    internal void AddClose(GameObject card, Action onClick)
    {
        var close = Overlay.Element(card, CloseName, new Vector2(400f, 690f), new Vector2(110f, 110f));
        close.AddComponent<Button>().onClick.AddListener(onClick);
        close.AddComponent<Image>().color = new Color(0.24f, 0.21f, 0.27f, 0.85f);
        Overlay.Picture(close, "X", "close", Vector2.Zero, new Vector2(70f, 70f), Color.White);
    }

    /// <summary>
    /// The strip at the bottom, kept while banners are enabled: empty until a banner shows in it, so that
    /// the screens above it never move when one comes or goes.
    /// </summary>
    public void ReserveStrip()
    {
        if (banner is { IsDestroyed: false })
            return;
        banner = Strip(SlotName);
        bannerShows = null;
    }

    public void ShowBanner(string network, Promotion promo)
    {
        Clear();
        var zh = chinese();
        banner = Strip(BannerName);
        bannerShows = (network, promo);
        var strip = Overlay.Element(banner.Find("Strip")!, "Content", Vector2.Zero, new Vector2(Overlay.Reference.X, BannerHeight));
        strip.AddComponent<StripFit>();
        Overlay.Picture(strip, "Poster", promo.Poster, new Vector2(-400f, 0f), new Vector2(200f, 128f), Color.White);
        Overlay.Label(strip, "Title", zh ? promo.TitleCn : promo.TitleEn, new Vector2(40f, 22f), new Vector2(620f, 64f), 46f, Overlay.TextDark, bold: true);
        Overlay.Label(strip, "Line", zh ? promo.LineCn : promo.LineEn, new Vector2(40f, -34f), new Vector2(620f, 48f), 32f, Overlay.TextMuted);
        Overlay.Label(strip, "Network", $"{(zh ? "广告" : "Ad")} | {network}", new Vector2(390f, 44f), new Vector2(220f, 36f), 26f, Overlay.TextMuted);
    }

    /// <summary>Shows the banner on screen again in the game's language, as it is now.</summary>
    public void Relabel()
    {
        if (BannerShown && bannerShows is { } shows)
            ShowBanner(shows.Network, shows.Promo);
    }

    /// <summary>Takes the banner away; with <paramref name="keepStrip"/> its strip stays, empty.</summary>
    public void RemoveBanner(bool keepStrip)
    {
        Clear();
        if (keepStrip)
            ReserveStrip();
    }

    private void Clear()
    {
        if (banner is { } shown)
            world.Destroy(shown);
        banner = null;
        bannerShows = null;
    }

    /// <summary>The banner's canvas and its strip, anchored to the window's foot across its whole width.</summary>
    private GameObject Strip(string name)
    {
        var root = world.CreateObject(name);
        root.Layer = world.Layers.NameToLayer("UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = BannerOrder;
        canvas.referenceResolution = Overlay.Reference;
        canvas.matchWidthOrHeight = 1f;
        var strip = Overlay.Element(root, "Strip", Vector2.Zero, new Vector2(0f, BannerHeight));
        var rt = RectTransform.Of(strip);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = Vector2.Zero;
        strip.AddComponent<Image>().color = new Color(1f, 0.985f, 0.96f, 1f);
        var edge = Overlay.Element(strip, "Edge", Vector2.Zero, new Vector2(0f, 3f));
        var e = RectTransform.Of(edge);
        e.anchorMin = new Vector2(0f, 1f);
        e.anchorMax = new Vector2(1f, 1f);
        e.sizeDelta = new Vector2(0f, 3f);
        edge.AddComponent<Image>().color = new Color(0.85f, 0.82f, 0.78f, 1f);
        return root;
    }

    /// <summary>The promoted game's film over its poster: shown once its frames are decoded and playing.</summary>
    private static void Film(GameObject card, string file)
    {
        var o = Overlay.Element(card, FilmName, new Vector2(0f, 290f), new Vector2(840f, 472f));
        var image = o.AddComponent<RawImage>();
        image.color = new Color(1f, 1f, 1f, 0f);
        image.raycastTarget = false;
        var gif = o.AddComponent<GifImage>();
        gif.m_rawImage = image;
        gif.SetGifFromUrl(file);
        o.AddComponent(new FilmStart(gif, image));
    }

    private static Image Bar(GameObject card)
    {
        var back = Overlay.Element(card, "Bar", new Vector2(0f, -440f), new Vector2(840f, 24f));
        back.AddComponent<Image>().color = new Color(0.88f, 0.86f, 0.84f, 1f);
        var fill = Overlay.Element(back, "Fill", Vector2.Zero, new Vector2(840f, 24f));
        var image = fill.AddComponent<Image>();
        image.color = Overlay.Gold;
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        return image;
    }

    /// <summary>Scales the banner's content, drawn for the reference width, down to a narrower window's strip.</summary>
    private sealed class StripFit : Component
    {
        protected override void Awake() => Fit();

        protected override void LateUpdate() => Fit();

        private void Fit()
        {
            if (GameObject.Parent is not { } strip)
                return;
            var scale = MathF.Min(1f, RectTransform.Of(strip).Size.X / Overlay.Reference.X);
            if (scale > 0f)
                GameObject.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>Starts the film once it is decoded and lets it be seen; a film that cannot be read leaves the poster.</summary>
    private sealed class FilmStart(GifImage gif, RawImage image) : Component
    {
        protected override void Update()
        {
            if (gif.nowState == GifImage.State.Ready)
                gif.Play();
            if (gif.nowState == GifImage.State.Playing)
            {
                image.color = Color.White;
                Enabled = false;
            }
        }
    }
}

/// <summary>An open ad card: its countdown and status texts and, when it may be closed, its close button.</summary>
internal sealed class AdCardView(AdScreen screen, GameObject card, Label status, Label wait, Image? bar, bool chinese)
{
    public bool Closable { get; private set; }

    public void Countdown(double left, double length)
    {
        var seconds = (int)Math.Ceiling(left);
        var count = seconds.ToString(CultureInfo.InvariantCulture);
        wait.text = count;
        if (bar is not null)
        {
            bar.fillAmount = length > 0 ? (float)Math.Clamp(1 - left / length, 0, 1) : 1f;
            status.text = chinese ? $"{count} 秒后获得一个提示" : $"Reward in {count} s";
        }
    }

    public void Rewarded()
    {
        if (bar is not null)
            bar.fillAmount = 1f;
        status.text = chinese ? "已获得一个提示" : "Reward earned!";
    }

    public void MayClose(Action close)
    {
        if (Closable)
            return;
        Closable = true;
        wait.GameObject.SetActive(false);
        screen.AddClose(card, close);
    }
}
