using Tessaro.Engine;
using Tessaro.Engine.Window;
using Tessaro.Game.Screens;

namespace Tessaro.App;

/// <summary>A run in which the game plays itself (autoplay, a screenshot scene): started once the scene stands, asked for its outcome when the frame loop ends.</summary>
internal interface IScriptedRun
{
    /// <summary>Writes the run's closing line and returns its exit code.</summary>
    int Finish(Log log);
}

/// <summary>Starts the scripted run the command line asks for, on the backend's mouse.</summary>
internal static class ScriptedRuns
{
    public static IScriptedRun? Start(GameOptions options, GameContext game, IBackend backend)
    {
        if (options.Autoplay is null && options.ShotScene is null)
            return null;
        var pilot = new ScreenPilot(game, ScriptedPointer(backend));
        return options.Autoplay is { } range ? AutoplayRun.Start(pilot, range) : ShotScene.Start(pilot, options.ShotScene!);
    }

    /// <summary>The headless backend's own mouse; in the window a scripted mouse that takes the real one's place.</summary>
    private static ManualPointer ScriptedPointer(IBackend backend)
    {
        if (backend is HeadlessBackend headless)
            return headless.Pointer;
        var pointer = new ManualPointer();
        if (backend is WindowBackend window)
            window.InputSource = pointer;
        return pointer;
    }
}
