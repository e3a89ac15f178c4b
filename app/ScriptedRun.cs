using Tessaro.Desktop;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.App;

/// <summary>A run in which the game plays itself (autoplay, a screenshot scene): started once the scene stands, asked for its outcome when the frame loop ends.</summary>
internal interface IScriptedRun
{
    /// <summary>Writes the run's closing line and returns its exit code.</summary>
    int Finish(Log log);
}

/// <summary>Starts the scripted run the command line asks for, on a scripted mouse that takes the devices' place.</summary>
internal static class ScriptedRuns
{
    public static IScriptedRun? Start(GameOptions options, GameContext game, DesktopHost host)
    {
        if (options.Autoplay is null && options.ShotScene is null && !options.WatchHintVideo)
            return null;
        var pointer = new ManualPointer();
        game.World.InputSource = pointer;
        var pilot = new ScreenPilot(game, pointer, options.Keyboard);
        if (options is { WatchHintVideo: true, Play: { } level })
            return HintVideoRun.Start(pilot, level, host.Ads);
        return options.Autoplay is { } range ? AutoplayRun.Start(pilot, range) : ShotScene.Start(pilot, options.ShotScene!);
    }
}
