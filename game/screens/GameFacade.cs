using OrvoLib;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.Game.Screens;

/// <summary>
/// The one object through which the screens reach the game and the library: sound and vibration
/// settings, the language, and the leaderboard report. Lives on the root object "GameFacade"; when that
/// object is created it writes the first-launch defaults and reads the language, and on its first frame
/// it sets up the managers and opens the start screen.
/// </summary>
public sealed class GameFacade : Component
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

    /// <summary>The player-games board the passed-level count is reported to (a deployment setting).</summary>
    public string leaderboardId = "";

    public static GameFacade? Instance => FacadeLookup.Find<GameFacade>();

    /// <summary>Vibration setting, kept only in the preference "Vibrate": only a stored 1 counts as on.</summary>
    public bool isVibrate
    {
        get => World.Prefs.GetInt(PlayerPre.Vibrate, 0) == 1;
        set => World.Prefs.SetInt(PlayerPre.Vibrate, value ? 1 : 0);
    }

    private VoiceManager? Voice => vcMng ?? VoiceManager.Instance;

    protected override void Awake()
    {
        WriteFirstLaunchDefaults();
        World.TargetFrameRate = 60;
        World.MultiTouchEnabled = false;
        isChineseLanguge = World.Prefs.GetInt(PlayerPre.sysLan, AdBridge.instance.isChineseLanguge());
        SetLanguage();
    }

    protected override void Start()
    {
        InitManager();
        UIManager.Instance.PushPanel(UIPanelType.GameStart);
        ReportLeaderboard();
    }

    protected override void Update() => UpdateManager();

    public void InitManager()
    {
        sysLanMng = SysLanManager.Instance;
        sysLanMng.OnInit();
        vcMng = VoiceManager.Instance;
        gameMng = GameManager.Instance;
        saveMng = SaveManager.instance;
    }

    public void UpdateManager() => sysLanMng?.Update();

    public void PlaySound(string soundName, bool force) => Voice?.PlayNormalSound(soundName, force);

    /// <summary>The sound setting: the sound manager's, or the stored one while there is none (a missing key is off).</summary>
    public bool isVoice() => Voice?.isVoice ?? PlayerPre.GetVoiceState() == 1;

    public void SetVoice(bool voice)
    {
        if (Voice is { } manager)
            manager.isVoice = voice;
        PlayerPre.SetVoiceState(voice ? 1 : 0);
    }

    /// <summary>One short vibration when vibration is on; the amplitude does not change it.</summary>
    public void Vibrate(int amplitude)
    {
        if (isVibrate)
            AdBridge.instance.ImpactFeedBack(amplitude);
    }

    /// <summary>Switches the language (1 Chinese, 0 English): stores the choice, switches the words and tells the native side.</summary>
    public void SetSysLanguage(int isChinese)
    {
        isChineseLanguge = isChinese;
        World.Prefs.SetInt(PlayerPre.sysLan, isChinese);
        SysLanManager.Instance.SetSysLanguage();
        SetLanguage();
    }

    public void SetLanguage() => NativeActivity.Get("setLanguage")?.setLanguage(isChineseLanguge);

    public void Debug(string errMsg) => World.Log.Info(errMsg);

    /// <summary>
    /// Whether an interstitial may come now: never before level 1-1 has been passed, never on the
    /// settings screen, and on the in-game screen neither on the tutorial level nor while the hint offer is open.
    /// </summary>
    public bool EnableShowInter()
    {
        var game = gameMng ?? GameManager.Instance;
        var top = UIManager.Instance.GetTopPanel();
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
            if (game is null || !game.inGame)
                return false;
            if (game.section == 1 && game.level == 1)
            {
                World.Log.Info("不显示插屏，教程关卡" + type);
                return false;
            }
        }
        if (PlayerPre.GetLvKey(1, 1, PlayerPre.Locked) == PlayerPre.Passed)
            return true;
        World.Log.Info("不显示插屏，第一关未通过" + type);
        return false;
    }

    /// <summary>An interstitial break point of the game ("Tap to start", "Game complete next" and the like).</summary>
    public void ShowADInter(string e)
    {
        if (EnableShowInter())
            World.Log.Info($"break point {e}: an interstitial may come, but this build has no interstitial pacing");
    }

    /// <summary>Reports the number of passed levels to the leaderboard and returns it.</summary>
    public int ReportLeaderboard()
    {
        var passed = PlayerPre.PassedCount();
        NativeActivity.Get("submitScore")?.submitScore(leaderboardId, passed);
        return passed;
    }

    // Written once per installation; a later start leaves every stored value as the player left it.
    private void WriteFirstLaunchDefaults()
    {
        var prefs = World.Prefs;
        if (prefs.HasKey(PlayerPre.Launched))
            return;
        prefs.SetInt(PlayerPre.Launched, 1);
        prefs.SetInt(PlayerPre.voiceState, 1);
        prefs.SetInt(PlayerPre.Vibrate, 1);
        PlayerPre.SetLvKey(1, 1, PlayerPre.Unlocked);
        prefs.SetString(PlayerPre.lastStage, PlayerPre.LvKey(1, 1));
    }
}
