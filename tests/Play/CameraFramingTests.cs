/*
 * Frames a camera once, then resizes the screen and checks that the next frame alone refits
 * orthographicSize.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Play;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Play;

public class CameraFramingTests
{
    [Theory]
    [InlineData(1080, 1920, 5f)]
    [InlineData(1080, 2340, 6.0911f)] // narrower than 0.5622: the width stays in view
    [InlineData(1440, 1920, 5f)]
    public void AResizedWindowIsFramedAgainByTheSameRule(int width, int height, float halfHeight)
    {
        var t = new TestGame();
        var cam = t.World.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        Stage.FrameCamera(t.World, 5f);
        t.Frames(1);
        t.World.Screen.Resize(width, height);
        t.Frames(1);
        // For 1080 by 2340 the expected size grows to 6.0911, and 6.0911 * 1080 / 2340 keeps a
        // half width of about 2.811.
        Assert.Equal(halfHeight, camera.orthographicSize, 3);
    }
}
