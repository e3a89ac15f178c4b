using System.Globalization;
using Tessaro.Game.Core;

namespace Tessaro.App;

/// <summary>One level, "chapter-level".</summary>
internal readonly record struct LevelId(int Chapter, int Level)
{
    public override string ToString() => PlayerPre.LvKey(Chapter, Level);

    /// <summary>The level after this one in play order: the chapter's next, or the next chapter's first.</summary>
    public LevelId Following => Level < PlayerPre.LevelCount(Chapter) ? this with { Level = Level + 1 } : new LevelId(Chapter + 1, 1);

    public static bool TryParse(string text, out LevelId id)
    {
        id = default;
        var parts = text.Split('-');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var chapter)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            || chapter < 1 || chapter > GameGlobal.CHAPTER_NUM || level < 1 || level > PlayerPre.LevelCount(chapter))
            return false;
        id = new LevelId(chapter, level);
        return true;
    }

    public bool ComesAfter(LevelId other) => Chapter != other.Chapter ? Chapter > other.Chapter : Level > other.Level;
}

/// <summary>The levels FROM..TO in play order, across chapters; "c-l" alone is that one level.</summary>
internal sealed record LevelRange(LevelId From, LevelId To)
{
    public IEnumerable<LevelId> Levels()
    {
        for (var level = From; !level.ComesAfter(To); level = level.Following)
            yield return level;
    }

    /// <summary>The range a text names, or null with the reason.</summary>
    public static LevelRange? Parse(string text, out string? problem)
    {
        var ends = text.Split("..");
        problem = null;
        if (ends.Length > 2 || !LevelId.TryParse(ends[0], out var from) || !LevelId.TryParse(ends[^1], out var to))
            problem = $"'{text}' is no range of levels FROM..TO such as 1-1..1-10 (chapter 1 to {GameGlobal.CHAPTER_NUM}, level 1 to 10 × chapter)";
        else if (from.ComesAfter(to))
            problem = $"'{text}' ends before it starts";
        else
            return new LevelRange(from, to);
        return null;
    }
}
