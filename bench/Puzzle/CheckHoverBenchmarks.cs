using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Tessaro.Bench.Puzzle;

/// <summary>
/// One fit check with a group in hand just off its place (the whole target list scanned, the fit found and
/// its blanks lit): on the largest shipped level, and on a wall of 204 targets in 6-piece groups.
/// Goals: no managed bytes per check, under 20 µs on the wall.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CheckHoverBenchmarks
{
    private PuzzleScene shipped = null!;
    private PuzzleScene wall = null!;

    [GlobalSetup]
    public void Setup()
    {
        shipped = new PuzzleScene(null, 10);
        shipped.RunUntilReady();
        shipped.Hold(0, new Vector2(0.2f, -0.1f));
        shipped.Session.Play.CheckHover();

        wall = new PuzzleScene(PuzzleScene.Wall(34, 6), 2);
        wall.RunUntilReady();
        wall.Hold(wall.Session.Play.stage!.facess.Count - 1, new Vector2(0.2f, -0.1f));
        wall.Session.Play.CheckHover();
        if (wall.Session.Play.originFaces.Length != 204 || wall.Session.Play.hoverBlanks.Count != 6)
            throw new InvalidOperationException($"the wall has {wall.Session.Play.originFaces.Length} targets and lit {wall.Session.Play.hoverBlanks.Count}");
    }

    [Benchmark]
    public int ShippedLevel10()
    {
        shipped.Session.Play.CheckHover();
        return shipped.Session.Play.hoverBlanks.Count;
    }

    [Benchmark]
    public int Wall204Targets()
    {
        wall.Session.Play.CheckHover();
        return wall.Session.Play.hoverBlanks.Count;
    }
}
