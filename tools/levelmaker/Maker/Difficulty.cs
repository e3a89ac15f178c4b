using System.Globalization;
using System.Text;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.LevelMaker;

/// <summary>
/// What makes a level hard, counted on its template: the groups to place (the decoy apart), the pieces per
/// group, the groups that wrap over an edge of the model, the decoy, the turned pairs, the blanks to fill and
/// the cubes of the model that show (those closed in on every side are not in the template).
/// </summary>
internal sealed record LevelNumbers(string Key, int Groups, double PiecesPerGroup, int Wrapping, int Decoys, int TurnedPairs, int Blanks, int Cubes)
{
    public static LevelNumbers Of(string key, Stage stage)
    {
        var groups = stage.facess.Where((_, i) => i != stage.confuseIndex).ToList();
        var blanks = groups.Sum(g => g.GameObject.ChildCount);
        // A piece is named "p-n", n the direction of its face: a group whose pieces face two ways wraps an edge.
        var wrapping = groups.Count(g => g.GameObject.Children.Select(p => p.Name.Split('-')[1]).Distinct().Count() > 1);
        var turned = groups.SelectMany(g => g.GameObject.Children).Count(p => p.Tag == PuzzleBoard.RotationTag) / 2;
        return new LevelNumbers(key, groups.Count, groups.Count == 0 ? 0 : blanks / (double)groups.Count, wrapping,
            stage.confuseIndex >= 0 ? 1 : 0, turned, blanks, stage.polys.Count);
    }
}

/// <summary>The difficulty numbers by chapter (their means) and level by level, as a Markdown table.</summary>
internal static class DifficultyTable
{
    public static readonly string[] Columns = ["groups", "pieces/group", "wrapping", "decoys", "turned pairs", "blanks", "cubes"];

    public static double[] Values(LevelNumbers n) => [n.Groups, n.PiecesPerGroup, n.Wrapping, n.Decoys, n.TurnedPairs, n.Blanks, n.Cubes];

    public static int ChapterOf(LevelNumbers n) => int.Parse(n.Key.Split('-')[0], CultureInfo.InvariantCulture);

    /// <summary>The mean of every column for each chapter, chapter 1 first.</summary>
    public static List<(int Chapter, double[] Means)> ChapterMeans(IEnumerable<LevelNumbers> levels) =>
        [.. levels.GroupBy(ChapterOf).OrderBy(g => g.Key).Select(g => (g.Key, Enumerable.Range(0, Columns.Length).Select(i => g.Average(n => Values(n)[i])).ToArray()))];

    public static string Markdown(IReadOnlyList<LevelNumbers> levels)
    {
        var text = new StringBuilder();
        text.AppendLine("# Difficulty by chapter");
        text.AppendLine();
        text.AppendLine("Made by `tools/levelmaker/Maker` (`--table FILE`); means per chapter, then every level. Wrapping groups");
        text.AppendLine("cover faces of two directions (over an edge of the model); turned pairs are two single faces facing alike");
        text.AppendLine("that only their turn tells apart; blanks are the faces to fill; cubes the size of the model (the cubes that show).");
        text.AppendLine();
        Header(text, "chapter");
        foreach (var (chapter, means) in ChapterMeans(levels))
            Row(text, chapter.ToString(CultureInfo.InvariantCulture), means, "0.00");
        text.AppendLine();
        Header(text, "level");
        foreach (var n in levels)
            Row(text, n.Key, Values(n), "0.##");
        return text.ToString();
    }

    private static void Header(StringBuilder text, string first)
    {
        text.AppendLine($"| {first} | {string.Join(" | ", Columns)} |");
        text.AppendLine("|---|" + string.Concat(Enumerable.Repeat("---:|", Columns.Length)));
    }

    private static void Row(StringBuilder text, string first, double[] values, string format) =>
        text.AppendLine($"| {first} | {string.Join(" | ", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)))} |");
}
