using Tessaro.Game.Core;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Core;

public sealed class ProgressTests
{
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 10, true)]
    [InlineData(8, 80, true)]
    [InlineData(1, 11, false)]
    [InlineData(3, 31, false)]
    [InlineData(2, 0, false)]
    [InlineData(2, -1, false)]
    public void ProgressIsWrittenOnlyInsideTheChaptersRange(int chapter, int level, bool written)
    {
        var game = new TestGame();
        var progress = new PlayerPre(game.World);

        progress.SetLvKey(chapter, level, 0);

        Assert.Equal(written, progress.HasLvKey(chapter, level));
        Assert.Equal(written ? 1 : 0, game.World.Prefs.Entries().Count);
    }

    [Theory]
    [InlineData("1-1=0", 1, 1, "1-1=1 1-2=0")]
    [InlineData("3-17=0", 3, 17, "3-17=1 3-18=0")]
    [InlineData("1-10=0", 1, 10, "1-10=1 2-1=0")]
    [InlineData("1-10=0 2-1=1", 1, 10, "1-10=1 2-1=1")]
    [InlineData("7-70=0", 7, 70, "7-70=1 8-1=0")]
    [InlineData("8-80=0", 8, 80, "8-80=1")]
    public void AFirstPassMarksTheLevelAndOpensWhatComesNext(string before, int chapter, int level, string after)
    {
        var game = new TestGame(prefs: CoreFixture.Prefs(before));

        Assert.True(new PlayerPre(game.World).RecordPass(chapter, level));

        Assert.Equal(after, CoreFixture.Listing(game.World.Prefs));
    }

    [Theory]
    [InlineData("1-5=1 1-6=0", 1, 5)]
    [InlineData("1-10=1 2-1=0 2-2=1", 1, 10)]
    [InlineData("8-80=1", 8, 80)]
    public void AReplayChangesNothing(string before, int chapter, int level)
    {
        var game = new TestGame(prefs: CoreFixture.Prefs(before));

        Assert.False(new PlayerPre(game.World).RecordPass(chapter, level));

        Assert.Equal(before, CoreFixture.Listing(game.World.Prefs));
    }

    [Fact]
    public void AFreshInstallHasOnlyChapterOneOpenWithNothingPassed()
    {
        var f = new CoreFixture();
        f.Start();
        var progress = f.Context.Progress;

        Assert.True(progress.IsChapterOpen(1));
        // Range takes a start and a count, so this covers chapters 2 to 8.
        Assert.All(Enumerable.Range(2, 7), c => Assert.False(progress.IsChapterOpen(c)));
        Assert.Equal(0, progress.PassedCount(1));
        Assert.Equal(10, PlayerPre.LevelCount(1));
    }

    [Fact]
    public void AChapterIsOpenOnceItsFirstLevelHasAKeyWhateverCameBefore()
    {
        var game = new TestGame(prefs: CoreFixture.Prefs("1-1=0 2-1=0"));
        var progress = new PlayerPre(game.World);

        Assert.True(progress.IsChapterOpen(2));
        Assert.False(progress.IsChapterOpen(3));
        Assert.Equal(0, progress.PassedCount(1));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(27, 27)]
    [InlineData(360, 360)]
    public void TheLeaderboardGetsTheNumberOfPassedLevels(int passedLevels, long reported)
    {
        var prefs = CoreFixture.Prefs("Launched=1");
        // Lists 10 + 20 + … + 80 = 360 positions in playing order; taking 27 gives all of chapter
        // 1 and 2-1 to 2-17.
        var positions = Enumerable.Range(1, 8).SelectMany(c => Enumerable.Range(1, 10 * c).Select(l => (c, l)));
        foreach (var (c, l) in positions.Take(passedLevels))
            prefs.SetInt(PlayerPre.LvKey(c, l), 1);
        // Keys outside the game's levels are never counted, whatever they hold.
        prefs.SetInt("1-11", 1);
        prefs.SetInt("9-1", 1);
        var f = new CoreFixture(prefs);

        var facade = f.Start();

        // Read before the explicit ReportLeaderboard call below, so the single submission is the
        // one made by the start.
        var call = Assert.Single(f.Host.CallsOf("submitScore"));
        Assert.Equal(reported, call.Arguments[1]);
        Assert.Equal(passedLevels, facade.ReportLeaderboard());
    }
}
