using System.Globalization;
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// Checks a level's template before it is played: a template the fitting logic cannot play (no camera size,
/// positions that are not numbers, no model pieces, no groups, pieces that name no face) is refused with
/// the field that is wrong, instead of an empty screen or a failure half-way through setting it up.
/// </summary>
public static class LevelCheck
{
    /// <summary>What makes the template unplayable, naming the field; null when it can be played.</summary>
    public static string? Problem(GameObject template)
    {
        if (template.GetComponent<Stage>() is not { } stage)
            return "its root has no Stage";
        if (!float.IsFinite(stage.cameraSize) || stage.cameraSize <= 0f)
            return $"cameraSize is {Number(stage.cameraSize)}; it must be a number above 0";
        if (!float.IsFinite(stage.overModelScale) || stage.overModelScale <= 0f)
            return $"overModelScale is {Number(stage.overModelScale)}; it must be a number above 0";
        if (stage.polys.Count == 0 || stage.polys.Exists(p => p is null))
            return stage.polys.Count == 0 ? "polys is empty: the level has no model pieces" : "polys lists a model piece that is missing";
        if (NotFinite(template, "") is { } place)
            return place;
        var groups = template.Children.Where(c => c.Name == "Faces" && c.ChildCount > 0).ToList();
        if (groups.Count == 0)
            return "the level has no groups (\"Faces\" with pieces)";
        if (stage.confuseIndex < -1 || stage.confuseIndex >= groups.Count)
            return $"confuseIndex is {stage.confuseIndex} but the level has {groups.Count} groups";
        if (groups.Count == 1 && stage.confuseIndex == 0)
            return "confuseIndex makes the only group a decoy: there is nothing to place";
        for (var g = 0; g < groups.Count; g++)
        {
            if (g == stage.confuseIndex)
                continue;
            foreach (var piece in groups[g].Children)
            {
                if (PieceProblem(stage, piece.Name) is { } problem)
                    return $"group {g}, piece '{LogText.Value(piece.Name)}': {problem}";
            }
        }
        return null;
    }

    private static string? PieceProblem(Stage stage, string name)
    {
        var parts = name.Split('-');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var p)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            return "the name is not a model piece and a face number joined by '-'";
        if (p >= stage.polys.Count)
            return $"there is no model piece {p} (polys has {stage.polys.Count})";
        var poly = stage.polys[p];
        if (poly.faces.Count != poly.Blanks.Count)
            return $"model piece {p} has {poly.faces.Count} faces but {poly.Blanks.Count} blanks";
        if (poly.GetFaceByName(n) is not { } face)
            return $"model piece {p} has no face Face-{n}";
        if (poly.GetBlankByFace(face.GameObject) is null)
            return $"face Face-{n} of model piece {p} has no blank";
        return null;
    }

    // A position, rotation or scale that is not a number puts the object nowhere and poisons every fit check.
    private static string? NotFinite(GameObject o, string path)
    {
        var here = path.Length == 0 ? "root" : path;
        if (!Finite(o.LocalPosition))
            return $"'{LogText.Value(here)}': position is not a finite number";
        if (!Finite(o.LocalScale))
            return $"'{LogText.Value(here)}': scale is not a finite number";
        var r = o.LocalRotation;
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Z) || !float.IsFinite(r.W))
            return $"'{LogText.Value(here)}': rotation is not a finite number";
        foreach (var child in o.Children)
        {
            if (NotFinite(child, path.Length == 0 ? child.Name : path + "/" + child.Name) is { } problem)
                return problem;
        }
        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
