using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Services;

/// <summary>A few words of the game in the current language.</summary>
public sealed class SysLanManager : BaseManager
{
    public string tapStart = "Start";
    public string settings = "Settings";
    public string selectSysLan = "Language";
    public string section = "chapter";
    public string stage = "Stage";

    public static SysLanManager Instance => World.Current.Services.GetOrCreate<SysLanManager>();

    public override void OnInit()
    {
        if (GameFacade.Instance?.isChineseLanguge == 1)
            SetCH();
    }

    /// <summary>Follows the language the facade has just stored.</summary>
    public void SetSysLanguage()
    {
        if (GameFacade.Instance?.isChineseLanguge == 1)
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
