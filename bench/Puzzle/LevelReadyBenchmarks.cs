using BenchmarkDotNet.Attributes;

namespace Tessaro.Bench.Puzzle;

/// <summary>
/// Starting a shipped level from nothing: from GameStart's load request (made as soon as the catalogue is
/// in) to Ready: the template read from its file, created, placed and its fitting tables built, in a fresh
/// world each time so that nothing is cached.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[IterationCount(40)]
public class LevelReadyBenchmarks
{
    private PuzzleScene scene = null!;

    [Params(1, 10)]
    public int Level { get; set; }

    [IterationSetup]
    public void NewWorld() => scene = new PuzzleScene(null, Level);

    [Benchmark]
    public int GameStartToReady()
    {
        return scene.RunUntilReady();
    }
}
