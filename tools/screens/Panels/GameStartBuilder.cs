using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The start screen: the logo at the top, the settings and leaderboard buttons in the upper corners, the
/// start button below the model. Everything rests where the screen's entry slides bring it.
/// </summary>
public sealed class GameStartBuilder : IPanelBuilder
{
    public UIPanelType Type => UIPanelType.GameStart;

    public GameObject Build(ScreenKit kit)
    {
        var root = kit.PanelRoot<GameStart>(out var panel);
        panel.logoCH = kit.Pictures.Get("logo_CN");
        panel.logoEN = kit.Pictures.Get("logo_EN");
        panel.logo = kit.Picture(root, "Logo", "logo_CN", new Vector2(0f, 370f), new Vector2(500f, 233f));
        panel.settingBtn = kit.Button(root, "SettingBtn", new Vector2(80f, 500f), new Vector2(110f), "button_round", "gear", anchor: ScreenKit.LeftMiddle);
        panel.rankingBtn = kit.Button(root, "RankingBtn", new Vector2(-80f, 500f), new Vector2(110f), "button_round", "trophy", anchor: ScreenKit.RightMiddle);
        panel.startBtn = kit.Button(root, "StartBtn", new Vector2(0f, -320f), new Vector2(340f, 130f), caption: ("点击开始", "Start"), fontSize: 52f);
        // Between the logo's foot and the start button's top.
        ScreenKit.ModelArea(root, 240f, -242f);
        panel.quitConfirm = QuitWindow(kit, root);
        return root;
    }

    /// <summary>The question before quitting, closed: a shade over the whole screen that takes every touch, and a card with Yes and No.</summary>
    private static QuitConfirm QuitWindow(ScreenKit kit, GameObject root)
    {
        var window = new GameObject("QuitWin");
        window.SetParent(root, worldPositionStays: false);
        ScreenKit.Stretch(window);
        var group = window.AddComponent<DisplayGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var quit = window.AddComponent<QuitConfirm>();

        var shade = new GameObject("Shade");
        shade.SetParent(window, worldPositionStays: false);
        ScreenKit.Stretch(shade);
        shade.AddComponent<Image>().color = kit.Colors.Shadow.WithAlpha(0.55f);

        var card = kit.Card(window, "Card", Vector2.Zero, new Vector2(520f, 340f));
        var (ch, en) = kit.TextPair(card, "退出游戏?", "Quit the game?", new Vector2(0f, 70f), new Vector2(440f, 100f), 52f, bold: true,
            chName: "Title_CH", enName: "Title_EN");
        quit.title_CH = ch.GetComponent<Label>();
        quit.title_EN = en.GetComponent<Label>();
        quit.yesBtn = kit.Button(card, "YesBtn", new Vector2(-115f, -75f), new Vector2(200f, 110f), caption: ("是", "Yes"), fontSize: 44f).GetComponent<Button>();
        quit.noBtn = kit.Button(card, "NoBtn", new Vector2(115f, -75f), new Vector2(200f, 110f), caption: ("否", "No"), fontSize: 44f).GetComponent<Button>();
        return quit;
    }
}
