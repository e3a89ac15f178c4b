/*
 * Plays and compares the shipped levels of chapter 2 using the repository's real content. One test
 * starts each level through DirectPlay with the automatic player, probes where its groups are
 * accepted and then lets the player finish. The other two start from NewWorld: one instantiates
 * the levels of chapters 1 and 2 to compare their models and the amount to fill, the other reads
 * the chapter's catalogue rows.
 */
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.LevelMaker;

namespace Tessaro.Tests.Catalogue;

/// <summary>The shipped chapter 2: twenty models of its own, harder than chapter 1, each playable to the end through the pointer.</summary>
public class ChapterTwoLevelTests
{
    private static readonly string Content = ShippedLevelTests.Content;

    public static TheoryData<int> Levels => [.. Enumerable.Range(1, 20)];

    private static World NewWorld()
    {
        var world = new TestGame(content: new ContentFolders(Content, Path.GetTempPath())).World;
        PlayScene.InstallTemplates(world);
        return world;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelPlaysToTheEndWithItsGroupsOnTheirOwnFaces(int level)
    {
        var game = new TestGame(content: new ContentFolders(Content, Path.Combine(Path.GetTempPath(), "tessaro-tests-data")));
        var world = game.World;
        var session = DirectPlay.Start(world, 2, level, autoplay: true);
        var loop = game.Loop;
        Assert.True(loop.RunUntil(() => session.Play.stage is not null, 60), $"level 2-{level} did not become ready");
        // The stage has only just appeared when RunUntil returns; one more frame runs before
        // anything is probed.
        loop.RunFrame();

        var stage = session.Play.stage!;
        for (var g = 0; g < stage.facess.Count; g++)
        {
            var group = stage.facess[g];
            // A level without a decoy has a negative confuseIndex, which no g equals, so all its
            // groups take the other branch.
            if (g == stage.confuseIndex)
                Assert.False(FitProbe.DecoyFitsSomewhere(session.Play, group), $"the decoy of 2-{level} fits on the model");
            else
                Assert.Equal(FitProbe.OwnTargets(stage, group), FitProbe.AcceptedAt(session.Play, group, stage.GetFacesPivot(group.GetFaceByPoly())));
        }

        var player = session.AutoPlayer!;
        // Waits for the finished model as well as the player, since both are read below. If the
        // limit is reached first, the next assertion fails with the player's own account of what
        // happened.
        loop.RunUntil(() => player.Finished && session.FinishedModel is not null, 6000);
        Assert.True(player.succeeded, player.outcome);
        Assert.StartsWith($"completed 2-{level} in ", player.outcome);
        Assert.Equal("Model 2-" + level, session.FinishedModel!.Name);
    }

    [Fact]
    public void TwentyModelsOfItsOwnWithMoreToFillThanChapterOneAndSomeDecoys()
    {
        var world = NewWorld();
        Stage Load(int chapter, int level) => world.Instantiate(world.Assets.Load<GameObject>($"{chapter}-{level}")!).GetComponent<Stage>()!;
        var one = Enumerable.Range(1, 10).Select(l => Load(1, l)).ToList();
        var two = Enumerable.Range(1, 20).Select(l => Load(2, l)).ToList();
        // Models are compared as file text, so two count as the same only when their files match
        // character for character.
        string Model(int chapter, int level) => File.ReadAllText(Path.Combine(Content, "models", $"Model {chapter}-{level}{ModelFile.Extension}"));

        var models = Enumerable.Range(1, 20).Select(l => Model(2, l)).ToList();
        Assert.Equal(20, models.Distinct().Count());
        Assert.Empty(models.Intersect(Enumerable.Range(1, 10).Select(l => Model(1, l))));

        static int Missing(Stage s) => s.usedFaces.Sum(u => u.Count);
        Assert.All(two, s => Assert.InRange(s.facess.Count, 3, 5));
        // Each level needs at least as many faces as level 1-1, the first of chapter 1; being
        // harder than the chapter as a whole is asked only of the average.
        Assert.All(two, s => Assert.True(Missing(s) >= Missing(one[0])));
        Assert.True(two.Average(Missing) > one.Average(Missing));
        Assert.InRange(two.Count(s => s.confuseIndex >= 0), 3, 15);
    }

    [Fact]
    public void TheChapterTwoCatalogueListsItsOwnLevelsInTheirColours()
    {
        var world = NewWorld();
        // The file names are indexed from 0, so entry 1 is chapter 2.
        var rows = new SaveManager(world).GetLevelsArrayData(SaveManager.levelArrayFileName[1])!;
        Assert.Equal(Enumerable.Range(1, 20), rows.Take(20).Select(r => r.index));
        Assert.All(rows, r => Assert.Equal(2, r.section));
        // Up to five of the twenty colours may repeat an earlier one.
        Assert.True(rows.Take(20).Select(r => r.colorHex).Distinct().Count() >= 15, "chapter 2's colours repeat too often");
    }
}
