using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Asked when the application goes to the background: is the game in this busy state?</summary>
public delegate bool IsOnBGStat();

/// <summary>Shows the game's pause screen.</summary>
public delegate void ShowBGPause();

/// <summary>The busy states the application can be in when it goes to the background.</summary>
[Flags]
public enum BGSceneState
{
    UNPLAYING = 1,
    POPUPPANEL = 2,
    ADING = 4,
}

/// <summary>
/// Notes, on the way to the background, which busy states the game was in, and on the way back offers the
/// game's pause screen when it was in none of them. The game registers the hooks it has; a missing hook
/// counts as "no".
/// </summary>
public sealed class AppPauseHandler(AdBridge adBridge, Log log)
{
    private IsOnBGStat? unPlaying;
    private IsOnBGStat? popUpPanel;
    private ShowBGPause? showPause;
    private int bgState;

    public void SetOnUnPlaying(IsOnBGStat hook) => unPlaying = hook;

    public void SetOnPopUpPanel(IsOnBGStat hook) => popUpPanel = hook;

    public void SetShowPause(ShowBGPause hook) => showPause = hook;

    public void SaveBGScene()
    {
        bgState = 0;
        if (unPlaying?.Invoke() == true)
            bgState |= (int)BGSceneState.UNPLAYING;
        if (popUpPanel?.Invoke() == true)
            bgState |= (int)BGSceneState.POPUPPANEL;
        if (adBridge.IsAding())
            bgState |= (int)BGSceneState.ADING;
    }

    public void BGSceneBack()
    {
        BGStateLog();
        if (bgState == 0)
            showPause?.Invoke();
    }

    public bool IsOnState(BGSceneState state) => ((int)state & bgState) != 0;

    public int BGStateValue() => bgState;

    public void BGStateLog()
    {
        foreach (var state in (ReadOnlySpan<BGSceneState>)[BGSceneState.UNPLAYING, BGSceneState.POPUPPANEL, BGSceneState.ADING])
        {
            if (IsOnState(state))
                log.Info(state.ToString());
        }
    }
}
