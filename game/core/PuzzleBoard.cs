using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Core;

/// <summary>
/// A face as the board sees it: its place in the picture plane (world x, y), its facing, its tag and the
/// length of its turn (compared for "RTir" faces only).
/// </summary>
public readonly record struct BoardFace(Vector2 Place, Vector3 Normal, string Tag, float Turn);

/// <summary>What a drop did.</summary>
public enum DropResult
{
    /// <summary>Nothing fitted: the group goes home.</summary>
    Home,

    /// <summary>The group covers its places; blanks are left.</summary>
    Settled,

    /// <summary>The group covered the last blanks: the level is complete.</summary>
    Completed,
}

/// <summary>
/// The puzzle's state and rules, without the scene: the target faces, which group covers which of them, the
/// group in hand, where it would fit, and when the level is complete. Groups are numbered by the caller.
/// </summary>
/// <remarks>
/// The fit: the first piece is the anchor. The first target (ascending) that lies within
/// <see cref="CheckRange"/> of it, faces the same way, has its tag (and, with turns compared, for "RTir" its
/// turn), and around which every other piece lands within <see cref="LayoutTolerance"/> on a free target of
/// its facing and tag, wins. A target at (0, 0) counts as covered. The targets are taken once, at set-up: the
/// model never moves during play.
/// </remarks>
public sealed class PuzzleBoard(bool compareTurns = true)
{
    public const float CheckRange = 0.4f;
    public const float LayoutTolerance = 0.0001f;
    public const float RotationTolerance = 0.001f;
    public const string RotationTag = "RTir";

    /// <summary>No group is in hand.</summary>
    public const int NoGroup = -1;

    private readonly List<int> fit = [];
    private readonly List<int> covered = [];
    private BoardFace[] targets = [];
    private bool[] taken = [];
    private int[]?[] places = [];

    /// <summary>Whether "RTir" anchors must also be turned like their target (the designer's play test does without).</summary>
    public bool CompareTurns { get; } = compareTurns;

    public int TargetCount => targets.Length;

    /// <summary>The group in hand, or <see cref="NoGroup"/>.</summary>
    public int Held { get; private set; } = NoGroup;

    /// <summary>Every covered target, in the order they were covered.</summary>
    public IReadOnlyList<int> Covered => covered;

    public bool IsComplete => covered.Count >= targets.Length;

    /// <summary>Starts a level: these targets, <paramref name="groupCount"/> groups, nothing covered, nothing in hand.</summary>
    public void SetUp(ReadOnlySpan<BoardFace> targetFaces, int groupCount)
    {
        targets = new BoardFace[targetFaces.Length];
        for (var k = 0; k < targets.Length; k++)
            targets[k] = targetFaces[k] with { Normal = VectorRules.Normalised(targetFaces[k].Normal) };
        taken = new bool[targets.Length];
        places = new int[]?[groupCount];
        covered.Clear();
        fit.Clear();
        Held = NoGroup;
    }

    public BoardFace Target(int k) => targets[k];

    /// <summary>The targets group <paramref name="group"/> covers, in the order of its pieces; null while it is not on the model.</summary>
    public IReadOnlyList<int>? PlacesOf(int group) => InRange(group) ? places[group] : null;

    public bool IsPlaced(int group) => PlacesOf(group) is not null;

    /// <summary>How many groups are on the model.</summary>
    public int PlacedGroups => places.Count(p => p is not null);

    /// <summary>Takes a group in hand; a group on the model frees its places at once. False when it was not on the model.</summary>
    public bool Pick(int group)
    {
        Held = InRange(group) ? group : NoGroup;
        return Free(group);
    }

    /// <summary>Frees the places of a group on the model (the reset); false when it had none.</summary>
    public bool Free(int group)
    {
        if (!InRange(group) || places[group] is not { } own)
            return false;
        places[group] = null;
        foreach (var k in own)
        {
            taken[k] = false;
            covered.Remove(k);
        }
        return true;
    }

    /// <summary>
    /// Where the group in hand would settle with its pieces at these places: the target of each piece in
    /// piece order, or an empty list. The list is reused by the next check.
    /// </summary>
    public IReadOnlyList<int> Fit(ReadOnlySpan<BoardFace> pieces)
    {
        fit.Clear();
        if (pieces.Length == 0)
            return fit;
        var anchor = pieces[0];
        var anchorNormal = VectorRules.Normalised(anchor.Normal);
        for (var k = 0; k < targets.Length; k++)
        {
            var target = targets[k];
            if (IsFree(k) is false
                || !VectorRules.ApproxEqual(anchorNormal, target.Normal)
                || anchor.Tag != target.Tag
                || Vector2.Distance(anchor.Place, target.Place) > CheckRange)
                continue;
            if (CompareTurns && anchor.Tag == RotationTag && MathF.Abs(anchor.Turn - target.Turn) >= RotationTolerance)
                continue;
            var offset = target.Place - anchor.Place;
            fit.Add(k);
            for (var j = 1; j < pieces.Length; j++)
            {
                var t = Hover(pieces[j] with { Place = pieces[j].Place + offset });
                if (t == -1)
                {
                    fit.Clear();
                    break;
                }
                fit.Add(t);
            }
            if (fit.Count == pieces.Length)
                break;
        }
        if (fit.Count < pieces.Length)
            fit.Clear();
        return fit;
    }

    /// <summary>The first free target within <see cref="LayoutTolerance"/> of the piece that faces like it and has its tag; -1 when none.</summary>
    public int Hover(BoardFace piece)
    {
        var normal = VectorRules.Normalised(piece.Normal);
        for (var k = 0; k < targets.Length; k++)
        {
            if (IsFree(k) && Vector2.Distance(targets[k].Place, piece.Place) <= LayoutTolerance
                && VectorRules.ApproxEqual(normal, targets[k].Normal) && piece.Tag == targets[k].Tag)
                return k;
        }
        return -1;
    }

    /// <summary>Lets go of the group in hand: on <paramref name="fitted"/> targets (a non-empty fit) it covers them, else it goes home.</summary>
    public DropResult Drop(IReadOnlyList<int> fitted)
    {
        var group = Held;
        Held = NoGroup;
        if (!InRange(group) || fitted.Count == 0)
            return DropResult.Home;
        var own = new int[fitted.Count];
        for (var i = 0; i < own.Length; i++)
        {
            own[i] = fitted[i];
            taken[own[i]] = true;
        }
        places[group] = own;
        covered.AddRange(own);
        return IsComplete ? DropResult.Completed : DropResult.Settled;
    }

    /// <summary>A covered target, and one lying at the world origin, takes nothing.</summary>
    private bool IsFree(int k) => !taken[k] && targets[k].Place != Vector2.Zero;

    private bool InRange(int group) => group >= 0 && group < places.Length;
}
