/*
 * Checks the desktop's best-score file from both sides: one test writes the file by hand and reads
 * it through a board, the other submits scores and compares the file's exact text. Each test case
 * gets its own temporary folder and log list, because xUnit makes a new instance of the class for
 * it. Boards share only that folder and list, so a second board built over it stands for the next
 * run.
 */
using Tessaro.Desktop;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

/// <summary>The desktop's board file as it is read back and written: best scores and the days they were made.</summary>
public sealed class LocalLeaderboardTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly List<string> log = [];

    public void Dispose() => data.Dispose();

    private LocalLeaderboard Board() => new(data.Path, log.Add);

    /// <summary>
    /// Each row pairs the file's text with the day expected for "levels"; null means the day is
    /// lost while the best of 5 stays.
    /// </summary>
    public static TheoryData<string, string?> StoredDays => new()
    {
        { "{\"best\": {\"levels\": 5}, \"days\": {\"levels\": \"2026-12-31\"}}", "2026-12-31" },
        { "{\"best\": {\"levels\": 5}}", null },
        { "{\"best\": {\"levels\": 5}, \"days\": {\"levels\": \"yesterday\"}}", null },
        { "{\"best\": {\"levels\": 5}, \"days\": {\"levels\": 7, \"gone\": \"2026-01-01\"}}", null },
        { "{\"best\": {\"levels\": 5}, \"days\": [\"2026-12-31\"]}", null },
        { "{\"best\": {\"levels\": 5}, \"days\": null}", null },
    };

    [Theory]
    [MemberData(nameof(StoredDays))]
    public void A_stored_best_is_kept_and_a_day_that_cannot_be_read_is_left_out(string stored, string? day)
    {
        File.WriteAllText(data.File(LocalLeaderboard.FileName), stored);
        var board = Board();

        Assert.Equal([new KeyValuePair<string, long>("levels", 5L)], board.Scores());
        Assert.Equal(day is null ? null : DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture), board.Day("levels"));
        Assert.Null(board.Day("gone"));
        // Dropping a day is silent, and reading does not rewrite the file.
        Assert.Empty(log);
        Assert.Equal(stored, File.ReadAllText(data.File(LocalLeaderboard.FileName)));
    }

    [Fact]
    public void A_new_best_is_written_in_name_order_and_read_back_by_the_next_run()
    {
        var board = Board();
        board.Submit("zeta", 3, new DateOnly(2026, 12, 31));
        board.Submit("alpha", 7, null);
        // 2 is below the stored 3, so neither the score nor its later day may replace what zeta
        // has.
        board.Submit("zeta", 2, new DateOnly(2027, 1, 2));

        Assert.Equal("""
            {
              "best": {
                "alpha": 7,
                "zeta": 3
              },
              "days": {
                "zeta": "2026-12-31"
              }
            }
            """.ReplaceLineEndings(Environment.NewLine), File.ReadAllText(data.File(LocalLeaderboard.FileName)));
        var again = Board();
        Assert.Equal([new("alpha", 7L), new KeyValuePair<string, long>("zeta", 3L)], again.Scores());
        Assert.Equal(new DateOnly(2026, 12, 31), again.Day("zeta"));
        Assert.Null(again.Day("alpha"));
    }
}
