/*
 * Plays one named scene so that a screenshot can be taken of it. Start looks the name up in
 * Scenes, makes that scene's iterator on the ScreenPilot and hands it, wrapped in Body, to the
 * world's routines. Body waits for the script to end, records whether the pilot met a problem and
 * quits the world, after which Finish turns the record into a log line and an exit code. Longer
 * scripts build on shorter ones (Leaderboard on Chapters, on Grid, on PastTheFirstLevel), so the
 * screen one of these leaves on top is what the next one relies on.
 */
using System.Collections;
using System.Numerics;
using OrvoLib;
using Tessaro.Desktop.Services;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using GameScreen = Tessaro.Game.Screens.Game;

namespace Tessaro.App;

/// <summary>
/// "--shot-scene NAME", a developer option for the screenshots: the game drives itself through its screens
/// to one scene, lets it settle and quits, so that "--screenshot" captures it. Scenes past the first level
/// play level 1-1 with the autoplayer and go on with next, as a player would.
/// </summary>
internal sealed class ShotScene : IScriptedRun
{
    /// <summary>
    /// These two must stay neighbours: PastTheFirstLevel plays First, goes on with next and then
    /// expects Second.
    /// </summary>
    private static readonly LevelId First = new(1, 1);
    private static readonly LevelId Second = new(1, 2);

    /// <summary>The scenes by name, with what each shows.</summary>
    public static readonly IReadOnlyDictionary<string, (string Shows, Func<ScreenPilot, IEnumerator> Script)> Scenes =
        new Dictionary<string, (string, Func<ScreenPilot, IEnumerator>)>
        {
            // The entries are method groups, so nothing runs while the table is built. The
            // delegate type picks the Start that takes only a pilot, not the factory of the same
            // name. Lookup is case-sensitive.
            ["start"] = ("the start screen", Start),
            ["settings"] = ("the settings with the language window open", Settings),
            ["chapters"] = ("the chapter list after level 1-1", Chapters),
            ["levels"] = ("chapter 1's level grid with 1-1's thumbnail", Grid),
            ["hint"] = ("level 1-2 with the hint offer open (the hints used up)", Hint),
            ["complete"] = ("the level-complete screen of 1-1 with its finished model", Complete),
            ["tutorial"] = ("level 1-1 with the tutorial hand half-way", Tutorial),
            ["drag"] = ("level 1-2 with a group carried over its lit blanks", Drag),
            ["adbreak"] = ("level 1-2 behind the library's ad-break overlay", AdBreak),
            ["diagnostics"] = ("the settings with the library's diagnostic line switched on by its log button", Diagnostics),
            ["moregames"] = ("the list of the makers' other games over the settings, its icons in and a film playing", MoreGames),
            ["ad-interstitial"] = ("an interstitial's card over level 1-2, before its close button", AdScenes.Interstitial),
            ["ad-video"] = ("a rewarded video for a hint counting down over level 1-2", AdScenes.Video),
            ["ad-banner"] = ("ironSource's banner under the in-game screen of level 1-2", AdScenes.Banner),
            ["ad-banner-settings"] = ("ironSource's banner under the settings", AdScenes.BannerUnderSettings),
            ["ad-banner-moregames"] = ("ironSource's banner under the list of the makers' other games", AdScenes.BannerUnderMoreGames),
            ["rules"] = ("the game's user agreement, shown in a window by the settings' link when no address is set", Rules),
            ["feedback"] = ("the note of the settings' feedback link when no address is set", Feedback),
            ["quit"] = ("the start screen asking whether to quit, after Escape", Quit),
            ["leaderboard"] = ("the leaderboard window after level 1-1, opened by the start screen's ranking button", Leaderboard),
            ["share"] = ("the share sheet with the game's share message, over the start screen", Share),
            ["focus"] = ("chapter 1's level grid with the keyboard's focus ring on 1-2's button", Focus),
            ["keys"] = ("the window listing the keys, over the start screen", Keys),
            ["keyboard-drag"] = ("level 1-2 with a group taken up and carried by the keys over its lit blanks", KeyboardDrag),
            ["resume"] = ("the level the start button opens (the last one opened, as --data-dir has it), ready for play", Resume),
            ["resume-complete"] = ("that level played to its level-complete screen", ResumeComplete),
        };

