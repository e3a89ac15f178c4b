using System.Numerics;
using Tessaro.Design;
using Tessaro.Engine;

namespace Tessaro.LevelMaker;

/// <summary>
/// The finished model ("Model " + key): the same cubes, whole, in the play pose and where the level's model
/// stands, main cubes in the level colour ("Edge") and detail cubes in their own colours (the cubes closed in on
/// every side left out, as they never show). The pose sits on the root, so the model spins about its own axes.
/// </summary>
internal static class FinishedModelBuilder
{
    public static GameObject Build(World world, ModelDesign design, string key, Vector3 centring, Materials materials)
    {
        var model = design.Model;
        var root = world.CreateObject("Model " + key);
        root.LocalPosition = new Vector3(0f, GroupLayout.RootY, 0f) + centring;
        root.LocalRotation = ViewPose.Rotation;
        var extent = Vector3.Zero;
        var i = 0;
        foreach (var cube in model.Shell)
        {
            var o = world.CreateObject("Cube-" + i++, root);
            o.LocalPosition = cube.Cell.Centre - model.Centre;
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Cube;
            r.SetSharedMaterial(cube.IsDetail ? materials.Detail(design.DetailColours[cube.Mark].ToHex()) : materials.Edge);
            extent = Vector3.Max(extent, Vector3.Abs(o.LocalPosition) + new Vector3(0.5f));
        }
        root.AddComponent<SphereCollider>().radius = MathF.Round(extent.Length() * 100f) / 100f;
        return root;
    }
}
