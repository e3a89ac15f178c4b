namespace Tessaro.Design;

/// <summary>
/// Which designs make up each chapter, in level order: a "chapter N" line (N counting up from 1) followed by
/// one design id per line. Lines starting with "//" are comments.
/// </summary>
public sealed class ChapterPlan
{
    public const string FileName = "chapters.txt";

    private ChapterPlan(IReadOnlyList<IReadOnlyList<(string Id, int Line)>> chapters) => Entries = chapters;

    /// <summary>The ids of each chapter with their source lines; chapter c is Entries[c − 1].</summary>
    public IReadOnlyList<IReadOnlyList<(string Id, int Line)>> Entries { get; }

    public IReadOnlyList<string> Chapter(int number) => [.. Entries[number - 1].Select(e => e.Id)];

    public static ChapterPlan Parse(string text, string file)
    {
        var chapters = new List<List<(string, int)>>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            var number = i + 1;
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
                continue;
            if (line.StartsWith("chapter", StringComparison.Ordinal))
            {
                var expected = chapters.Count + 1;
                if (line != $"chapter {expected}")
                    throw new DesignException(file, number, $"expected 'chapter {expected}'");
                chapters.Add([]);
                continue;
            }
            if (chapters.Count == 0)
                throw new DesignException(file, number, "a design id before the first 'chapter' line");
            if (chapters[^1].Any(e => e.Item1 == line))
                throw new DesignException(file, number, $"'{line}' is already in chapter {chapters.Count}");
            chapters[^1].Add((line, number));
        }
        return new ChapterPlan([.. chapters]);
    }
}
