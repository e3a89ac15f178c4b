using System.Numerics;
using Tessaro.Design;
using Tessaro.Engine;

namespace Tessaro.LevelMaker;

/// <summary>The faces a level takes away, group by group, with the turned singles and the decoy's faces.</summary>
internal sealed record GroupChoice(
    IReadOnlyList<IReadOnlyList<ExposedFace>> Groups,
    IReadOnlyList<(ExposedFace Face, int Quarters)> Turned,
    IReadOnlyList<ExposedFace> Decoy);

/// <summary>
/// Chooses connected sets of faces by random growth from a seed face, one try per seed of the level's
/// random sequence, so that the same design and plan always give the same choice.
/// </summary>
internal static class GroupPlanner
{
    /// <summary>A choice for <paramref name="plan"/>, or null when this try could not fit it on the model.</summary>
    public static GroupChoice? TryChoose(FaceGraph graph, LevelPlan plan, Rng rng, bool groupsMayTouch)
    {
        var taken = new HashSet<ExposedFace>();
        var groups = new List<IReadOnlyList<ExposedFace>>();
        foreach (var size in plan.GroupSizes)
        {
            var group = Grow(graph, size, taken, rng, groupsMayTouch);
            if (group is null)
                return null;
            groups.Add(group);
            taken.UnionWith(group);
        }
        var turned = new List<(ExposedFace, int)>();
        if (plan.TurnedSingles > 0)
        {
            var pair = TurnedPair(graph, taken, rng, groupsMayTouch);
            if (pair is null)
                return null;
            turned.AddRange(pair);
            taken.UnionWith(pair.Select(p => p.Item1));
        }
        IReadOnlyList<ExposedFace> decoy = [];
        if (plan.DecoySize > 0)
        {
            var grown = Grow(graph, plan.DecoySize, taken, rng, groupsMayTouch: true);
            // A decoy that would settle on some of the blanks is no decoy; the level's check would refuse it.
            if (grown is null || FitsOn(grown, groups.SelectMany(g => g)))
                return null;
            decoy = grown;
        }
        return new GroupChoice(groups, turned, decoy);
    }

    /// <summary>
    /// The fit rule on the design's own geometry: whether a group of faces, its first face brought onto some
    /// target, has every other face over a target facing the same way, in the picture plane of the play pose.
    /// </summary>
    public static bool FitsOn(IReadOnlyList<ExposedFace> group, IEnumerable<ExposedFace> targets)
    {
        static Vector2 At(ExposedFace f)
        {
            var p = Vector3.Transform(f.Centre, ViewPose.Rotation);
            return new Vector2(p.X, p.Y);
        }
        var all = targets.ToList();
        foreach (var anchor in all.Where(t => t.Direction == group[0].Direction))
        {
            var shift = At(anchor) - At(group[0]);
            if (group.Skip(1).All(f => all.Any(t => t.Direction == f.Direction && Vector2.DistanceSquared(At(t), At(f) + shift) < 1e-4f)))
                return true;
        }
        return false;
    }

    private static List<ExposedFace>? Grow(FaceGraph graph, int size, HashSet<ExposedFace> taken, Rng rng, bool groupsMayTouch)
    {
        bool Free(ExposedFace f) => !taken.Contains(f) && (groupsMayTouch || !graph.Neighbours(f).Any(taken.Contains));
        var seeds = graph.Faces.Where(Free).ToList();
        if (seeds.Count == 0)
            return null;
        var group = new List<ExposedFace> { seeds[rng.Range(0, seeds.Count)] };
        while (group.Count < size)
        {
            var frontier = group.SelectMany(graph.Neighbours).Distinct().Where(f => Free(f) && !group.Contains(f)).ToList();
            if (frontier.Count == 0)
                return null;
            group.Add(frontier[rng.Range(0, frontier.Count)]);
        }
        return group;
    }

    /// <summary>Two single faces of one direction, apart from each other, turned differently.</summary>
    private static List<(ExposedFace, int)>? TurnedPair(FaceGraph graph, HashSet<ExposedFace> taken, Rng rng, bool groupsMayTouch)
    {
        bool Free(ExposedFace f) => !taken.Contains(f) && (groupsMayTouch || !graph.Neighbours(f).Any(taken.Contains));
        var free = graph.Faces.Where(Free).ToList();
        var pairs = new List<(ExposedFace, ExposedFace)>();
        for (var i = 0; i < free.Count; i++)
        {
            for (var j = i + 1; j < free.Count; j++)
            {
                if (free[i].Direction == free[j].Direction && !graph.Neighbours(free[i]).Contains(free[j]))
                    pairs.Add((free[i], free[j]));
            }
        }
        if (pairs.Count == 0)
            return null;
        var (a, b) = pairs[rng.Range(0, pairs.Count)];
        var qa = rng.Range(0, 4);
        var qb = (qa + rng.Range(1, 4)) % 4;
        return [(a, qa), (b, qb)];
    }
}
