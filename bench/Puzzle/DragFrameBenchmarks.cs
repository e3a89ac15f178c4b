using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessaro.Engine;

namespace Tessaro.Bench.Puzzle;

/// <summary>
/// Whole frames with a group held by the pointer on the largest shipped level (7-23, the largest model), through
/// the same input path as a mouse: moved a little every frame where nothing fits, held still, or moved a little
/// over its own place, so that every frame finds the fit and lights its blanks. Goal: no managed bytes per
/// frame.
/// </summary>
[MemoryDiagnoser]
public class DragFrameBenchmarks
{
    private PuzzleScene scene = null!;
    private Vector2 grip;
    private int step;

    [GlobalSetup(Targets = [nameof(MovedFrame), nameof(HeldStillFrame)])]
    public void Setup()
    {
        PickUp();
        var held = scene.Session.Play.curFacesTrans!;
        var before = held.Position;
        for (var i = 0; i < 202; i++)
            MovedFrame();
        if (held.Position == before || scene.Session.Play.curFacesTrans != held)
            throw new InvalidOperationException($"the group in hand does not follow the pointer ({before} -> {held.Position})");
        if (scene.Session.Play.hoverBlanks.Count != 0)
            throw new InvalidOperationException("the group in hand fits where it should fit nowhere");
    }

    [GlobalSetup(Target = nameof(FittingFrame))]
    public void SetupOverItsPlace()
    {
        PickUp();
        var play = scene.Session.Play;
        var held = play.curFacesTrans!;
        var place = play.stage!.GetFacesPivot(play.curFaces!.GetFaceByPoly());
        var camera = Camera.MainOf(scene.World) ?? throw new InvalidOperationException("no main camera");
        var from = camera.WorldToScreenPoint(held.Position);
        var to = camera.WorldToScreenPoint(new Vector3(place, held.Position.Z));
        grip += new Vector2(to.X - from.X, to.Y - from.Y);
        for (var i = 0; i < 16; i++)
        {
            FittingFrame();
            if (play.hoverBlanks.Count == 0)
                throw new InvalidOperationException($"the group over its place does not fit at step {step} ({held.Position} over {place})");
        }
    }

    [Benchmark]
    public void MovedFrame()
    {
        // Back and forth over a few pixels, so the group stays near where it was picked up.
        step = (step + 1) % 8;
        scene.Backend.Pointer.MoveTo(grip + new Vector2(step < 4 ? step : 8 - step, 0f) * 3f);
        scene.Loop.RunFrame();
    }

    [Benchmark]
    public void HeldStillFrame() => scene.Loop.RunFrame();

    [Benchmark]
    public void FittingFrame()
    {
        // A pixel either way of the place: well inside the fit's reach, and still a move that checks again.
        step = (step + 1) % 2;
        scene.Backend.Pointer.MoveTo(grip + new Vector2(step, 0f));
        scene.Loop.RunFrame();
    }

    /// <summary>Starts 7-23 and takes the first group in hand with the pointer.</summary>
    private void PickUp()
    {
        scene = new PuzzleScene(null, level: 23, chapter: 7);
        scene.RunUntilReady();
        for (var i = 0; i < 60; i++)
            scene.Loop.RunFrame();
        grip = GripOf(scene);
        scene.Backend.Pointer.MoveTo(grip);
        scene.Backend.Pointer.Press();
        for (var i = 0; i < 30; i++)
            scene.Loop.RunFrame();
        if (scene.Session.Play.curFacesTrans is null)
            throw new InvalidOperationException("the pointer did not pick up a group");
    }

    /// <summary>The screen point over the first piece of the first group.</summary>
    internal static Vector2 GripOf(PuzzleScene scene)
    {
        var piece = scene.Session.Play.stage!.facess[0].GameObject.Children[0];
        var camera = Camera.MainOf(scene.World) ?? throw new InvalidOperationException("no main camera");
        var s = camera.WorldToScreenPoint(piece.Position);
        return new Vector2(s.X, s.Y);
    }
}
