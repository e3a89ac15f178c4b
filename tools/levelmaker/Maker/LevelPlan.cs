namespace Tessaro.LevelMaker;

/// <summary>
/// How much of a model a level takes away: the sizes of its groups in the order the guide shows them,
/// how many single faces carry a turn mark (each its own group), and the size of the decoy (0: none).
/// </summary>
internal sealed record LevelPlan(int[] GroupSizes, int TurnedSingles, int DecoySize)
{
    public int GroupCount => GroupSizes.Length + TurnedSingles + (DecoySize > 0 ? 1 : 0);

    /// <summary>Chapter 1 from the tutorial (two tiny groups) to four groups with a decoy.</summary>
    public static LevelPlan ForChapterOne(int level) => level switch
    {
        1 => new([1, 2], 0, 0),
        2 => new([2, 2], 0, 0),
        3 => new([1, 2, 3], 0, 0),
        4 => new([2, 3, 2], 0, 0),
        5 => new([3, 3, 2], 0, 2),
        6 => new([3, 2], 2, 0),
        7 => new([4, 3, 2], 0, 3),
        8 => new([4, 3, 3, 2], 0, 0),
        9 => new([4, 3], 2, 0),
        _ => new([5, 4, 3], 0, 2),
    };
}
