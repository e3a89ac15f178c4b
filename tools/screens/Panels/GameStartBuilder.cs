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
        return root;
    }
}
