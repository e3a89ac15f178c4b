namespace Tessaro.Game.Services;

/// <summary>A few words of the game in the current language; <paramref name="chinese"/> says which language the game shows.</summary>
public sealed class SysLanManager(Func<bool> chinese) : BaseManager
{
    public string tapStart = "Start";
    public string settings = "Settings";
    public string selectSysLan = "Language";
    public string section = "chapter";
    public string stage = "Stage";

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
    }

    public void SetEN()
    {
        tapStart = "Start";
        settings = "Settings";
        selectSysLan = "Language";
        section = "chapter";
        stage = "Stage";
    }
}
