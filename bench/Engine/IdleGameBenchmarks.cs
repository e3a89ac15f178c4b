using BenchmarkDotNet.Attributes;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;

namespace Tessaro.Bench.Engine;

/// <summary>
/// One frame of the real game idling on its start screen (headless, shipped content): the level's
/// model shown, the screen's controls at rest, the music channel running. The goal is zero managed
/// bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class IdleGameBenchmarks
{
    private FrameLoop loop = null!;
    private World world = null!;
    private readonly UiDrawList draws = new();

    [GlobalSetup]
    public void Setup()
    {
        var backend = new HeadlessBackend();
        world = new World(new WorldOptions
        {
            Preferences = new MemoryPreferences(),
            Content = new ContentFolders(ContentRoot(), Path.Combine(Path.GetTempPath(), "tessaro-bench-data")),
            Audio = backend.Audio,
        });
        backend.Attach(world);
        GameScene.Build(world, new OrvoContext(world, new FakeNativeHost().Answer("isChineseLanguge", 1).AllowGameServices(), new AdUnitCode()));
        loop = new FrameLoop(world, backend);
        for (var i = 0; i < 240; i++)
            loop.RunFrame(); // past the entry slides
    }

    [Benchmark]
    public void StartScreenFrame() => loop.RunFrame();

    /// <summary>The frame plus what a window backend asks of the user interface before drawing it.</summary>
    [Benchmark]
    public int StartScreenFrameWithUiDraws()
    {
        loop.RunFrame();
        draws.Clear();
        foreach (var source in world.UiSources)
            source.CollectDraws(draws);
        return draws.Count;
    }

    private static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Tessaro.slnx")))
                return Path.Combine(d.FullName, "content");
        }
        throw new InvalidOperationException("run from inside the repository");
    }
}