    private readonly ScreenPilot pilot;
    private readonly string name;
    /// <summary>
    /// Stays false until the script has run to its end without a problem, so a run cut short counts
    /// as failed.
    /// </summary>
    private bool done;

    private ShotScene(ScreenPilot pilot, string name)
    {
        this.pilot = pilot;
        this.name = name;
    }

    /// <summary>
    /// The name must be a key of Scenes, since the indexer throws on any other. Calling Script only
    /// creates the iterator; its steps run as the world's routines advance it, so this returns
    /// before the scene is reached.
    /// </summary>
    public static ShotScene Start(ScreenPilot pilot, string name)
    {
        var scene = new ShotScene(pilot, name);
        pilot.World.Routines.Start(scene.Body(Scenes[name].Script(pilot)));
        return scene;
    }

    private IEnumerator Body(IEnumerator script)
    {
        // Yielding the iterator nests it: the lines below run only once the whole script has
        // ended.
        yield return script;
        // Set before Quit, because Finish reads it once the frame loop is over.
        done = pilot.Problem is null;
        pilot.World.Quit();
    }

    /// <summary>
    /// Three outcomes: a finished script gives 0; a pilot's problem gives 1 with its text; neither
    /// of them, when the loop ended while the script was still under way, gives 1 with the fallback
    /// text.
    /// </summary>
    public int Finish(Log log)
    {
        if (done)
        {
            log.Info($"shot scene {name}: reached");
            return 0;
        }
        log.Error($"shot scene {name}: {pilot.Problem ?? "not reached: the window was closed or --frames ran out"}");
        return 1;
    }

    private static IEnumerator Start(ScreenPilot p)
    {
        yield return p.UntilTop(UIPanelType.GameStart);
        yield return p.Wait(1f);
    }

    private static IEnumerator Settings(ScreenPilot p)
    {
        yield return p.UntilTop(UIPanelType.GameStart);
        // The cast and the ?. hand the pilot a null button when another screen is on top, instead
        // of throwing here. The other scripts reach their buttons in the same way.
        yield return p.Leave((p.Top as GameStart)?.settingBtn, "settings button", UIPanelType.Setting);
        // Read only after Leave has brought up the settings; taken earlier, Top would still be the
        // start screen and the cast would give null.
        var settings = p.Top as Setting;
        yield return p.Tap(settings?.lgBtn, "language button");
        // Both conditions must hold, full opacity and taking input, so a window still fading in
        // does not pass; neither does a missing one.
        yield return p.Until(() => settings?.sysLanWin is { alpha: 1f, blocksRaycasts: true }, "the language window opening");
        yield return p.Wait(1f);
    }

    /// <summary>Level 1-1 played and next pressed: level 1-2 is ready for play.</summary>
    internal static IEnumerator PastTheFirstLevel(ScreenPilot p)
    {
        yield return p.OpenPlayNext(First);
        yield return p.Open(Second);
    }

    /// <summary>
    /// Ends with the level grid on top, which Focus and Chapters count on when they cast Top to
    /// Levels.
    /// </summary>
    private static IEnumerator Grid(ScreenPilot p)
    {
        yield return PastTheFirstLevel(p);
        yield return p.Leave((p.Top as GameScreen)?.backBtn, "in-game back button", UIPanelType.Levels);
        var grid = p.Top as Levels;
        // The thumbnails count as arrived when the loading object is switched off. A null grid or
        // loading object fails the pattern and so does not pass for loaded.
        yield return p.Until(() => grid?.Imgloading is { ActiveSelf: false }, "the thumbnails arriving");
        yield return p.Wait(1f);
    }

    private static IEnumerator Focus(ScreenPilot p)
    {
        yield return Grid(p);
        var grid = p.Top as Levels;
        // Tabs until the focus stands on the second level button, at most 12 times, so the loop
        // ends even if the focus never gets there. The list pattern needs two buttons or more;
        // with fewer, no key is pressed. If the focus is already there, none is needed.
        for (var i = 0; i < 12 && grid?.levelBtns is [_, var second, ..] && p.World.UiFocus.Focused != second; i++)
            yield return p.PressKey(Key.Tab);
        yield return p.Wait(0.3f);
    }

