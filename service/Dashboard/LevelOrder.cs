using System.Globalization;
using System.Text;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// The 360 levels in the order they unlock (chapter c holds 10·c levels), numbered 1 to 360. Levels open one
/// after another, so an installation's n-th first completion is always level n: the number of an event's
/// level is where the player stood when it came.
/// </summary>
public static class LevelOrder
{
    public const int Chapters = 8;
    public const int Count = 360;

    /// <summary>The attribution event of a level's first completion starts with this, then "c_l".</summary>
    public const string FirstCompletionPrefix = "Complete_";

    /// <summary>The number of level <paramref name="level"/> of chapter <paramref name="chapter"/>.</summary>
    public static int Number(int chapter, int level) => 5 * chapter * (chapter - 1) + level;

    public static (int Chapter, int Level) Position(int number)
    {
        var chapter = 1;
        while (Number(chapter + 1, 1) <= number)
            chapter++;
        return (chapter, number - Number(chapter, 0));
    }

    /// <summary>"3-27", as the game names a level.</summary>
    public static string Label(int number)
    {
        var (c, l) = Position(number);
        return string.Create(CultureInfo.InvariantCulture, $"{c}-{l}");
    }

    public static string FirstCompletion(int number)
    {
        var (c, l) = Position(number);
        return string.Create(CultureInfo.InvariantCulture, $"{FirstCompletionPrefix}{c}_{l}");
    }

    /// <summary>"(VALUES ('Complete_1_1', 1), …)": the events of the first completions with their numbers, for a join in SQL.</summary>
    public static string ValuesSql { get; } = BuildValues();

    private static string BuildValues()
    {
        var text = new StringBuilder("VALUES ");
        for (var n = 1; n <= Count; n++)
            text.Append(CultureInfo.InvariantCulture, $"{(n > 1 ? ", " : "")}('{FirstCompletion(n)}', {n})");
        return text.ToString();
    }
}
