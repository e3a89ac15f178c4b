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

    /// <summary>Chapter 2 picks up where chapter 1 ends: three to five groups, larger ones, turned pairs and decoys along the way.</summary>
    public static LevelPlan ForChapterTwo(int level) => level switch
    {
        1 => new([3, 3, 2], 0, 0),
        2 => new([3, 3, 2], 0, 2),
        3 => new([4, 3, 2], 0, 0),
        4 => new([4, 3], 2, 0),
        5 => new([4, 3, 3, 2], 0, 0),
        6 => new([4, 3, 3], 0, 3),
        7 => new([4, 4, 3, 2], 0, 0),
        8 => new([5, 3, 3], 2, 0),
        9 => new([5, 4, 3], 0, 2),
        10 => new([5, 4, 3, 2], 0, 0),
        11 => new([4, 4, 3], 0, 3),
        12 => new([5, 4, 3, 3], 0, 0),
        13 => new([5, 4, 3], 2, 0),
        14 => new([5, 4, 3, 2], 0, 2),
        15 => new([5, 5, 3, 3], 0, 0),
        16 => new([6, 4, 3], 0, 3),
        17 => new([5, 4, 4, 3], 0, 0),
        18 => new([6, 4, 3], 2, 0),
        19 => new([6, 5, 4, 3], 0, 0),
        _ => new([6, 5, 4, 2], 0, 3),
    };

    /// <summary>The plan of a level of a made chapter.</summary>
    public static LevelPlan For(int chapter, int level) => chapter == 1 ? ForChapterOne(level) : ForChapterTwo(level);
}
