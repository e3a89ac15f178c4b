using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.LevelMaker;

/// <summary>
/// Where the groups wait: in rows under the model, in guide order, centred, with room left for the
/// in-game screen's bars above and below; and the camera size that keeps all of it in view on every
/// phone screen from 1080 × 2340 to 1080 × 1920.
/// </summary>
internal static class GroupLayout
{
    /// <summary>The height at which the game puts the level's root; the camera looks at y = 0.</summary>
    public const float RootY = 1.5f;

    public const float NarrowestAspect = 1080f / 2340f;
    public const float WidestAspect = 1080f / 1920f;

    public const float StartScale = 0.7f;
    public const float MinCameraSize = 4f;
    public const float Gap = 0.45f;
    public const float ModelGap = 0.8f;
    public const float SideMargin = 0.35f;

    /// <summary>
    /// The in-game screen's title and the button columns beside it, in units of the camera size (true for
    /// every phone aspect, the canvas keeping its height): the model stays under the title, and where it
    /// rises among the buttons it keeps between them.
    /// </summary>
    public const float TitleLine = 0.74f;
    public const float ButtonLine = 0.55f;
    public const float ButtonInnerEdge = 0.32f;

    /// <summary>The fraction of the half-height kept free at the bottom.</summary>
    public const float BottomBar = 0.08f;

    /// <summary>The camera size that keeps a model box under the title and clear of the buttons.</summary>
    public static float ClearOfTheBars(Bounds model)
    {
        var top = RootY + model.Max.Y;
        var halfWidth = MathF.Max(-model.Min.X, model.Max.X);
        return MathF.Max(top / TitleLine, MathF.Min(top / ButtonLine, halfWidth / ButtonInnerEdge));
    }

    /// <summary>The camera size and each group's home (root space) for groups of the given sizes at the start scale.</summary>
    public static (float CameraSize, Vector2[] Homes) Arrange(Bounds model, IReadOnlyList<Vector2> sizes)
    {
        var halfWidth = MathF.Max(-model.Min.X, model.Max.X);
        var cs = MathF.Max(MinCameraSize, MathF.Max(ClearOfTheBars(model), (halfWidth + SideMargin) / Stage.FramingAspect));
        var widest = sizes.Count == 0 ? 0f : sizes.Max(s => s.X);
        cs = MathF.Max(cs, (widest / 2f + SideMargin) / Stage.FramingAspect);
        var homes = new Vector2[sizes.Count];
        for (var pass = 0; pass < 50; pass++)
        {
            var bottom = Place(model, sizes, 2f * (Stage.FramingAspect * cs - SideMargin), homes);
            var need = -bottom / (1f - BottomBar);
            if (need <= cs)
                break;
            cs = MathF.Min(need, cs + 0.25f);
        }
        var rounded = MathF.Ceiling(cs * 20f) / 20f;
        Place(model, sizes, 2f * (Stage.FramingAspect * rounded - SideMargin), homes);
        return (rounded, homes);
    }

    /// <summary>Fills rows no wider than <paramref name="width"/>; returns the world y of the last row's bottom.</summary>
    private static float Place(Bounds model, IReadOnlyList<Vector2> sizes, float width, Vector2[] homes)
    {
        var top = RootY + model.Min.Y - ModelGap;
        var i = 0;
        while (i < sizes.Count)
        {
            var end = i;
            var rowWidth = sizes[i].X;
            while (end + 1 < sizes.Count && rowWidth + Gap + sizes[end + 1].X <= width)
            {
                end++;
                rowWidth += Gap + sizes[end].X;
            }
            var rowHeight = 0f;
            for (var k = i; k <= end; k++)
                rowHeight = MathF.Max(rowHeight, sizes[k].Y);
            var x = -rowWidth / 2f;
            for (var k = i; k <= end; k++)
            {
                homes[k] = new Vector2(x + sizes[k].X / 2f, top - rowHeight / 2f - RootY);
                x += sizes[k].X + Gap;
            }
            top -= rowHeight + Gap;
            i = end + 1;
        }
        return top + Gap;
    }
}

/// <summary>Checks that a level's model and waiting groups are all in view and apart, on the narrowest and the widest screen.</summary>
internal static class Framing
{
    public static List<string> Problems(Stage stage, IReadOnlyList<Bounds> groupBoxes, Bounds modelBox)
    {
        var problems = new List<string>();
        foreach (var aspect in new[] { GroupLayout.NarrowestAspect, GroupLayout.WidestAspect })
        {
            var hh = Stage.FramedHalfHeight(stage.cameraSize, aspect);
            var hw = hh * aspect;
            bool Inside(Bounds b) => b.Min.X >= -hw && b.Max.X <= hw && b.Min.Y >= -hh && b.Max.Y <= hh;
            if (!Inside(modelBox))
                problems.Add($"the model leaves the view at aspect {aspect:0.0000}");
            for (var g = 0; g < groupBoxes.Count; g++)
            {
                if (!Inside(groupBoxes[g]))
                    problems.Add($"group {g} leaves the view at aspect {aspect:0.0000}");
            }
        }
        var cs = stage.cameraSize;
        if (modelBox.Max.Y > GroupLayout.TitleLine * cs)
            problems.Add("the model reaches the title");
        if (modelBox.Max.Y > GroupLayout.ButtonLine * cs && MathF.Max(-modelBox.Min.X, modelBox.Max.X) > GroupLayout.ButtonInnerEdge * cs)
            problems.Add("the model reaches the buttons");
        for (var g = 0; g < groupBoxes.Count; g++)
        {
            if (Overlap(groupBoxes[g], modelBox))
                problems.Add($"group {g} overlaps the model");
            for (var h = g + 1; h < groupBoxes.Count; h++)
            {
                if (Overlap(groupBoxes[g], groupBoxes[h]))
                    problems.Add($"groups {g} and {h} overlap");
            }
        }
        return problems;
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
