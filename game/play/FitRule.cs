using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// Where a group fits. The first piece is the anchor: the first target (ascending) that lies within the
/// check range of it, faces the same way, has its tag (and, with <see cref="CompareTurns"/>, for "RTir"
/// its turn), and around which every other piece lands within 0.0001 on a free target of its facing and
/// tag, wins. Targets at (0, 0) are taken. The target normals are taken once, when the targets are set:
/// the model never turns during play.
/// </summary>
public sealed class FitRule
{
    public const float LayoutTolerance = 0.0001f;
    public const float RotationTolerance = 0.001f;
    public const string RotationTag = "RTir";

    private readonly List<int> result = [];
    private Face[] targets = [];
    private Vector3[] targetNormals = [];
    private Vector3[] pieceNormals = new Vector3[8];

    /// <summary>Whether "RTir" anchors must also be turned like their target.</summary>
    public bool CompareTurns { get; init; } = true;

    public void SetTargets(Face[] faces)
    {
        targets = faces;
        targetNormals = new Vector3[faces.Length];
        for (var k = 0; k < faces.Length; k++)
            targetNormals[k] = VectorRules.Normalised(faces[k].GetNormal());
    }

    /// <summary>The target of each piece in piece order, or an empty list; the list is reused by the next call.</summary>
    public List<int> PointsHover(ReadOnlySpan<Vector2> des, ReadOnlySpan<Vector2> src, float checkRange, List<Face> faces)
    {
        result.Clear();
        var count = faces.Count;
        if (count == 0)
            return result;
        if (pieceNormals.Length < count)
            pieceNormals = new Vector3[Math.Max(count, pieceNormals.Length * 2)];
        for (var j = 0; j < count; j++)
            pieceNormals[j] = VectorRules.Normalised(faces[j].GetNormal());
        var anchor = faces[0];
        var anchorTag = anchor.GameObject.Tag;
        for (var k = 0; k < des.Length; k++)
        {
            if (des[k] == Vector2.Zero)
                continue;
            var d = Vector2.Distance(src[0], des[k]);
            if (!VectorRules.ApproxEqual(pieceNormals[0], targetNormals[k]))
                continue;
            if (anchorTag != targets[k].GameObject.Tag || d > checkRange)
                continue;
            var offset = des[k] - src[0];
            if (CompareTurns && anchorTag == RotationTag && MathF.Abs(anchor.rotate.Length() - targets[k].rotate.Length()) >= RotationTolerance)
                continue;
            result.Add(k);
            for (var j = 1; j < count; j++)
            {
                var t = Hover(des, src[j] + offset, faces[j], pieceNormals[j]);
                if (t == -1)
                {
                    result.Clear();
                    break;
                }
                result.Add(t);
            }
            if (result.Count == count)
                break;
        }
        if (result.Count < count)
            result.Clear();
        return result;
    }

    /// <summary>The first free target within 0.0001 of <paramref name="p"/> that faces like the piece and has its tag; -1 when none.</summary>
    public int Hover(ReadOnlySpan<Vector2> des, Vector2 p, Face piece) => Hover(des, p, piece, VectorRules.Normalised(piece.GetNormal()));

    private int Hover(ReadOnlySpan<Vector2> des, Vector2 p, Face piece, Vector3 pieceNormal)
    {
        var tag = piece.GameObject.Tag;
        for (var k = 0; k < des.Length; k++)
        {
            if (des[k] == Vector2.Zero || Vector2.Distance(des[k], p) > LayoutTolerance)
                continue;
            if (VectorRules.ApproxEqual(pieceNormal, targetNormals[k]) && tag == targets[k].GameObject.Tag)
                return k;
        }
        return -1;
    }
}
