/*
 * Stores good and bad texts as the last stage, runs the game to its start screen and compares the
 * level chosen, the value left in the store and the log. The manager's section and level must
 * agree with the store afterwards, and a complaint is logged just when the text had to be
 * replaced. A second test stores an oversized text with control characters and checks how it is
 * logged.
 */
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Screens;

/// <summary>A stored "LastStage" that names no level of the catalogue: the start screen shows the last open level and the store is mended.</summary>
public sealed class LastStageTests
{
    [Theory]
    [InlineData("1-2", "1-2", false)]
    [InlineData("9-99", "1-3", true)]
    [InlineData("0-0", "1-3", true)]
    [InlineData("1-11", "1-3", true)]
    [InlineData("1-99999999999", "1-3", true)]
    [InlineData("-1-2", "1-3", true)]
    [InlineData("1-2-3", "1-3", true)]
    [InlineData("", "1-3", true)]
    public void The_start_screen_shows_a_level_of_the_catalogue(string stored, string shown, bool mended)
    {
        // The last open level is 1-3, so bad texts fall back to it, while a stored 1-2 is kept
        // although a later level is open.
        var prefs = LevelSteps.Installed("1-1=1 1-2=1 1-3=0");
        prefs.SetString(PlayerPre.lastStage, stored);
        var f = new ScreenFixture(prefs);

        f.RunUntilTop<GameStart>();
        // The model can arrive after the screen has opened, and the Stage check below needs it.
        Assert.True(f.Loop.RunUntil(() => f.Manager.poly is not null, 60), "the start screen's model did not arrive");

        Assert.Equal(shown, PlayerPre.LvKey(f.Manager.section, f.Manager.level));
        Assert.Equal(shown, prefs.GetString(PlayerPre.lastStage));
        Assert.Equal(mended, f.World.Log.Contains("is no level of the catalogue"));
        Assert.NotNull(f.Manager.poly!.GetComponent<Tessaro.Game.Play.Stage>());
        Assert.Equal(typeof(GameStart), f.Top!.GetType());
    }

    [Fact]
    public void A_huge_stored_value_reaches_the_log_once_cut_short_and_printable()
    {
        var prefs = LevelSteps.Installed();
        // The length is 2 + 1 + 1048576 + 1 = 1048580 characters, the count the log line must give
        // although it is cut short.
        prefs.SetString(PlayerPre.lastStage, "1-\0" + new string('7', 1 << 20) + "\n");
        var f = new ScreenFixture(prefs);

        f.RunUntilTop<GameStart>();

        // Single fails on a second match as well as on none, so a repeated message would be caught
        // too.
        var line = Assert.Single(f.World.Log.Recent, l => l.Text.Contains("LastStage", StringComparison.Ordinal)).Text;
        Assert.True(line.Length < 300, line);
        Assert.DoesNotContain(line, c => char.IsControl(c));
        Assert.Contains("1-\\u0000777", line, StringComparison.Ordinal);
        Assert.Contains($"({(1 << 20) + 4} characters)", line, StringComparison.Ordinal);
        Assert.Equal("1-1", prefs.GetString(PlayerPre.lastStage));
    }
}
