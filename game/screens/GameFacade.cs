using OrvoLib;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// The one object through which the screens reach the game and the library: sound and vibration
/// settings, the language, the interstitial break points and the leaderboard report. Lives on the root
/// object "GameFacade"; when that object is created it writes the first-launch defaults and reads the
/// language. The game's flow sets up its managers on the first frame (<see cref="GameFlow"/>).
/// </summary>
public sealed class GameFacade : ScreenComponent
{
    /// <summary>Shown by the settings screen while it is open; the facade itself leaves it alone.</summary>
    public GameObject? logBtn;

    /// <summary>The managers, filled on the first frame by <see cref="InitManager"/>.</summary>
    [NonSerializedState]
    public SysLanManager? sysLanMng;

    [NonSerializedState]
    public GameManager? gameMng;

    [NonSerializedState]
    public SaveManager? saveMng;

    [NonSerializedState]
    public VoiceManager? vcMng;

    /// <summary>1 when the game shows Chinese texts, 0 for English.</summary>
    public int isChineseLanguge;


    /// <summary>The game's language when no native host can answer: Chinese.</summary>
    private const int DefaultLanguage = 1;

    /// <summary>Vibration setting, kept only in the preference "Vibrate": only a stored 1 counts as on.</summary>
    public bool isVibrate
    {
        get => Context.Services.Haptics.On;
        set => Context.Services.Haptics.On = value;
    }

    private VoiceManager Voice => Context.Services.Voice;

    protected override void Awake()
    {
        Context.Progress.WriteFirstLaunchDefaults();
        World.TargetFrameRate = 60;
        World.MultiTouchEnabled = false;
        isChineseLanguge = World.Prefs.GetInt(PlayerPre.sysLan, Context.Services.Library("isChineseLanguge")?.AdBridge.isChineseLanguge() ?? DefaultLanguage);
        SetLanguage();
    }

    protected override void Update() => UpdateManager();

    public void InitManager()
    {
        sysLanMng = Context.Services.Language;
        sysLanMng.OnInit();
        vcMng = Context.Services.Voice;
        gameMng = Context.Manager;
        saveMng = Context.Services.Save;
    }

    public void UpdateManager() => sysLanMng?.Update();

    public void PlaySound(string soundName, bool force) => Voice.PlayNormalSound(soundName, force);

    /// <summary>The sound setting of the sound manager.</summary>
    public bool isVoice() => Voice.isVoice;

    public void SetVoice(bool voice)
    {
        Voice.isVoice = voice;
        Context.Progress.SetVoiceState(voice ? 1 : 0);
    }

    /// <summary>One short vibration when vibration is on; the amplitude does not change it.</summary>
    public void Vibrate(int amplitude) => Context.Services.Haptics.Vibrate(amplitude);

    /// <summary>Switches the language (1 Chinese, 0 English): stores the choice, switches the words and tells the native side.</summary>
    public void SetSysLanguage(int isChinese)
    {
        isChineseLanguge = isChinese;
        World.Prefs.SetInt(PlayerPre.sysLan, isChinese);
        Context.Services.Language.SetSysLanguage();
        SetLanguage();
    }

    public void SetLanguage() => Context.Services.Host("setLanguage")?.setLanguage(isChineseLanguge);

    public void Debug(string errMsg) => World.Log.Info(errMsg);

    /// <summary>
    /// Whether an interstitial may come now: never before level 1-1 has been passed, never on the
    /// settings screen, and on the in-game screen neither on the tutorial level nor while the hint offer is open.
    /// </summary>
    public bool EnableShowInter()
    {
        var game = Context.Manager;
        var top = Context.Panels.GetTopPanel();
        if (top is null)
        {
            World.Log.Info("TopPanel is Null");
            return false;
        }
        var type = top.GetUIPanelType();
        World.Log.Info("toppanel uiType" + type);
        if (type == UIPanelType.Setting)
            return false;
        if (type == UIPanelType.Game)
        {
            if (!game.inGame)
                return false;
            if (game.section == 1 && game.level == 1)
            {
                World.Log.Info("不显示插屏，教程关卡" + type);
                return false;
            }
        }
        if (Context.Progress.GetLvKey(1, 1, PlayerPre.Locked) == PlayerPre.Passed)
            return true;
        World.Log.Info("不显示插屏，第一关未通过" + type);
        return false;
    }

    /// <summary>An interstitial break point of the game ("Tap to start", "Game complete next" and the like).</summary>
    public void ShowADInter(string e)
    {
        if (!EnableShowInter())
            return;
        if (Context.Services.Orvo?.InterTiming is { } pacing)
        {
            World.Log.Info($"break point {e}: asking the pacing");
            pacing.InterShowTiming(e);
        }
        else
        {
            World.Log.Info($"break point {e}: no interstitial pacing in this run");
        }
    }

    /// <summary>Reports the number of passed levels to the leaderboard and returns it.</summary>
    public int ReportLeaderboard()
    {
        var passed = Context.Progress.PassedCount();
        if (Context.Services.Library("submitScore")?.Services is { } services)
            services.Leaderboard.ReportScore(passed, services.LeaderboardId(GameLeaderBoard.COMPLETED_LEVELS));
        return passed;
    }
}
