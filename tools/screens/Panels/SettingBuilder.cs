using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The settings: the back button top left, the title, a row of four round switches (sound, vibration,
/// language, more games), the three link buttons, the one to the list of the makers' other games, the reduced-motion switch and the text size button, and the language window (closed) with its two
/// exclusive choices.
/// </summary>
public sealed class SettingBuilder : IPanelBuilder
{
    private static readonly Vector2 SwitchSize = new(130f);
    private static readonly Vector2 LinkSize = Setting.LinkSize;

    /// <summary>The captions' size on the link buttons: the longest, "User Agreement", keeps clear of the edges.</summary>
    private const float LinkCaption = 40f;

    public UIPanelType Type => UIPanelType.Setting;

    public GameObject Build(ScreenKit kit)
    {
        var root = kit.PanelRoot<Setting>(out var panel);
        panel.backBtn = kit.Button(root, "BackBtn", new Vector2(80f, 500f), new Vector2(110f), "button_round", "back", anchor: ScreenKit.LeftMiddle);
        var (titleCh, titleEn) = kit.TextPair(root, "设置", "Settings", new Vector2(0f, 480f), new Vector2(400f, 100f), 64f,
            bold: true, chName: "Title_CH", enName: "Title_EN");
        // The screen's entry brings the titles to a height 20 below the back button's; their words are
        // raised within their rectangles so that they line up with the button all the same.
        foreach (var title in new[] { titleCh, titleEn })
            RectTransform.Of(title).pivot = new Vector2(0.5f, 0.3f);
        panel.title_CH = titleCh.GetComponent<Label>();
        panel.title_EN = titleEn.GetComponent<Label>();

        panel.voiceBtn = kit.PictureButton(root, "VoiceBtn", "music_On", new Vector2(-220f, 280f), SwitchSize);
        panel.vibrateBtn = kit.PictureButton(root, "VibrateBtn", "zhendong_on", new Vector2(-75f, 280f), SwitchSize);
        panel.lgBtn = kit.PictureButton(root, "LanguageBtn", "language_CN", new Vector2(75f, 280f), SwitchSize);
        panel.moreGameBtn = kit.PictureButton(root, "MoreGameBtn", "moregame_CN", new Vector2(220f, 280f), SwitchSize);
        SwitchCaption(kit, panel.voiceBtn, "声音", "Sound");
        SwitchCaption(kit, panel.vibrateBtn, "振动", "Vibration");
        SwitchCaption(kit, panel.lgBtn, "语言", "Language");
        SwitchCaption(kit, panel.moreGameBtn, "更多游戏", "More Games");

        panel.rulesBtn = kit.Button(root, "RulesBtn", new Vector2(0f, Setting.LinkRow(0)), LinkSize, caption: ("用户协议", "User Agreement"), fontSize: LinkCaption);
        panel.policyBtn = kit.Button(root, "PolicyBtn", new Vector2(0f, Setting.LinkRow(1)), LinkSize, caption: ("隐私政策", "Privacy Policy"), fontSize: LinkCaption);
        panel.ContactUsBtn = kit.Button(root, "ContactUsBtn", new Vector2(0f, Setting.LinkRow(2)), LinkSize, caption: ("意见反馈", "Feedback"), fontSize: LinkCaption);
        panel.moreGameListBtn = kit.Button(root, "MoreGameListBtn", new Vector2(0f, Setting.LinkRow(3)), LinkSize, caption: ("看看更多游戏", "Our Other Games"), fontSize: LinkCaption);
        // Its caption says the setting's state; the screen writes it on entry.
        panel.motionBtn = kit.Button(root, "MotionBtn", new Vector2(0f, Setting.LinkRow(4)), LinkSize, caption: (Setting.MotionCaption(true, false), Setting.MotionCaption(false, false)), fontSize: LinkCaption);
        panel.sizeBtn = kit.Button(root, "SizeBtn", new Vector2(0f, Setting.LinkRow(5)), LinkSize, caption: (Setting.SizeCaption(true, 100), Setting.SizeCaption(false, 100)), fontSize: LinkCaption);

        BuildLanguageWindow(kit, root, panel);
        return root;
    }

    /// <summary>What a round switch is for, in both languages, under it ("Text_CH"/"Text_EN").</summary>
    private static void SwitchCaption(ScreenKit kit, GameObject button, string chinese, string english)
    {
        var (ch, en) = kit.TextPair(button, chinese, english, new Vector2(0f, -SwitchSize.Y / 2f - 14f), new Vector2(138f, 28f), 24f,
            kit.Colors.TextDark, chName: "Text_CH", enName: "Text_EN");
        foreach (var label in new[] { ch, en })
        {
            label.GetComponent<Label>()!.raycastTarget = false;
            label.GetComponent<Label>()!.shrinkToFit = true;
        }
    }

    private static void BuildLanguageWindow(ScreenKit kit, GameObject root, Setting panel)
    {
        var window = new GameObject("SysLanWin");
        window.SetParent(root, worldPositionStays: false);
        ScreenKit.Stretch(window);
        panel.sysLanWin = window.AddComponent<DisplayGroup>();
        panel.sysLanWin.alpha = 0f;
        panel.sysLanWin.blocksRaycasts = false;

        // The dimmed screen behind the window takes the touches meant for the settings below.
        var dim = new GameObject("Dim");
        dim.SetParent(window, worldPositionStays: false);
        ScreenKit.Stretch(dim);
        dim.AddComponent<Image>().color = kit.Colors.Shadow.WithAlpha(0.45f);

        // Below the row of switches and their captions, so the window does not butt into them.
        var card = kit.Card(window, "BG", new Vector2(0f, -110f), new Vector2(520f, 480f));
        kit.TextPair(card, "选择语言", "Language", new Vector2(0f, 160f), new Vector2(400f, 80f), 52f, bold: true,
            chName: "Title_CH", enName: "Title_EN");
        panel.toggleGroup = card.AddComponent<ToggleGroup>();
        var english = Choice(kit, card, "Toggle_EN", "English", new Vector2(0f, 30f), panel.toggleGroup);
        var chinese = Choice(kit, card, "Toggle_CH", "中文", new Vector2(0f, -90f), panel.toggleGroup);
        chinese.SetIsOnWithoutNotify(true);
        english.SetIsOnWithoutNotify(false);
        panel.toggles = [english, chinese];
        panel.closeBtn = kit.Button(card, "CloseBtn", new Vector2(220f, 200f), new Vector2(90f), "button_round", "close");
    }

    /// <summary>One language choice: a light bar with the language's own name and a check mark while chosen.</summary>
    private static Toggle Choice(ScreenKit kit, GameObject parent, string name, string caption, Vector2 position, ToggleGroup group)
    {
        var size = new Vector2(400f, 96f);
        var o = ScreenKit.Element(parent, name, position, size);
        kit.Sliced(o, "Background", "card", Vector2.Zero, size, kit.Colors["barBack"]);
        kit.Label(o, "Label", caption, new Vector2(-30f, 0f), new Vector2(260f, 70f), 44f, bold: true, alignment: TextAnchor.MiddleLeft);
        var check = kit.Picture(o, "Checkmark", "check", new Vector2(150f, 0f), new Vector2(56f), kit.Colors.Accent);
        var toggle = o.AddComponent<Toggle>();
        toggle.graphic = check.GetComponent<Image>();
        toggle.group = group;
        return toggle;
    }
}
