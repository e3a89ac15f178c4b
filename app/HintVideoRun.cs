using System.Collections;
using Tessaro.Desktop.Ads;
using Tessaro.Engine;
using Tessaro.Game.Screens;
using GameScreen = Tessaro.Game.Screens.Game;

namespace Tessaro.App;

/// <summary>
/// "--play c-l --autoplay --watch-hint-video": the in-game screen of c-l opens straight from the start
/// screen; there the player's way to a hint by video is taken through the pointer (the hint button, the
/// offer's video button, the wait for the reward, the ad's close button) and the level is then played
/// without spending the hint. "hint video rewarded" is written once the hint has come in.
/// </summary>
internal sealed class HintVideoRun : IScriptedRun
{
    /// <summary>Frames a video may take from the button to its close button.</summary>
    public const int VideoPatience = 60 * 60;

    /// <summary>Taps of the video button before the run gives up, one every <see cref="RetryFrames"/> frames.</summary>
    public const int VideoTries = 15;

    public const int RetryFrames = 120;

    private readonly ScreenPilot pilot;
    private readonly LevelId level;
    private readonly SimulatedAds? ads;
    private bool rewarded;
    private bool done;

    private HintVideoRun(ScreenPilot pilot, LevelId level, SimulatedAds? ads)
    {
        this.pilot = pilot;
        this.level = level;
        this.ads = ads;
    }

    public static HintVideoRun Start(ScreenPilot pilot, LevelId level, SimulatedAds? ads)
    {
        var run = new HintVideoRun(pilot, level, ads);
        pilot.World.Routines.Start(run.Body());
        return run;
    }

    private IEnumerator Body()
    {
        yield return pilot.UntilTop(UIPanelType.GameStart);
        var game = pilot.Game;
        game.Manager.section = level.Chapter;
        game.Manager.level = level.Level;
        game.Panels.SwitchPanel(UIPanelType.Game);
        yield return pilot.UntilTop(UIPanelType.Game);
        var screen = pilot.Top as GameScreen;
        if (screen is not null)
            yield return pilot.Until(() => pilot.Ready(screen), $"level {level} becoming ready for play");
        yield return WatchVideo(screen);
        if (pilot.Problem is null)
            yield return pilot.Play(level);
        done = pilot.Problem is null;
        pilot.World.Quit();
    }

    private IEnumerator WatchVideo(GameScreen? screen)
    {
        if (pilot.Problem is not null || screen is null)
            yield break;
        if (ads is null)
        {
            yield return pilot.Until(() => false, "a rewarded video with ads off", 0);
            yield break;
        }
        var tips = pilot.Game.Manager.tipCount;
        yield return pilot.Tap(screen.bulbBtn, "hint button");
        yield return pilot.Until(() => screen.hintOfferPanel is { IsShown: true }, "the hint offer opening");
        // As a player would, the video button is tapped again while no video has come.
        for (var tries = 0; ads.Card is null && pilot.Problem is null; tries++)
        {
            if (tries == VideoTries)
            {
                yield return pilot.Until(() => false, $"a rewarded video after {VideoTries} taps of the video button", 0);
                yield break;
            }
            yield return pilot.Tap(screen.hintOfferPanel?.videoBtn?.GameObject, "video button");
            for (var frame = 0; frame < RetryFrames && ads.Card is null; frame++)
                yield return null;
        }
        yield return pilot.Until(() => Close() is not null || ads.Card is null, "the video's close button", VideoPatience);
        if (Close() is { } close)
            yield return pilot.Tap(close, "the video's close button");
        yield return pilot.Until(() => ads.Card is null, "the video closing");
        yield return pilot.Until(() => pilot.Game.Manager.tipCount > tips, "the hint paid for the video");
        if (pilot.Problem is not null)
            yield break;
        rewarded = true;
        pilot.World.Log.Info("hint video rewarded");
    }

    private GameObject? Close() => ads?.CloseButton;

    public int Finish(Log log)
    {
        if (pilot.Problem is { } problem && !pilot.ProblemLogged)
            log.Error("autoplay: " + problem);
        else if (!done && pilot.Problem is null)
            log.Error("autoplay: stopped before the level was completed: the window was closed or --frames ran out");
        return done && rewarded ? 0 : 1;
    }
}
