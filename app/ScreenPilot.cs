using System.Collections;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using GameScreen = Tessaro.Game.Screens.Game;

namespace Tessaro.App;

/// <summary>
/// Plays the game through its screens as a player would: taps the screens' own buttons with a scripted
/// mouse, finds its way to a level along the paths the screens offer, lets the puzzle's autoplayer drag the
/// groups and presses next. Every step is a routine that waits a frame at each yield; a step that cannot be
/// done sets <see cref="Problem"/> and ends, and the steps after it do nothing. With <c>keyboard</c> it uses
/// no mouse at all: Tab brings the focus to a button and Enter presses it, the arrows scroll the level grid,
/// and the autoplayer plays by its keys.
/// </summary>
internal sealed class ScreenPilot(GameContext game, ManualPointer pointer, bool keyboard = false)
{
    /// <summary>Frames to wait for a screen to open or a button to come to rest.</summary>
    public const int ScreenPatience = 600;

    /// <summary>Frames a level may take from its first drag to its completion (a minute and a half of play).</summary>
    public const int LevelBudget = 5400;

    /// <summary>Screens passed on the way to a level before the way counts as lost.</summary>
    private const int MaxScreenSteps = 12;

    /// <summary>Frames a button's place must hold still before it is tapped.</summary>
    private const int StillFrames = 3;

    /// <summary>Scroll drags tried to bring a level's button into view.</summary>
    private const int ScrollTries = 4;

    /// <summary>The farthest the mouse moves in one frame while it drags the level grid, in pixels.</summary>
    private const float ScrollStep = 24f;

    public World World => Game.World;

    public GameContext Game { get; } = game;

    private readonly PointerScript script = new(game.World, pointer);

    /// <summary>Why the last step could not be done; null while all went well.</summary>
    public string? Problem { get; private set; }

    /// <summary>The problem has been logged already (the autoplayer reports its own).</summary>
    public bool ProblemLogged { get; private set; }

    public BasePanel? Top => Game.Panels.GetTopPanel();

    private GameManager Manager => Game.Manager;

    private void Fail(string why, bool logged = false)
    {
        Problem ??= why;
        ProblemLogged = logged;
    }

    /// <summary>Waits until <paramref name="condition"/> holds; <paramref name="what"/> names it in the problem when it never does.</summary>
    public IEnumerator Until(Func<bool> condition, string what, int patience = ScreenPatience)
    {
        for (var frame = 0; Problem is null && !condition(); frame++)
        {
            if (frame >= patience)
            {
                Fail($"{what} did not happen within {patience} frames");
                yield break;
            }
            yield return null;
        }
    }

    public IEnumerator UntilTop(UIPanelType type) => Until(() => Top?.GetUIPanelType() == type, $"the {type} screen opening");

    /// <summary>Lets game time pass, for slides and shows to settle.</summary>
    public IEnumerator Wait(float seconds)
    {
        if (Problem is null)
            yield return new WaitForSeconds(seconds);
    }

    /// <summary>
    /// A tap on the middle of a button once it has come to rest where nothing covers it: the mouse moves
    /// there, presses and lets go, a frame each.
    /// </summary>
    public IEnumerator Tap(GameObject? button, string what)
    {
        if (Problem is not null)
            yield break;
        if (button is null)
        {
            Fail($"the screen has no {what}");
            yield break;
        }
        var still = 0;
        var last = new Vector2(float.NaN);
        yield return Until(() =>
        {
            var centre = UiQuery.ScreenCenterOf(button);
            still = centre == last ? still + 1 : 0;
            last = centre;
            return still >= StillFrames && Touchable(button, centre);
        }, $"the {what} coming to rest uncovered");
        if (Problem is not null)
            yield break;
        if (keyboard)
            yield return PressByKeys(button, what);
        else
            yield return script.Tap(last);
    }

    /// <summary>Tab until the focus is on the button (every reachable element once at most), then Enter.</summary>
    private IEnumerator PressByKeys(GameObject button, string what)
    {
        var focus = World.UiFocus;
        for (var presses = 0; !(focus.Showing && focus.Focused == button); presses++)
        {
            if (presses > focus.Reachable().Count + 1)
            {
                Fail($"the {what} could not be reached with Tab");
                yield break;
            }
            yield return PressKey(Key.Tab);
        }
        yield return PressKey(Key.Enter);
    }

    /// <summary>
    /// A key press, and the frame after the one it is read in: the focus reads the keys after the
    /// components and this script, so what it did shows only then.
    /// </summary>
    public IEnumerator PressKey(Key key)
    {
        pointer.Key(key);
        yield return null;
        yield return null;
    }

