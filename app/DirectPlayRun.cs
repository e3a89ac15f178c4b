using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.App;

/// <summary>
/// "--play c-l": one level straight away, without the screens; its pass is stored unless "--no-save" says
/// not to. With "--autoplay" the level plays itself
/// through the pointer; the run ends when it is complete (the autoplayer writes "completed c-l in N
/// frames") or when it cannot be, and its exit code says which.
/// </summary>
internal sealed class DirectPlayRun : Component, IScriptedRun
{
    /// <summary>Frames an autoplayed level may take before the run gives up.</summary>
    public const int FrameBudget = 20000;

    private DirectPlaySession? session;
    private long frames;
    private bool gaveUp;

    public static DirectPlayRun Start(World world, LevelId level, bool autoplay, bool savesProgress, bool keyboard = false)
    {
        var session = DirectPlay.Start(world, level.Chapter, level.Level, autoplay, keyboard: keyboard);
        session.Manager.SavesProgress = savesProgress;
        var run = world.CreateObject("Direct Play Run").AddComponent<DirectPlayRun>();
        run.session = session;
        return run;
    }

    protected override void Update()
    {
        if (session?.AutoPlayer is not { } player)
            return;
        if (player.Finished || ++frames > FrameBudget)
            World.Quit();
        gaveUp = !player.Finished && frames > FrameBudget;
    }

    public int Finish(Log log)
    {
        if (session?.AutoPlayer is not { } player)
            return 0;
        if (player.Finished)
            return player.succeeded ? 0 : 1;
        var level = $"{session.Manager.section}-{session.Manager.level}";
        log.Error(gaveUp
            ? $"could not complete {level}: not finished within {FrameBudget} frames"
            : $"could not complete {level}: --frames ran out after {frames} frames");
        return 1;
    }
}
