using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Play;

/// <summary>The small levels the play tests run on. Root space: the game puts the root at (0, 1.5, 0).</summary>
internal static class Fixtures
{
    public static readonly Vector3 Front = -Vector3.UnitZ;

    /// <summary>
    /// Four cubes in a row with their front faces; group 0 covers the first two, group 1 the third, and
    /// group 2 is a decoy copied from the fourth face, which stays on the model.
    /// </summary>
    public static GameObject Row(bool decoyBeforeLastGroup = false)
    {
        var level = new FixtureLevel();
        for (var i = 0; i < 4; i++)
        {
            var p = level.Cube(new Vector3(-1.5f + i, 0.5f, 0.5f));
            level.Face(p, 0, Front);
        }
        level.Group(new Vector3(-1.5f, -3.5f, 0f), 0.7f, ["0-0", "1-0"]);
        if (decoyBeforeLastGroup)
            level.Group(new Vector3(0f, -5.2f, 0f), 0.7f, ["3-0"], decoy: true);
        level.Group(new Vector3(1.5f, -3.5f, 0f), 0.7f, ["2-0"]);
        if (!decoyBeforeLastGroup)
            level.Group(new Vector3(0f, -5.2f, 0f), 0.7f, ["3-0"], decoy: true);
        return level.Build();
    }

    /// <summary>A finished model: one cube.</summary>
    public static GameObject FinishedModel()
    {
        var model = new GameObject("Model 7-12") { LocalPosition = new Vector3(0f, 1.5f, 0f) };
        model.AddComponent<MeshRenderer>().mesh = Mesh.Cube;
        return model;
    }
}
