using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Bench.Engine;

/// <summary>
/// One frame of an idle scene on the headless backend: a camera, a light, a lit model of a few dozen
/// tiles and a spinning component. The goal is zero managed bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBenchmarks
{
    private FrameLoop loop = null!;

    private sealed class Spinner : Component
    {
        protected override void Update() => GameObject.RotateAround(Vector3.Zero, Vector3.UnitY, 0.9f);
    }

    [GlobalSetup]
    public void Setup()
    {
        var backend = new HeadlessBackend();
        var world = new World(new WorldOptions { Preferences = new MemoryPreferences(), Audio = backend.Audio });
        backend.Attach(world);
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        world.CreateObject("Light").AddComponent<Light>();
        var model = world.CreateObject("model");
        var edge = new Material("Edge", Color.FromBytes(240, 128, 80));
        for (var i = 0; i < 48; i++)
        {
            var tile = world.CreateObject($"Face-{i}", model);
            tile.LocalPosition = new Vector3(i % 6, i / 6, 0);
            var r = tile.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Quad;
            r.SetSharedMaterial(edge);
            tile.AddComponent<BoxCollider>();
        }
        model.AddComponent<Spinner>();
        loop = new FrameLoop(world, backend);
        for (var i = 0; i < 120; i++)
            loop.RunFrame();
    }

    [Benchmark]
    public void IdleFrame() => loop.RunFrame();
}
