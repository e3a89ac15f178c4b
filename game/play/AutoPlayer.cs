using System.Collections;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Play;

/// <summary>
/// Plays the level by itself through the same input path as a player: its own scripted pointer, the world's
/// input source while it plays, presses on a group, carries it in small steps to its place and
/// lets go; group after group, the guide's group first while the guide runs. With <see cref="keyboard"/> it
/// presses keys instead, as a player without a mouse would (<see cref="KeyboardPlay"/>): the pick key until
/// the group is in hand, the arrows a step at a time to its place, and Enter.
/// </summary>
public sealed class AutoPlayer : PlayComponent
{
    /// <summary>The farthest the pointer travels in one frame, in pixels.</summary>
    public const float StepPixels = 12f;

    /// <summary>Frames to hold still after the press, while the group lifts to the finger.</summary>
    public const int LiftFrames = 6;

    /// <summary>Frames to wait for the level to load before giving up.</summary>
    public const int LoadFrames = 600;

    /// <summary>Attempts, a frame apart, to get a completed level's pass into the store before the line is written; each may wait for a lock.</summary>
    public const int SaveAttempts = 10;

    [NonSerializedState] public ManualPointer pointer = new();

    /// <summary>"completed c-l in N frames", or why the level could not be completed; null while playing.</summary>
    [NonSerializedState] public string? outcome;

    public bool succeeded;

    /// <summary>Plays by the keys alone; set before it starts.</summary>
    public bool keyboard;

    /// <summary>Pick-key presses tried before a group counts as one that cannot be taken.</summary>
    private const int PickTries = 64;

    private IInputSource? replaced;
    private string? problem;

    public bool Finished => outcome is not null;

    // While it plays, its pointer is the world's input; whatever was there before comes back after.
    protected override void OnEnable()
    {
        replaced = World.InputSource;
        World.InputSource = pointer;
    }

    protected override void OnDisable()
    {
        if (World.InputSource == pointer)
            World.InputSource = replaced;
    }

    protected override void Start() => StartRoutine(PlayLevel());

    private IEnumerator PlayLevel()
    {
        var play = GetComponent<GamePlay>()!;
        var input = GetComponent<InputController>();
        for (var wait = 0; wait < LoadFrames && !(play.stage is not null && input is { Enabled: true }); wait++)
            yield return null;
        var gm = Context.Manager;
        var name = gm.section + "-" + gm.level;
        if (play.stage is not { } stage)
        {
            Finish(false, $"could not complete {name}: the level did not load");
            yield break;
        }
        var startFrame = World.Time.FrameCount;
        while (!Context.Services.Global.isGameOver)
        {
            yield return new WaitUntil(() => !play.clickLock);
            var group = NextGroup(play, stage);
            if (group is null)
            {
                Finish(false, $"could not complete {name}: every group is placed but blanks are left");
                yield break;
            }
            problem = null;
            yield return keyboard ? CarryByKeys(play, stage, group) : Carry(play, stage, group);
            if (problem is not null || !play.IsPlaced(group))
            {
                Finish(false, $"could not complete {name}: group {stage.facess.IndexOf(group)} {problem ?? "did not settle on its place"}");
                yield break;
            }
        }
        var frames = World.Time.FrameCount - startFrame;
        // The line says the level is done and kept: it waits until the pass is in the store's file (another
        // program's lock may hold it back for a while), and says so when the store cannot keep it.
        for (var attempt = 0; attempt < SaveAttempts && !World.Prefs.TrySave(); attempt++)
            yield return null;
        Finish(true, World.Prefs.UnsavedChanges == 0
            ? $"completed {name} in {frames} frames"
            : $"completed {name} in {frames} frames, but the progress is not saved ({World.Prefs.SaveTrouble ?? "the store cannot be written"})");
    }

    private void Finish(bool ok, string text)
    {
        succeeded = ok;
        outcome = text;
        if (ok)
            World.Log.Info(text);
        else
            World.Log.Error(text);
    }

    /// <summary>The guide's group while the guide runs, else the first group not on the model (the decoy left out).</summary>
    private static Faces? NextGroup(GamePlay play, Stage stage)
    {
        if (play.gameGuide is { Enabled: true, guideFaces: { } guided })
            return guided;
        for (var g = 0; g < stage.facess.Count; g++)
        {
            if (g != stage.confuseIndex && !play.IsPlaced(stage.facess[g]))
                return stage.facess[g];
        }
        return null;
    }

    private IEnumerator Carry(GamePlay play, Stage stage, Faces group)
    {
        var cam = Camera.MainOf(World);
        if (cam is null || PressPoint(cam, group) is not { } press)
        {
            problem = "cannot be touched";
            yield break;
        }
        var script = new PointerScript(World, pointer);
        yield return script.Press(press);
        for (var i = 1; i < LiftFrames; i++)
            yield return null;
        if (play.curFaces != group)
        {
            problem = "was not picked up";
            pointer.Release();
            yield break;
        }
        var pivot = stage.GetFacesPivot(group.GetFaceByPoly());
        for (var pass = 0; pass < 2; pass++)
        {
            var pixelsPerUnit = World.Screen.Height / (2f * cam.orthographicSize);
            yield return script.Glide((pivot - group.GameObject.Position.XY()) * pixelsPerUnit, StepPixels);
        }
        yield return script.Release();
    }

    private IEnumerator CarryByKeys(GamePlay play, Stage stage, Faces group)
    {
        for (var tries = 0; play.Held != group; tries++)
        {
            if (tries >= PickTries)
            {
                problem = "was not picked up by the keys";
                yield break;
            }
            // With another group in hand the key sends it home first and takes the next one once it is there.
            if (!play.clickLock || play.Held is not null)
                pointer.Key(KeyboardPlay.PickKey);
            yield return null;
            for (var wait = 0; wait < LiftFrames && play.Held is null && play.clickLock; wait++)
                yield return null;
        }
        for (var i = 1; i < LiftFrames; i++)
            yield return null;
        var step = KeyboardPlay.Step(play);
        var offset = (stage.GetFacesPivot(group.GetFaceByPoly()) - group.GameObject.Position.XY()) / step;
        var across = (int)MathF.Round(offset.X);
        var up = (int)MathF.Round(offset.Y);
        for (var i = 0; i < Math.Abs(across); i++)
        {
            pointer.Key(across > 0 ? Key.Right : Key.Left);
            yield return null;
        }
        for (var i = 0; i < Math.Abs(up); i++)
        {
            pointer.Key(up > 0 ? Key.Up : Key.Down);
            yield return null;
        }
        pointer.Key(Key.Enter);
        yield return null;
    }

    /// <summary>A screen point over one of the group's pieces whose ray hits that group first.</summary>
    private Vector2? PressPoint(Camera cam, Faces group)
    {
        var mask = World.Layers.Mask("Face");
        foreach (var piece in group.GameObject.Children)
        {
            var screen = cam.WorldToScreenPoint(piece.Position).XY();
            if (World.Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, 100f, mask) && hit.GameObject.Parent == group.GameObject)
                return screen;
        }
        return null;
    }
}
