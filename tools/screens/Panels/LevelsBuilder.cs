using System.Globalization;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The level grid: the chapter title at the top, the back button in the upper left corner and below them
/// the scroll view over the grid. The grid has a row of two square level cards for every two levels of the
/// longest chapter; each card holds its picture ("Image") and, at its upper right, the badge ("Hook") with
/// the level number ("Text") or the check ("Image"). The loading dots sit in the middle. The template shows
/// chapter 1 of a fresh installation with the cards at rest.
/// </summary>
public sealed class LevelsBuilder : IPanelBuilder
{
    public const int Rows = 40;
    public const int ChapterOneRows = 5;
    public const float RowHeight = Levels.ChapterHeight / ChapterOneRows;
    public static readonly Vector2 CardSize = new(260f);

    /// <summary>The grid starts this far below the top edge, under the title and the back button.</summary>
    public const float GridTop = 170f;

    /// <summary>The title's height above the middle of a 720 x 1280 screen.</summary>
    private const float TitleY = 550f;

    public UIPanelType Type => UIPanelType.Levels;

    public GameObject Build(ScreenKit kit)
    {
        var root = kit.PanelRoot<Levels>(out var panel);
        panel.levelLock = kit.Pictures.Get("lock");
        panel.wenhao = kit.Pictures.Get("wenhao");
        var scroll = new GameObject("Scroll View");
        scroll.SetParent(root, worldPositionStays: false);
        var scrollRect = ScreenKit.Stretch(scroll);
        scrollRect.sizeDelta = new Vector2(0f, -GridTop);
        scrollRect.anchoredPosition = new Vector2(0f, -GridTop / 2f);
        var viewport = new GameObject("Viewport");
        viewport.SetParent(scroll, worldPositionStays: false);
        ScreenKit.Stretch(viewport);
        // An invisible face, so that a drag between the cards still scrolls.
        viewport.AddComponent<Image>().color = Color.Clear;

        var context = Grid(kit, viewport);
        var view = scroll.AddComponent<ScrollView>();
        view.viewport = RectTransform.Of(viewport);
        view.content = context;
        panel.scrollRect = view;
        panel.context = context;

        // The title and the back button stand on a band of their own, drawn over the grid, so cards scroll
        // away under it instead of being cut off in mid-air.
        HeaderBand(kit, root);
        var (ch, en) = kit.TextPair(root, Section.ChapterTitleChinese(1), Section.ChapterTitleEnglish(1), new Vector2(0f, TitleY),
            new Vector2(360f, 80f), 56f, bold: true, chName: "Title_CH", enName: "Title_EN");
        // The titles hang from the top edge like the band and the back button, whatever the window's height.
        foreach (var title in new[] { ch, en })
        {
            var rt = RectTransform.Of(title);
            rt.anchorMin = rt.anchorMax = ScreenKit.TopCentre;
            rt.anchoredPosition = new Vector2(0f, -(ScreenKit.ReferenceResolution.Y / 2f - TitleY));
        }
        panel.title_CH = ch.GetComponent<Label>();
        panel.title_EN = en.GetComponent<Label>();
        panel.backBtn = kit.Button(root, "BackBtn", new Vector2(80f, -90f), new Vector2(100f), "button_round", "back", anchor: ScreenKit.TopLeft);

        panel.Imgloading = LoadingDots(kit, root);
        return root;
    }

    private static void HeaderBand(ScreenKit kit, GameObject root)
    {
        var band = ScreenKit.Element(root, "HeaderBand", new Vector2(0f, -GridTop / 2f), new Vector2(0f, GridTop), ScreenKit.TopCentre);
        var rt = RectTransform.Of(band);
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = Vector2.One;
        var face = band.AddComponent<Image>();
        face.color = kit.Colors["background.top"];
        var shade = ScreenKit.Element(band, "Shade", new Vector2(0f, -GridTop / 2f - 4f), new Vector2(0f, 8f));
        var shadeRect = RectTransform.Of(shade);
        shadeRect.anchorMin = new Vector2(0f, 0.5f);
        shadeRect.anchorMax = new Vector2(1f, 0.5f);
        var shadow = shade.AddComponent<Image>();
        shadow.color = kit.Colors.Shadow.WithAlpha(0.18f);
        shadow.raycastTarget = false;
    }

