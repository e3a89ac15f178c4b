using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Game.Core;

/// <summary>
/// The one object through which the screens reach the game and the library: sound and vibration
/// settings, the language, and the leaderboard report. Lives on the root object "GameFacade"; when that
/// object is created it writes the first-launch defaults and reads the language.
/// </summary>
public sealed class GameFacade : Component
{
    /// <summary>Shown by the settings screen while it is open; the facade itself leaves it alone.</summary>
    public GameObject? logBtn;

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

    protected override void Awake()
    {
        WriteFirstLaunchDefaults();
        World.TargetFrameRate = 60;
        World.MultiTouchEnabled = false;
        isChineseLanguge = World.Prefs.GetInt(PlayerPre.sysLan, AdBridge.instance.isChineseLanguge());
        SetLanguage();
    }

    protected override void Start() => ReportLeaderboard();

    /// <summary>Plays a sound effect through the sound manager; the game is silent until it has one.</summary>
    public void PlaySound(string soundName, bool force)
    {
    }

    /// <summary>Sound setting; 1 in the preference "Voice" is on (a missing key is off).</summary>
    public bool isVoice() => PlayerPre.GetVoiceState() == 1;

    public void SetVoice(bool voice) => PlayerPre.SetVoiceState(voice ? 1 : 0);

    /// <summary>One short vibration when vibration is on; the amplitude does not change it.</summary>
    public void Vibrate(int amplitude)
    {
        if (isVibrate)
            AdBridge.instance.ImpactFeedBack(amplitude);
    }

    /// <summary>Switches the language (1 Chinese, 0 English), stores the choice and tells the native side.</summary>
    public void SetSysLanguage(int isChinese)
    {
        isChineseLanguge = isChinese;
        World.Prefs.SetInt(PlayerPre.sysLan, isChinese);
        SetLanguage();
    }

    public void SetLanguage() => NativeActivity.Get("setLanguage")?.setLanguage(isChineseLanguge);

    public void Debug(string errMsg) => World.Log.Info(errMsg);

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
