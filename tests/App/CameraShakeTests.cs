using System.Numerics;
using Tessaro.App;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.App;

public sealed class CameraShakeTests
{
    private sealed class CameraWatcher : Component
    {
        public Camera? camera;
        public List<Vector3> seenInUpdate = [];

        protected internal override void Update() => seenInUpdate.Add(camera!.GameObject.Position);
    }

    [Fact]
    public void AShakeMovesTheViewAFewPixelsForAFifthOfASecondAndLeavesTheCameraWhereItWas()
    {
        var game = new TestGame();
        var home = new Vector3(0, 0, -10);
        var cameraObject = game.World.CreateObject("Main Camera");
        cameraObject.LocalPosition = home;
        var camera = cameraObject.AddComponent<Camera>();
        var shake = cameraObject.AddComponent<CameraShake>();
        var watcher = game.World.CreateObject("watcher").AddComponent<CameraWatcher>();
        watcher.camera = camera;
        game.Frames(1);
        var unitsPerPixel = 2f * camera.orthographicSize / game.World.Screen.Height;

        shake.Begin();
        var offsets = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            game.Frames(1);
            offsets.Add(Vector3.Distance(cameraObject.Position, home) / unitsPerPixel);
        }

        Assert.All(watcher.seenInUpdate, p => Assert.Equal(home, p));
        Assert.All(offsets, o => Assert.InRange(o, 0f, CameraShake.AmplitudePixels * MathF.Sqrt(2f) + 1e-3f));
        Assert.True(offsets.Take(6).Count(o => o > 0.5f) >= 3, $"the view should visibly move: {string.Join(", ", offsets)}");
        Assert.All(offsets.Skip(13), o => Assert.Equal(0f, o));
        Assert.False(shake.IsShaking);
    }
}
