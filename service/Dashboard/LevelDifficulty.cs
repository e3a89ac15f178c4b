using System.Globalization;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// Each level's difficulty measure, from the level maker's table (docs/designs/difficulty.md, carried in the
/// service): the blanks to fill, weighed up for decoys, turned pairs and wrapping groups, which make a fit
/// harder to see. Relative: 1 is the mean of all levels.
/// </summary>
public sealed class LevelDifficulty
{
    public const string Resource = "difficulty.md";

    private readonly double[] measure;

    private LevelDifficulty(double[] measure) => this.measure = measure;

    /// <summary>The measure of level number <paramref name="number"/> (1 to 360).</summary>
    public double this[int number] => measure[number - 1];

    /// <summary>The blanks of a level: how much there is to place, for the time it takes.</summary>
    public IReadOnlyList<double> Blanks { get; private init; } = [];

    public static LevelDifficulty Shipped()
    {
        using var stream = typeof(LevelDifficulty).Assembly.GetManifestResourceStream(Resource)
            ?? throw new InvalidOperationException("the service carries no " + Resource);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the rows "| c-l | groups | pieces/group | wrapping | decoys | turned pairs | blanks | cubes |".</summary>
    public static LevelDifficulty Parse(string table)
    {
        var raw = new double?[LevelOrder.Count];
        var blanks = new double[LevelOrder.Count];
        foreach (var line in table.Split('\n'))
        {
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            if (cells.Length < 9 || cells[1].Split('-') is not [var c, var l]
                || !int.TryParse(c, CultureInfo.InvariantCulture, out var chapter) || !int.TryParse(l, CultureInfo.InvariantCulture, out var level)
                || chapter is < 1 or > LevelOrder.Chapters || level < 1 || level > 10 * chapter)
                continue;
            var n = cells[2..8].Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            var (wrapping, decoys, turned, blank) = (n[2], n[3], n[4], n[5]);
            var number = LevelOrder.Number(chapter, level);
            raw[number - 1] = blank + (4 * decoys) + (5 * turned) + (1.5 * wrapping);
            blanks[number - 1] = blank;
        }
        if (raw.Any(v => v is null))
            throw new FormatException($"the difficulty table lacks level {LevelOrder.Label(Array.IndexOf(raw, null) + 1)}");
        var mean = raw.Average(v => v!.Value);
        return new LevelDifficulty([.. raw.Select(v => v!.Value / mean)]) { Blanks = blanks };
    }
}
