using System.Collections;
using Tessaro.Engine;

namespace Tessaro.App;

/// <summary>
/// "--autoplay FROM..TO": from the start screen the game goes to each level of the range in turn, plays it
/// and presses next, through the screens. The autoplayer writes a line per completed level; the run ends
/// with "autoplay: N levels completed" and succeeds only when every level was completed.
/// </summary>
internal sealed class AutoplayRun : IScriptedRun
{
    private readonly ScreenPilot pilot;
    private readonly LevelRange range;
    private int completed;
    private bool done;

    private AutoplayRun(ScreenPilot pilot, LevelRange range)
    {
        this.pilot = pilot;
        this.range = range;
    }

    public static AutoplayRun Start(ScreenPilot pilot, LevelRange range)
    {
        var run = new AutoplayRun(pilot, range);
        pilot.World.Routines.Start(run.Body());
        return run;
    }

    private IEnumerator Body()
    {
        foreach (var level in range.Levels())
        {
            yield return pilot.Open(level);
            yield return pilot.Play(level);
            if (pilot.Problem is not null)
                break;
            completed++;
            yield return pilot.Next();
            if (pilot.Problem is not null)
                break;
        }
        done = pilot.Problem is null;
        pilot.World.Quit();
    }

    public int Finish(Log log)
    {
        if (pilot.Problem is { } problem && !pilot.ProblemLogged)
            log.Error("autoplay: " + problem);
        else if (!done && pilot.Problem is null)
            log.Error("autoplay: stopped before the last level: the window was closed or --frames ran out");
        log.Info($"autoplay: {completed} levels completed");
        return done ? 0 : 1;
    }
}
