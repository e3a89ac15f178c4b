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
            if (grown is null)
                return null;
            decoy = grown;
        }
        return new GroupChoice(groups, turned, decoy);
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
