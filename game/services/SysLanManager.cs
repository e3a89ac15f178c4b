namespace Tessaro.Game.Services;

/// <summary>A few words of the game in the current language; <paramref name="chinese"/> says which language the game shows.</summary>
public sealed class SysLanManager(Func<bool> chinese) : BaseManager
{
    public string tapStart = "Start";
    public string settings = "Settings";
    public string selectSysLan = "Language";
    public string section = "chapter";
    public string stage = "Stage";

    /// <summary>The keys window: its title, its close button, and a line per key: the key, then what it does.</summary>
    public string keysTitle = KeysTitleEnglish;
    public string keysClose = KeysCloseEnglish;
    public (string Key, string What)[] keyLines = KeyLinesEnglish;

    public const string KeysTitleEnglish = "Keys";
    public const string KeysCloseEnglish = "Close";
    public const string KeysTitleChinese = "游戏指示";
    public const string KeysCloseChinese = "关闭";

    public static readonly (string Key, string What)[] KeyLinesEnglish =
    [
        ("Tab / Shift+Tab", "next / previous button"),
        ("Arrows", "nearest button that way"),
        ("Enter / Space", "press the button"),
        ("Esc", "back; close a window"),
        ("G", "take up the next group"),
        ("Arrows", "carry it one face"),
        ("Enter / Space", "put it down"),
        ("Esc", "send it back home"),
        ("H / R", "hint / reset"),
        ("Arrows", "turn the finished model"),
        ("F1 / ?", "this window"),
    ];

    // Key caps are named as they are printed on the keyboard, in both languages; the words use only
    // characters the shipped font holds.
    public static readonly (string Key, string What)[] KeyLinesChinese =
    [
        ("Tab / Shift+Tab", "下一个 / 上一个"),
        ("Arrows", "选择"),
        ("Enter / Space", "点击"),
        ("Esc", "返回 / 关闭"),
        ("G", "选下一块"),
        ("Arrows", "拖动"),
        ("Enter / Space", "拼上"),
        ("Esc", "退回"),
        ("H / R", "提示 / 重置"),
        ("Arrows", "转动完成的模型"),
        ("F1 / ?", "这个指示"),
    ];

    public override void OnInit()
    {
        if (chinese())
            SetCH();
    }

    /// <summary>Follows the language the facade has just stored.</summary>
    public void SetSysLanguage()
    {
        if (chinese())
            SetCH();
        else
            SetEN();
    }

    public void SetCH()
    {
        tapStart = "点击开始";
        settings = "设置";
        selectSysLan = "选择语言";
        section = "章节";
        stage = "关卡";
        keysTitle = KeysTitleChinese;
        keysClose = KeysCloseChinese;
        keyLines = KeyLinesChinese;
    }

    public void SetEN()
    {
        tapStart = "Start";
        settings = "Settings";
        selectSysLan = "Language";
        section = "chapter";
        stage = "Stage";
        keysTitle = KeysTitleEnglish;
        keysClose = KeysCloseEnglish;
        keyLines = KeyLinesEnglish;
    }
}