    private static IEnumerator Keys(ScreenPilot p)
    {
        yield return p.UntilTop(UIPanelType.GameStart);
        yield return p.Wait(1f);
        yield return p.PressKey(Key.F1);
        yield return p.PressKey(Key.Tab);
        yield return p.Wait(0.3f);
    }

    private static IEnumerator KeyboardDrag(ScreenPilot p)
    {
        yield return PastTheFirstLevel(p);
        var play = (p.Top as GameScreen)?.gamePlay;
        yield return p.PressKey(KeyboardPlay.PickKey);
        yield return p.Wait(0.3f);
        // Without a held group or a stage there is nothing to steer, and the wait at the end is
        // left to decide the outcome.
        if (play is { Held: { } held, stage: { } stage })
        {
            // Towards its own place, a face at a time, until its blanks light.
            var offset = (stage.GetFacesPivot(held.GetFaceByPoly()) - held.GameObject.Position.XY()) / KeyboardPlay.Step(play);
            // The offset is the way from the group to its own place, counted in key steps and
            // taken once before moving. With (2.6, -1.2) this presses Right up to 3 times, then
            // the next loop Down once. MathF.Round takes halves to the even number, so 0.5 gives
            // no press. The blanks are checked before each press, so the group stops at the first
            // that light.
            for (var i = 0; i < (int)MathF.Abs(MathF.Round(offset.X)) && play.hoverBlanks.Count == 0; i++)
                yield return p.PressKey(offset.X > 0 ? Key.Right : Key.Left);
            // Skipped altogether when the sideways moves have already lit some blanks.
            for (var i = 0; i < (int)MathF.Abs(MathF.Round(offset.Y)) && play.hoverBlanks.Count == 0; i++)
                yield return p.PressKey(offset.Y > 0 ? Key.Up : Key.Down);
        }
        // Asks for the group still being held as well as for lit blanks, as the scene is to show
        // it in mid-carry.
        yield return p.Until(() => play is { Held: not null, hoverBlanks.Count: > 0 }, "a group carried by the keys lighting its blanks");
    }

    /// <summary>
    /// Ends on the chapter list, from which Leaderboard goes on.
    /// </summary>
    private static IEnumerator Chapters(ScreenPilot p)
    {
        yield return Grid(p);
        yield return p.Leave((p.Top as Levels)?.backBtn, "level grid's back button", UIPanelType.Section);
        yield return p.Wait(1f);
    }

    private static IEnumerator Hint(ScreenPilot p)
    {
        yield return PastTheFirstLevel(p);
        var game = p.Top as GameScreen;
        if (game is not null)
        {
            // The offer belongs to a player with no hints left, so the count is emptied before the
            // button is tapped. RefreshPanel comes after the change so that the panel is refreshed
            // with the zero.
            p.Game.Manager.tipCount = 0;
            game.RefreshPanel();
        }
        yield return p.Tap(game?.bulbBtn, "hint button");
        yield return p.Until(() => game?.hintOfferPanel is { IsShown: true }, "the hint offer opening");
        yield return p.Wait(0.5f);
    }

    private static IEnumerator Complete(ScreenPilot p)
    {
        yield return p.Open(First);
        yield return p.Play(First);
        var over = p.Top as GameOver;
        // The button grows as it pops up, so a horizontal scale of 1 or more marks it as full
        // size. A missing screen or button keeps the wait going.
        yield return p.Until(() => over?.next is { } next && next.LocalScale.X >= 1f, "the next button popping up");
        yield return p.Wait(0.5f);
    }

    /// <summary>The start button opens the level the player left off at, so a data folder picks any level.</summary>
    private static IEnumerator Resume(ScreenPilot p)
    {
        yield return p.UntilTop(UIPanelType.GameStart);
        yield return p.Leave((p.Top as GameStart)?.startBtn, "start button", UIPanelType.Game);
        // Section and level are read here, after the start button has opened the game, so they
        // name the level it led to.
        yield return p.Open(new LevelId(p.Game.Manager.section, p.Game.Manager.level));
        yield return p.Wait(1f);
    }

