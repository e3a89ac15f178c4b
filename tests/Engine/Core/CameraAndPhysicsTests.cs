using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.Core;

public class CameraAndPhysicsTests
{
    private static Camera MakeCamera(TestGame t, bool ortho = true)
    {
        var o = t.World.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 5;
        return cam;
    }

    [Theory]
    [InlineData(540f, 960f, 0f, 0f)]
    [InlineData(1080f, 1920f, 2.8125f, 5f)]
    [InlineData(0f, 0f, -2.8125f, -5f)]
    public void OrthographicScreenPointsMapToTheView(float sx, float sy, float wx, float wy)
    {
        var t = new TestGame();
        var cam = MakeCamera(t);
        var p = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, p.X, 4);
        Assert.Equal(wy, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
        var back = cam.WorldToScreenPoint(p);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void PerspectiveRaysSpreadFromTheCamera()
    {
        var t = new TestGame();
        var cam = MakeCamera(t, ortho: false);
        var centre = cam.ScreenPointToRay(new Vector2(540, 960));
        Assert.True(Vector3.Distance(Vector3.UnitZ, centre.Direction) < 1e-4f);
        var corner = cam.ScreenPointToRay(new Vector2(1080, 1920));
        Assert.True(corner.Direction.X > 0 && corner.Direction.Y > 0);
    }

    [Fact]
    public void RaycastsHonourLayersLengthAndSwitchedOffColliders()
    {
        var t = new TestGame();
        var cam = MakeCamera(t);
        var face = t.World.Layers.NameToLayer("Face");
        GameObject Box(string name, float z, int layer)
        {
            var o = t.World.CreateObject(name);
            o.Position = new Vector3(0, 0, z);
            o.Layer = layer;
            o.AddComponent<BoxCollider>().size = new Vector3(1, 1, 0.1f);
            return o;
        }
        var near = Box("near", -2, 0);
        var piece = Box("piece", 0, face);
        var ray = cam.ScreenPointToRay(new Vector2(540, 960));
        var faceMask = 1 << face;

        Assert.True(t.World.Physics.Raycast(ray, out var hit, 100, faceMask));
        Assert.Same(piece, hit.GameObject);
        Assert.True(t.World.Physics.Raycast(ray, out hit, 100, Layers.Everything));
        Assert.Same(near, hit.GameObject);
        Assert.False(t.World.Physics.Raycast(ray, out _, 5f, faceMask)); // out of reach
        piece.GetComponent<Collider>()!.Enabled = false;
        Assert.False(t.World.Physics.Raycast(ray, out _, 100, faceMask));
        var miss = cam.ScreenPointToRay(new Vector2(900, 960));
        Assert.False(t.World.Physics.Raycast(miss, out _, 100, Layers.Everything));
    }
}
