using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.App;

/// <summary>
/// Tells when the game is ready for the player: the start screen is open on top of the panel stack with
/// the last level's model shown.
/// A start screen that never opens is given up after <see cref="PatienceFrames"/> frames.
/// </summary>
internal sealed class ReadyWatch(GameContext game)
{
    public const int PatienceFrames = 600;

    private long frames;

    public bool Ready { get; private set; }

    public bool GaveUp { get; private set; }

    /// <summary>Checks after each drawn frame and asks the world to quit once ready or out of patience.</summary>
    public void AfterFrame()
    {
        frames++;
        var world = game.World;
        if (game.Panels.GetTopPanel()?.GetUIPanelType() == UIPanelType.GameStart && game.Manager.poly?.Alive is { ActiveInHierarchy: true })
        {
            Ready = true;
            world.Log.Info($"ready after {frames} frames");
            world.Quit();
        }
        else if (frames >= PatienceFrames)
        {
            GaveUp = true;
            world.Log.Error($"exit-when-ready: the start screen did not open within {PatienceFrames} frames");
            world.Quit();
        }
    }
}
