using System.Collections;
using System.Numerics;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The more-games list as a window over the game: a shade, a card with the title, one of the makers' short
/// films playing (with buttons for the previous and the next), the recycling list of games and the
/// makers' website link. Built on first opening from engine elements; opening plays a film chosen at random
/// and shows every text in the game's language as it is then. The card stays inside the window, above the
/// banner's strip (<paramref name="bannerShare"/> of the window's height; 0 without banners).
/// </summary>
public sealed class MoreGameScreen(World world, MoreGameDataSource rows, PromoSettings settings, IUrlOpener opener, Func<bool> isChinese, IWebRequests? web,
    float bannerShare = 0f)
{
    public const int SortingOrder = 800;
    public const float RowHeight = 200f;
    public static readonly Vector2 ListSize = new(880f, 900f);
    public static readonly Vector2 FilmSize = new(720f, 405f);

    /// <summary>Makes the window adapt to notched phones' taller screens; false on the desktop.</summary>
    public bool NotchedDevice { get; init; }

    public GameObject? Root { get; private set; }
    public MoreGameTableViewController? Controller { get; private set; }
    public GifPlayManager? Films { get; private set; }
    public RecyclingListView? List { get; private set; }

    public bool IsOpen => Root is { ActiveSelf: true };

    public static readonly Vector2 CardSize = new(960f, 1700f);

    private Label? title;
    private Label? emptyNote;
    private Label? websiteCaption;

    public void Open()
    {
        if (Root is null)
            Build();
        Relabel();
        Root!.SetActive(true);
        Controller!.StartRoutine(PlayWhenLoaded());
    }

    /// <summary>The window's words and its rows in the game's language.</summary>
    private void Relabel()
    {
        var chinese = isChinese();
        title?.text = chinese ? "更多游戏" : "More games";
        emptyNote?.text = chinese ? "没有可选的游戏" : "No games to show yet";
        websiteCaption?.text = chinese ? "更多" : "Website";
        List?.ReloadData();
    }

    public void Close() => Controller?.CloseMoreGame();

    private IEnumerator PlayWhenLoaded()
    {
        var films = Films!;
        yield return new WaitUntil(() => films.gifList.Count == films.gifNameArr.Length &&
            films.gifList.TrueForAll(p => p.GetComponent<GifImage>()?.nowState != GifImage.State.Loading));
        if (films.gifList.Exists(p => p.GetComponent<GifImage>()?.nowState == GifImage.State.Ready))
            films.Play();
    }

    private void Build()
    {
        var chinese = isChinese();
        var root = world.CreateObject("MoreGameUI");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        root.AddComponent(new AdaptScreen([], [], canvas, NotchedDevice));

        var shade = UiElements.Element(root, "Shade", Vector2.Zero, Vector2.Zero);
        UiElements.Stretch(shade);
        shade.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);

        var card = WindowFit.Card(root, "Card", CardSize, bannerShare);
        PromoUi.Sliced(card, "card", CardSize, PromoUi.CardBorder, Color.White, takesTouches: true);
        title = UiElements.Label(card, "Title", chinese ? "更多游戏" : "More games", new Vector2(0f, 770f), new Vector2(700f, 100f), 64f, PromoUi.TextDark, bold: true);
        var close = PromoUi.GlyphButton(card, "Close", "close", new Vector2(400f, 770f), 90f, PromoUi.TextMuted);

        var film = UiElements.Element(card, "Film", new Vector2(0f, 470f), FilmSize).AddComponent<RawImage>();
        film.raycastTarget = false;
        var previous = PromoUi.GlyphButton(card, "PreviousFilm", "back", new Vector2(-425f, 470f), 80f, PromoUi.Accent);
        var next = PromoUi.GlyphButton(card, "NextFilm", "back", new Vector2(425f, 470f), 80f, PromoUi.Accent);
        next.GameObject.LocalEulerAngles = new Vector3(0f, 0f, 180f);

        var view = UiElements.Element(card, "List", new Vector2(0f, -300f), ListSize);
        view.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        var content = UiElements.Element(view, "Content", Vector2.Zero, ListSize);
        var scroll = view.AddComponent<ScrollView>();
        scroll.content = RectTransform.Of(content);
        var empty = emptyNote = UiElements.Label(view, "Empty", chinese ? "没有可选的游戏" : "No games to show yet", Vector2.Zero, new Vector2(800f, 100f), 44f, PromoUi.TextMuted);
        var list = view.AddComponent<RecyclingListView>();

        var website = PromoUi.TextButton(card, "Website", chinese ? "更多" : "Website", new Vector2(0f, -790f), new Vector2(320f, 110f), 44f);
        websiteCaption = website.GameObject.GetComponentInChildren<Label>(includeInactive: true);

        // The root is still hidden: the components wake, with their fields set, when the window first opens.
        var manager = world.CreateObject("GifPlayManager", root).AddComponent<GifPlayManager>();
        manager.rawImage = film;
        manager.Web = web;

        var controller = new MoreGameTableViewController(rows, settings, opener, isChinese)
        {
            moreGameUI = root,
            m_cellPrefab = RowTemplate(root),
            m_tableView = list,
            placeholder = world.Assets.Load<Texture>("moregame_icon"),
        };
        root.AddComponent(controller);
        root.AddComponent(new EmptyNote(rows, empty.GameObject));

        close.onClick.AddListener(controller.CloseMoreGame);
        website.onClick.AddListener(controller.ShowMoreGame);
        previous.onClick.AddListener(manager.PreGif);
        next.onClick.AddListener(manager.NextGif);

        Root = root;
        Controller = controller;
        Films = manager;
        List = list;
    }

    /// <summary>The row template, kept hidden: icon, number, title, subtitle and the enter button (a direct child, as the click handler expects).</summary>
    private static MoreGameCell RowTemplate(GameObject root)
    {
        var row = UiElements.Element(root, "MoreGameCell", Vector2.Zero, new Vector2(ListSize.X, RowHeight));
        row.SetActive(false);
        var cell = row.AddComponent<MoreGameCell>();
        cell.reuseIdentifier = "MoreGameCell";
        var back = UiElements.Element(row, "Back", Vector2.Zero, new Vector2(ListSize.X - 20f, RowHeight - 24f));
        PromoUi.Sliced(back, "card", new Vector2(ListSize.X - 20f, RowHeight - 24f), PromoUi.CardBorder, new Color(0.97f, 0.95f, 0.92f, 1f));
        cell.numberText = UiElements.Label(row, "Number", "1", new Vector2(-395f, 4f), new Vector2(60f, 60f), 40f, PromoUi.TextMuted, bold: true);
        cell.iconImage = PromoUi.Picture(row, "Icon", null, new Vector2(-270f, 4f), new Vector2(150f, 150f), Color.White);
        cell.iconImage.raycastTarget = false;
        cell.titleText = UiElements.Label(row, "Title", "", new Vector2(0f, 34f), new Vector2(360f, 64f), 46f, PromoUi.TextDark, TextAnchor.MiddleLeft, bold: true);
        cell.subTitleText = UiElements.Label(row, "SubTitle", "", new Vector2(0f, -30f), new Vector2(360f, 50f), 32f, PromoUi.TextMuted, TextAnchor.MiddleLeft);
        cell.enterButton = PromoUi.TextButton(row, "Enter", "开始", new Vector2(320f, 4f), new Vector2(190f, 110f), 44f);
        return cell;
    }

    /// <summary>Shows the note of an empty list while no row has arrived.</summary>
    private sealed class EmptyNote(MoreGameDataSource rows, GameObject note) : Component
    {
        protected override void Update() => note.SetActive(rows.cellList.Count == 0);
    }
}