    private static RectTransform Grid(ScreenKit kit, GameObject viewport)
    {
        var o = new GameObject("context");
        o.SetParent(viewport, worldPositionStays: false);
        var context = RectTransform.Of(o);
        context.anchorMin = new Vector2(0f, 1f);
        context.anchorMax = Vector2.One;
        context.pivot = new Vector2(0.5f, 1f);
        context.sizeDelta = new Vector2(0f, Levels.ChapterHeight);
        context.anchoredPosition = Vector2.Zero;
        for (var r = 0; r < Rows; r++)
        {
            var row = ScreenKit.Element(o, "Row " + Number(r + 1), new Vector2(0f, -RowHeight / 2f - r * RowHeight),
                new Vector2(2f * (Levels.ButtonX + CardSize.X / 2f), RowHeight), ScreenKit.TopCentre);
            LevelCard(kit, row, 2 * r + 1, -Levels.ButtonX);
            LevelCard(kit, row, 2 * r + 2, Levels.ButtonX);
            row.SetActive(r < ChapterOneRows);
        }
        return context;
    }

    private static void LevelCard(ScreenKit kit, GameObject row, int level, float x)
    {
        var open = level == 1;
        var card = ScreenKit.Element(row, "Level " + Number(level), new Vector2(x, 0f), CardSize);
        card.AddComponent<Button>();
        kit.Sliced(card, "Card", "card", Vector2.Zero, CardSize, kit.Colors.Card);
        // The card's shadow takes its lower edge: the picture sits on the flat middle.
        kit.Picture(card, "Image", open ? "wenhao" : "lock", new Vector2(0f, 16f), new Vector2(Levels.PictureSize));
        // Every card says which level it is, whatever its state: the badge shows the number only while open.
        kit.Label(card, "Number", Number(level), new Vector2(0f, -CardSize.Y / 2f + 30f), new Vector2(120f, 34f), 28f, kit.Colors.TextMuted, bold: true)
            .GetComponent<Label>()!.raycastTarget = false;
        var hook = kit.Picture(card, "Hook", "badge", new Vector2(CardSize.X / 2f - 28f, CardSize.Y / 2f - 28f), new Vector2(64f),
            kit.Colors["badgeOpen"]);
        LevelNumber(kit, hook, level);
        kit.Picture(hook, "Image", "check", Vector2.Zero, new Vector2(40f), kit.Colors.TextLight).SetActive(false);
        hook.SetActive(open);
    }

    /// <summary>
    /// The number on the open level's badge. The badge has its tick cut out; the number sits on a plate of
    /// the open badge's colour that covers the cut, so it reads on a plain disc.
    /// </summary>
    private static void LevelNumber(ScreenKit kit, GameObject hook, int level)
    {
        var text = ScreenKit.Element(hook, "Text", new Vector2(0f, 1f), new Vector2(40f, 30f));
        var plate = text.AddComponent<Image>();
        plate.color = kit.Colors["badgeOpen"];
        plate.raycastTarget = false;
        var label = text.AddComponent<Label>();
        label.text = Number(level);
        label.fontSize = 26f;
        label.bold = true;
        label.color = kit.Colors.TextLight;
        label.alignment = TextAnchor.MiddleCenter;
        label.shrinkToFit = true;
        label.raycastTarget = false;
    }

    /// <summary>Three dots on a small card: the same in every language.</summary>
    private static GameObject LoadingDots(ScreenKit kit, GameObject root)
    {
        var loading = ScreenKit.Element(root, "Imgloading", new Vector2(0f, -GridTop / 2f), new Vector2(220f, 90f));
        kit.Sliced(loading, "Card", "card", Vector2.Zero, new Vector2(220f, 90f), kit.Colors.Card);
        for (var i = -1; i <= 1; i++)
            kit.Picture(loading, "Dot", "button_round", new Vector2(44f * i, 4f), new Vector2(24f));
        loading.SetActive(false);
        return loading;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
