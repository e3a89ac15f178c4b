using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using GamePanel = Tessaro.Game.Screens.Game;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The in-game screen: the stage title at the top, back and reset on the left, the bulb with its hint
/// count on the right, and the hint offer (closed) over everything. The controls rest where the screen's
/// entry slide brings them: anchored x 70 from the left edge or −80 from the right, at the heights the
/// slide holds (500 and 400 above the middle). The play logic, touch dispatcher and guide sit on the root.
/// </summary>
public sealed class GameBuilder : IPanelBuilder
{
    public static readonly Vector2 SmallButton = new(96f, 96f);
    public static readonly Vector2 BulbButton = new(112f, 112f);

    public UIPanelType Type => UIPanelType.Game;

    public GameObject Build(ScreenKit kit)
    {
        var root = kit.PanelRoot<GamePanel>(out var game);
        game.gamePlay = root.AddComponent<GamePlay>();
        var input = root.AddComponent<InputController>();
        input.Enabled = false;
        var guide = root.AddComponent<GameGuide>();
        guide.Enabled = false;
        game.gameGuide = guide;

        var (ch, en) = kit.TextPair(root, "关卡 1-1", "STAGE 1-1", new Vector2(0f, 500f), new Vector2(300f, 90f), 60f,
            bold: true, chName: "Title_CH", enName: "Title_EN");
        game.title_CH = ch.GetComponent<Label>();
        game.title_EN = en.GetComponent<Label>();
        game.title = ch;

        game.backBtn = kit.Button(root, "BackBtn", new Vector2(70f, 500f), SmallButton, "button_round", "back", anchor: ScreenKit.LeftMiddle);
        game.refreshBtn = kit.Button(root, "RefreshBtn", new Vector2(70f, 400f), SmallButton, "button_round", "reset", anchor: ScreenKit.LeftMiddle);
        game.bulbBtn = kit.Button(root, "BulbBtn", new Vector2(-80f, 500f), BulbButton, "button_round", "bulb", anchor: ScreenKit.RightMiddle);
        game.hitNum = HintBadge(kit, game.bulbBtn);

        // Below the reset button (the lowest of the top controls) down to the foot of the window.
        ScreenKit.ModelArea(root, 340f, -620f);

        var offer = HintOfferPanel(kit, root);
        game.hintOfferPanel = offer.GetComponent<HintOffer>();
        game.videoImg = offer.Find("Card/VideoBtn/Icon")!.GetComponent<Image>();
        game.downCount = offer.Find("Card/VideoBtn/DownCount")!.GetComponent<Label>();
        return root;
    }

    /// <summary>
    /// The number of hints left, in a round badge at the bulb's upper right. The badge has its tick cut out;
    /// a plate of the badge's colour covers the cut, so the number reads on a plain disc.
    /// </summary>
    private static Label HintBadge(ScreenKit kit, GameObject bulb)
    {
        var badge = kit.Picture(bulb, "Badge", "badge", new Vector2(40f, 40f), new Vector2(48f, 48f), kit.Colors["badgeOpen"]);
        var plate = ScreenKit.Element(badge, "Plate", new Vector2(0f, 0.5f), new Vector2(28f, 24f)).AddComponent<Image>();
        plate.color = kit.Colors["badgeOpen"];
        plate.raycastTarget = false;
        var count = kit.Label(badge, "HitNum", "5", Vector2.Zero, new Vector2(44f, 40f), 30f, kit.Colors.TextLight, bold: true);
        return count.GetComponent<Label>()!;
    }

    /// <summary>
    /// The offer, closed: a shade over the whole screen that takes every touch, and a card with the
    /// caption, the video button (its picture, or the countdown while the button rests) and a close button.
    /// </summary>
    private static GameObject HintOfferPanel(ScreenKit kit, GameObject root)
    {
        var offer = new GameObject("HintOffer");
        offer.SetParent(root, worldPositionStays: false);
        ScreenKit.Stretch(offer);
        var group = offer.AddComponent<DisplayGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var hint = offer.AddComponent<HintOffer>();

        var shade = new GameObject("Shade");
        shade.SetParent(offer, worldPositionStays: false);
        ScreenKit.Stretch(shade);
        shade.AddComponent<Image>().color = kit.Colors.Shadow.WithAlpha(0.55f);

        var card = kit.Card(offer, "Card", new Vector2(0f, 60f), new Vector2(540f, 440f));
        var (ch, en) = kit.TextPair(card, "观看视频获得一个提示", "Watch a video to get a hint", new Vector2(0f, 70f), new Vector2(440f, 130f),
            ScreenKit.CaptionSize, chName: "Caption_CH", enName: "Caption_EN");
        hint.caption_CH = ch.GetComponent<Label>();
        hint.caption_EN = en.GetComponent<Label>();

        var video = kit.Button(card, "VideoBtn", new Vector2(0f, -100f), new Vector2(280f, 120f), icon: "video");
        var downCount = kit.Label(video, "DownCount", "00:30", RectTransform.Of(video.Find("Icon")!).anchoredPosition, new Vector2(220f, 80f), 48f, kit.Colors.TextLight, bold: true);
        downCount.SetActive(false);
        hint.videoBtn = video.GetComponent<Button>();

        var close = kit.Button(card, "CloseBtn", new Vector2(230f, 180f), new Vector2(84f, 84f), "button_round", "close");
        hint.closeBtn = close.GetComponent<Button>();
        return offer;
    }
}