    /// <summary>The button is on screen and a touch at its middle reaches it first.</summary>
    private bool Touchable(GameObject button, Vector2 centre)
    {
        if (!button.ActiveInHierarchy || centre.X < 0f || centre.Y < 0f || centre.X > World.Screen.Width || centre.Y > World.Screen.Height)
            return false;
        for (var hit = World.UiEvents.Raycast(centre)?.GameObject; hit is not null; hit = hit.Parent)
        {
            if (hit == button)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Finds the way from the screen on top to <paramref name="level"/> and waits until it is ready for play:
    /// start → the level shown; a level in play → back to its grid; the grid → the level, or back to the
    /// chapter list → the chapter; the level-complete screen → next; the settings → back.
    /// </summary>
    public IEnumerator Open(LevelId level)
    {
        for (var step = 0; Problem is null; step++)
        {
            if (step >= MaxScreenSteps)
            {
                Fail($"could not find the way to {level}: still on the {Top?.GetUIPanelType()} screen after {MaxScreenSteps} screens");
                yield break;
            }
            switch (Top)
            {
                case GameScreen game when (Manager.section, Manager.level) == (level.Chapter, level.Level):
                    yield return Until(() => Ready(game), $"level {level} becoming ready for play");
                    yield break;
                case GameScreen game:
                    // A level still loading would come in behind the next screen: it is let in first.
                    yield return Until(() => Ready(game), $"level {Manager.section}-{Manager.level} becoming ready for play");
                    yield return Leave(game.backBtn, "in-game back button", UIPanelType.Levels);
                    break;
                case GameStart start:
                    yield return Leave(start.startBtn, "start button", UIPanelType.Game);
                    break;
                case Levels grid when grid.chapter == level.Chapter:
                    yield return OpenFromGrid(grid, level);
                    break;
                case Levels grid:
                    yield return Leave(grid.backBtn, "level grid's back button", UIPanelType.Section);
                    break;
                case Section list:
                    if (!Game.Progress.IsChapterOpen(level.Chapter))
                    {
                        Fail($"could not open {level}: chapter {level.Chapter} is closed");
                        yield break;
                    }
                    yield return Leave(list.context?.GetChild(level.Chapter - 1), $"chapter {level.Chapter} entry", UIPanelType.Levels);
                    break;
                case GameOver:
                    yield return Next();
                    break;
                case Setting settings:
                    yield return Leave(settings.backBtn, "settings' back button", UIPanelType.GameStart);
                    break;
                default:
                    yield return Until(() => Top is not null, "a screen opening");
                    break;
            }
        }
    }

    /// <summary>The level on the in-game screen has its model, and its pieces take touches.</summary>
    public bool Ready(GameScreen game) =>
        game.gamePlay is { stage: { } stage } play
        && stage.GameObject == Manager.poly?.Alive
        && play.GetComponent<InputController>() is { Enabled: true };

    /// <summary>Taps a button and waits for the screen it leads to.</summary>
    public IEnumerator Leave(GameObject? button, string what, UIPanelType to)
    {
        yield return Tap(button, what);
        yield return UntilTop(to);
    }

    private IEnumerator OpenFromGrid(Levels grid, LevelId level)
    {
        if (Game.Progress.GetLvKey(level.Chapter, level.Level, PlayerPre.Locked) < PlayerPre.Unlocked)
        {
            Fail($"could not open {level}: it is locked");
            yield break;
        }
        yield return Until(() => grid.levelBtns.Count >= level.Level, $"the level grid of chapter {level.Chapter} filling");
        if (Problem is not null)
            yield break;
        var button = grid.levelBtns[level.Level - 1];
        yield return keyboard ? ScrollByKeys(grid, button) : ScrollIntoView(grid, button);
        yield return Leave(button, $"level {level} button", UIPanelType.Game);
    }

    /// <summary>Drags the grid, as a finger would, until the button's middle lies well inside the view.</summary>
    private IEnumerator ScrollIntoView(Levels grid, GameObject button)
    {
        if (grid.scrollRect?.viewport is not { } viewport)
            yield break;
        for (var attempt = 0; attempt < ScrollTries && Problem is null; attempt++)
        {
            var view = UiQuery.ScreenRectOf(viewport.GameObject);
            var target = UiQuery.ScreenRectOf(button);
            var margin = MathF.Min(target.Height / 2f, view.Height / 4f);
            var y = target.Center.Y;
            if (y >= view.Y + margin && y <= view.YMax - margin)
                yield break;
            var from = new Vector2(view.Center.X, view.Center.Y - (view.Center.Y - y) / 2f);
            from.Y = Math.Clamp(from.Y, view.Y + margin, view.YMax - margin);
            yield return Drag(from, from + new Vector2(0f, view.Center.Y - y));
            yield return Until(() => grid.scrollRect.Velocity == 0f && !grid.scrollRect.IsDragging, "the level grid coming to rest");
        }
    }

    /// <summary>
    /// With the focus on the grid, the arrows go up or down a row at a time (scrolling at the view's edge)
    /// until the button is one the focus can reach.
    /// </summary>
    private IEnumerator ScrollByKeys(Levels grid, GameObject button)
    {
        var focus = World.UiFocus;
        var buttons = grid.levelBtns;
        var rows = buttons.Count + 2;
        // The buttons slide in when the grid opens: the arrows start once one of them has arrived.
        yield return Until(() => focus.Reachable().Any(buttons.Contains), "a level button of the grid arriving");
        for (var press = 0; Problem is null && !focus.Reachable().Contains(button); press++)
        {
            if (press > rows * 2)
            {
                Fail($"the level grid could not be scrolled to {button.Name} with the arrows");
                yield break;
            }
            if (focus.Focused is not { } at || !buttons.Contains(at) || !focus.Showing)
            {
                var first = focus.Reachable().FirstOrDefault(buttons.Contains);
                if (first is null)
                {
                    Fail("no level button of the grid can be reached with Tab");
                    yield break;
                }
                yield return FocusOn(first);
                continue;
            }
            var down = UiQuery.ScreenCenterOf(button).Y < UiQuery.ScreenCenterOf(at).Y;
            yield return PressKey(down ? Key.Down : Key.Up);
        }
        yield return Until(() => grid.scrollRect is not { } s || (s.Velocity == 0f && !s.IsDragging), "the level grid coming to rest");
    }

    /// <summary>Tab until the focus is on <paramref name="element"/>, without pressing it.</summary>
    private IEnumerator FocusOn(GameObject element)
    {
        var focus = World.UiFocus;
        for (var presses = 0; !(focus.Showing && focus.Focused == element) && presses <= focus.Reachable().Count + 1; presses++)
        {
            yield return PressKey(Key.Tab);
        }
    }

    /// <summary>Presses at <paramref name="from"/>, moves in small steps to <paramref name="to"/>, holds still so that nothing glides on, and lets go.</summary>
    private IEnumerator Drag(Vector2 from, Vector2 to)
    {
        yield return script.Press(from);
        yield return script.Glide(to - from, ScrollStep);
        for (var i = 0; i < 30; i++)
            yield return null;
        yield return script.Release();
    }

    /// <summary>
    /// The open level plays itself: the puzzle's autoplayer drags group after group; then the level-complete
    /// screen opens. The autoplayer writes "completed c-l in N frames" itself, or why it could not.
    /// </summary>
    public IEnumerator Play(LevelId level)
    {
        if (Problem is not null)
            yield break;
        if (Top is not GameScreen game)
        {
            Fail($"could not play {level}: the in-game screen is not open");
            yield break;
        }
        var player = Game.Play.Add<AutoPlayer>(game.GameObject);
        player.keyboard = keyboard;
        for (var frame = 0; !player.Finished && frame < LevelBudget; frame++)
            yield return null;
        var (finished, succeeded, outcome) = (player.Finished, player.succeeded, player.outcome);
        World.DestroyImmediate(player);
        if (!finished)
        {
            Fail($"could not complete {level} within {LevelBudget} frames");
            yield break;
        }
        if (!succeeded)
        {
            Fail(outcome ?? $"could not complete {level}", logged: true);
            yield break;
        }
        yield return UntilTop(UIPanelType.GameOver);
    }

    /// <summary>The level-complete screen's next button, once it has popped up; then whichever screen it opens.</summary>
    public IEnumerator Next()
    {
        if (Problem is not null)
            yield break;
        if (Top is not GameOver over)
        {
            Fail("the level-complete screen is not open");
            yield break;
        }
        yield return Until(() => over.next is { } next && next.LocalScale.X >= 1f, "the next button popping up");
        yield return Tap(over.next, "next button");
        yield return Until(() => Top is { } top && top != over, "the screen after next opening");
    }

    /// <summary>Opens <paramref name="level"/>, plays it and moves on with next: the way a player goes through the game.</summary>
    public IEnumerator OpenPlayNext(LevelId level)
    {
        yield return Open(level);
        yield return Play(level);
        yield return Next();
    }
}