    private static IEnumerator ResumeComplete(ScreenPilot p)
    {
        yield return Resume(p);
        yield return p.Play(new LevelId(p.Game.Manager.section, p.Game.Manager.level));
        var over = p.Top as GameOver;
        yield return p.Until(() => over?.next is { } next && next.LocalScale.X >= 1f, "the next button popping up");
        yield return p.Wait(0.5f);
    }

    private static IEnumerator Tutorial(ScreenPilot p)
    {
        yield return p.Open(First);
        var guide = (p.Top as GameScreen)?.gameGuide;
        // No settling wait follows: the hand keeps gliding, and a pause would carry it past the
        // wanted spot.
        yield return p.Until(() => guide?.handAction is { } hand && HalfWay(hand), "the tutorial hand gliding");
    }

    /// <summary>
    /// True once the hand is at least 55% of the path's length away from its source: on a path of
    /// 400 units, from 220 on. Without the check for a path above 0, a hand whose source and
    /// destination coincide would pass at once, as 0 &gt;= 0.
    /// </summary>
    private static bool HalfWay(HandAction hand)
    {
        var path = Vector2.Distance(hand.srcPos.XY(), hand.desPos.XY());
        return path > 0f && Vector2.Distance(hand.GameObject.Position.XY(), hand.srcPos.XY()) >= 0.55f * path;
    }

    private static IEnumerator Drag(ScreenPilot p)
    {
        yield return PastTheFirstLevel(p);
        var game = p.Top as GameScreen;
        var play = game?.gamePlay;
        // The autoplayer does the dragging; this script only watches for the right moment.
        if (game is not null)
            p.Game.Play.Add<AutoPlayer>(game.GameObject);
        // Uses the budget for a whole level instead of the default one, as the autoplayer decides
        // when a group passes over its blanks. Nothing is waited for afterwards, since it would
        // carry on playing.
        yield return p.Until(() => play is { curFaces: not null, hoverBlanks.Count: > 0 }, "a group lighting its blanks", ScreenPilot.LevelBudget);
    }

    // The desktop build has no ad network to make a break due; the overlay is shown as the pacing shows it.
    private static IEnumerator AdBreak(ScreenPilot p)
    {
        yield return PastTheFirstLevel(p);
        var overlay = Common.FindObject(p.World.Find(InterTiming.OrvoUIName), InterTiming.AdBreakName);
        overlay?.SetActive(true);
        var text = Common.FindObject(overlay, InterTiming.AdBreakTextName);
        text?.SetActive(true);
        // Exactly one of the two language texts is switched on, the Chinese one when the flag is
        // 1.
        var chinese = p.Game.Facade.isChineseLanguge == 1;
        Common.FindObject(text, "Text_CH")?.SetActive(chinese);
        Common.FindObject(text, "Text_EN")?.SetActive(!chinese);
        // ActiveInHierarchy also needs the overlay's parents to be active, so switching on the
        // overlay alone is not enough to pass.
        yield return p.Until(() => overlay is { ActiveInHierarchy: true }, "the ad-break overlay");
        yield return p.Wait(0.3f);
    }

    private static IEnumerator Leaderboard(ScreenPilot p)
    {
        yield return Chapters(p);
        yield return p.Leave((p.Top as Section)?.backBtn, "chapter list's back button", UIPanelType.GameStart);
        yield return p.Wait(1f);
        yield return p.Tap((p.Top as GameStart)?.rankingBtn, "ranking button");
        // The window is looked for by its object name in the world, not as the top screen; the
        // share sheet, the agreement and the feedback note are found likewise.
        yield return p.Until(() => p.World.Find(LeaderboardPanel.ObjectName) is not null, "the leaderboard window");
        yield return p.Wait(0.3f);
    }

