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

    /// <summary>
    /// Chapters 3 to 8 by rule, each opening a little below where the chapter before ended and climbing through
    /// its levels: more groups, larger ones, with decoys and turned pairs coming back in turn. A small swell
    /// from level to level keeps neighbours from feeling the same.
    /// </summary>
    public static LevelPlan ForLaterChapter(int chapter, int level)
    {
        var levels = 10 * chapter;
        var t = (level - 1) / (float)(levels - 1);
        var step = chapter - 3;
        if (level == 1)
            return new(Sizes(3 + step / 2, 4 + step / 2), 0, 0);
        var count = (int)MathF.Round(3f + step * 0.5f + t * 2f);
        var largest = (int)MathF.Round(5f + step * 0.55f + t * 2f) + (level % 3 == 0 ? 1 : 0);
        var decoy = level % 3 == 2 ? 2 + (level + chapter) % 3 : 0;
        var turned = level % 4 == 0 ? 2 : 0;
        return new(Sizes(count, largest), turned, decoy);
    }

    /// <summary><paramref name="count"/> group sizes from <paramref name="largest"/> down, each about a piece smaller, none below 2.</summary>
    private static int[] Sizes(int count, int largest) =>
        [.. Enumerable.Range(0, count).Select(i => Math.Max(2, largest - (i * largest + count - 1) / (count + 1)))];

    /// <summary>The plan of a level.</summary>
    public static LevelPlan For(int chapter, int level) => chapter switch
    {
        1 => ForChapterOne(level),
        2 => ForChapterTwo(level),
        _ => ForLaterChapter(chapter, level),
    };
}
