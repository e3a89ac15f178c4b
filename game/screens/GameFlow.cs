namespace Tessaro.Game.Screens;

/// <summary>
/// The game's way in, on its first frame: the facade sets up its managers, the start screen opens and the
/// passed-level count goes to the leaderboard.
/// </summary>
public sealed class GameFlow : ScreenComponent
{
    protected override void Start()
    {
        Context.Facade.InitManager();
        Context.Panels.PushPanel(UIPanelType.GameStart);
        Context.Facade.ReportLeaderboard();
    }
}