    // Nothing in the game's screens shares; the sheet is opened as a share button would open it.
    private static IEnumerator Share(ScreenPilot p)
    {
        yield return p.UntilTop(UIPanelType.GameStart);
        yield return p.Wait(1f);
        // If a link in this chain is null the call is skipped, and the wait below then finds no
        // sheet.
        p.Game.Services.Orvo?.Services?.SocialShare.Share();
        yield return p.Until(() => p.World.Find(ShareSheet.ObjectName) is not null, "the share sheet");
        yield return p.Wait(0.3f);
    }

    private static IEnumerator Rules(ScreenPilot p)
    {
        yield return p.UntilTop(UIPanelType.GameStart);
        yield return p.Leave((p.Top as GameStart)?.settingBtn, "settings button", UIPanelType.Setting);
        yield return p.Tap((p.Top as Setting)?.rulesBtn, "user agreement button");
        yield return p.Until(() => p.World.Find(LinkWindows.DocumentName) is not null, "the user agreement");
        yield return p.Wait(0.5f);
    }

    private static IEnumerator Feedback(ScreenPilot p)
    {
        yield return p.UntilTop(UIPanelType.GameStart);
        yield return p.Leave((p.Top as GameStart)?.settingBtn, "settings button", UIPanelType.Setting);
        yield return p.Tap((p.Top as Setting)?.ContactUsBtn, "feedback button");
        yield return p.Until(() => p.World.Find(LinkWindows.NoteName) is not null, "the feedback note");
        yield return p.Wait(0.5f);
    }

    private static IEnumerator Quit(ScreenPilot p)
    {
        yield return p.UntilTop(UIPanelType.GameStart);
        yield return p.Wait(1f);
        var start = p.Top as GameStart;
        // Calls the back-key handler directly, so no key press goes through the input.
        start?.OnBackKey();
        yield return p.Until(() => start?.quitConfirm is { IsShown: true }, "the question before quitting");
        yield return p.Wait(0.3f);
    }

    private static IEnumerator Diagnostics(ScreenPilot p)
    {
        yield return p.UntilTop(UIPanelType.GameStart);
        yield return p.Leave((p.Top as GameStart)?.settingBtn, "settings button", UIPanelType.Setting);
        // The label is fetched before the tap, and the wait below watches this same one until it
        // holds text.
        var line = Common.FindObject(p.World.Find(InterTiming.OrvoUIName), InterTiming.LogShowTextName)?.GetComponent<Label>();
        yield return p.Tap(Common.FindObject(OrvoLibrary.LogButton(p.World), "Button"), "log button");
        yield return p.Until(() => line is { text.Length: > 0 }, "the diagnostic line");
        yield return p.Wait(1f);
    }

    private static IEnumerator MoreGames(ScreenPilot p)
    {
        yield return p.UntilTop(UIPanelType.GameStart);
        yield return p.Leave((p.Top as GameStart)?.settingBtn, "settings button", UIPanelType.Setting);
        var promo = p.Game.Services.Orvo?.Promo;
        // Downloads take real time, and headless frames go by much faster than a loaded machine answers: no
        // frame budget here. Every download ends, by its reply or by the web client's own timeout, and then
        // its row is made, so the wait is bounded all the same.
        yield return p.Until(() => promo is { Config.RowsComplete: true }, "the catalogue's rows and icons", int.MaxValue);
        yield return p.Wait(0.5f);
        yield return p.Tap((p.Top as Setting)?.moreGameListBtn, "more games list button");
        // The count is compared first because TrueForAll is true for an empty list: with 3 names
        // and no films yet, the wait would end at once. Only the Loading state holds it up; an
        // entry without a GifImage gives null, which differs from Loading and so passes.
        yield return p.Until(() => promo?.Screen.Films is { } films && films.gifList.Count == films.gifNameArr.Length &&
            films.gifList.TrueForAll(f => f.GetComponent<OrvoLib.GifImage>()?.nowState != OrvoLib.GifImage.State.Loading), "the films loading", int.MaxValue);
        // Not loading is not yet playing, so the current film's own state is waited for too, this
        // time within the default budget.
        yield return p.Until(() => promo?.Screen.Films?.Current is { nowState: OrvoLib.GifImage.State.Playing }, "a film playing");
        yield return p.Wait(1.3f);
    }
}
