/*
 * Checks a level in two separate sessions, each started by Start in a new world that reads the
 * content folder. The first runs without the autoplayer and puts each group to FitProbe,
 * collecting a message for each one that settles wrongly. Only when that leaves no messages does a
 * second session play the level through. An empty list from Verify means the level passed, and
 * MakeLevel keeps it.
 */
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.LevelMaker;

/// <summary>
/// Plays a written level from its files as the game would: every group must settle on its own faces when
/// brought there, the decoy nowhere, and the autoplayer must complete the level through the pointer.
/// </summary>
internal static class LevelVerifier
{
    public const int MaxFrames = 6000;

    public static List<string> Verify(string contentRoot, int chapter, int level)
    {
        var problems = new List<string>();
        var fit = Start(contentRoot, chapter, level, autoplay: false);
        if (fit.Play.stage is not { } stage)
            return ["the level did not load"];
        foreach (var group in stage.facess)
        {
            var g = stage.facess.IndexOf(group);
            if (g == stage.confuseIndex)
            {
                if (FitProbe.DecoyFitsSomewhere(fit.Play, group))
                    problems.Add($"the decoy (group {g}) fits on the model");
                continue;
            }
            var own = FitProbe.OwnTargets(stage, group);
            // SequenceEqual compares length and order too: with own targets [4, 7], both [4] and
            // [7, 4] count as a problem.
            var accepted = FitProbe.AcceptedAt(fit.Play, group, stage.GetFacesPivot(group.GetFaceByPoly()));
            if (!accepted.SequenceEqual(own))
                problems.Add($"group {g} brought to its faces settles on targets [{string.Join(", ", accepted)}], not its own [{string.Join(", ", own)}]");
        }
        if (problems.Count > 0)
            return problems;

        var auto = Start(contentRoot, chapter, level, autoplay: true);
        var player = auto.Session.AutoPlayer!;
        // Stops early only when both hold; a player that finishes without a model appearing runs
        // on to the frame limit, and the checks below tell the two failures apart.
        auto.Loop.RunUntil(() => player.Finished && auto.Session.FinishedModel is not null, MaxFrames);
        if (!player.succeeded)
            problems.Add(player.outcome ?? "the autoplayer did not finish");
        else if (auto.Session.FinishedModel is null)
            problems.Add("the finished model did not appear");
        return problems;
    }

    private sealed record Run(DirectPlaySession Session, FrameLoop Loop)
    {
        public GamePlay Play => Session.Play;
    }

    private static Run Start(string contentRoot, int chapter, int level, bool autoplay)
    {
        var backend = new HeadlessBackend();
        var world = new World(new WorldOptions { Content = new ContentFolders(contentRoot, Path.Combine(Path.GetTempPath(), "tessaro-levelmaker-data")) });
        backend.Attach(world);
        PlayScene.InstallTemplates(world);
        var session = DirectPlay.Start(world, chapter, level, autoplay);
        var loop = new FrameLoop(world, backend);
        // Verify reads the stage as soon as this returns; if it is still null when the limit ends
        // the wait, Verify reports that the level did not load.
        loop.RunUntil(() => session.Play.stage is not null && session.Manager.poly is not null, 60);
        loop.RunFrame();
        return new Run(session, loop);
    }
}
