using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.LevelMaker;

namespace Tessaro.Tests.Catalogue;

/// <summary>
/// Every level of the game as the catalogue lists it: each one completes when played through the pointer,
/// each made chapter plays models of its own, and the difficulty climbs from chapter to chapter.
/// </summary>
[Collection(WholeContentCollection.Name)]
public sealed class WholeGameTests
{
    private static readonly string Content = ShippedLevelTests.Content;

    private static IEnumerable<(int Chapter, int Level)> AllLevels() =>
        Enumerable.Range(1, GameGlobal.CHAPTER_NUM).SelectMany(c => Enumerable.Range(1, 10 * c).Select(l => (c, l)));

    private static LevelArray[] Rows(int chapter)
    {
        var world = new World(new WorldOptions { Content = new ContentFolders(Content, Path.GetTempPath()) });
        world.MakeCurrent();
        return new SaveManager(world).GetLevelsArrayData(SaveManager.levelArrayFileName[chapter - 1])!;
    }

    /// <summary>The chapters, from chapter 1 on, whose catalogue file lists models of their own (a chapter not made yet replays chapter 1).</summary>
    private static List<int> MadeChapters() =>
        [.. Enumerable.Range(1, GameGlobal.CHAPTER_NUM).TakeWhile(c => Rows(c)[0].section == c)];

    /// <summary>The autoplayer's outcome, or why the level did not get that far.</summary>
    private static string Autoplay(int chapter, int level)
    {
        var backend = new HeadlessBackend();
        var world = new World(new WorldOptions { Content = new ContentFolders(Content, Path.Combine(Path.GetTempPath(), "tessaro-tests-data")) });
        backend.Attach(world);
        world.MakeCurrent();
        var session = DirectPlay.Start(world, chapter, level, autoplay: true);
        var loop = new FrameLoop(world, backend);
        if (!loop.RunUntil(() => session.Play.stage is not null, 60))
            return $"level {chapter}-{level} did not become ready";
        var player = session.AutoPlayer!;
        loop.RunUntil(() => player.Finished && session.FinishedModel is not null, 6000);
        if (session.FinishedModel is null)
            return $"level {chapter}-{level}: {player.outcome ?? "no outcome"}, and no finished model";
        return player.outcome ?? $"level {chapter}-{level}: no outcome";
    }

    [Fact]
    public void EveryOneOfThe360LevelsCompletesThroughThePointer()
    {
        var levels = AllLevels().ToList();
        Assert.Equal(360, levels.Count);
        var outcomes = new string[levels.Count];
        // Each level in a world of its own, side by side; the first level in play order that fails is reported.
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            i => outcomes[i] = Autoplay(levels[i].Chapter, levels[i].Level));
        for (var i = 0; i < levels.Count; i++)
            Assert.StartsWith($"completed {levels[i].Chapter}-{levels[i].Level} in ", outcomes[i]);
    }

    [Fact]
    public void EveryRowPointsAtATemplateAModelAndAThumbnailAndNoTwoLevelsOfTheMadeChaptersShareAModel()
    {
        var made = MadeChapters();
        Assert.Equal(GameGlobal.CHAPTER_NUM, made.Count);
        var models = new Dictionary<string, string>();
        foreach (var c in Enumerable.Range(1, GameGlobal.CHAPTER_NUM))
        {
            var rows = Rows(c);
            for (var l = 1; l <= 10 * c; l++)
            {
                var key = $"{rows[l - 1].section}-{rows[l - 1].index}";
                var where = $"level {c}-{l} ({key})";
                Assert.True(File.Exists(Path.Combine(Content, "levels", key + ".json")), $"{where}: no template");
                var model = Path.Combine(Content, "models", LevelKeyManager.ModelPrefix + key + ".json");
                Assert.True(File.Exists(model), $"{where}: no finished model");
                Assert.True(File.Exists(Path.Combine(Content, "thumbnails", LevelKeyManager.ModelPrefix + key + ".png")), $"{where}: no thumbnail");
                if (!made.Contains(c))
                    continue;
                Assert.Equal($"{c}-{l}", key);
                // The finished model's file names itself; compare the cubes and their colours only.
                var cubes = File.ReadAllText(model).Replace(LevelKeyManager.ModelPrefix + key, "", StringComparison.Ordinal);
                Assert.False(models.TryGetValue(cubes, out var other), $"{where} has the same model as {other}");
                models[cubes] = where;
            }
        }
    }

    [Fact]
    public void NeighbouringLevelsOfTheLaterChaptersDifferInColour()
    {
        foreach (var c in MadeChapters().Where(c => c >= 3))
        {
            var colours = Rows(c).Take(10 * c).Select(r => Color.FromHex(r.colorHex)!.Value).ToList();
            for (var l = 1; l < colours.Count; l++)
            {
                var (a, b) = (colours[l - 1], colours[l]);
                var distance = 255f * (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B));
                Assert.True(distance >= LevelMaker.LevelMaker.NeighbourColourDistance - 0.5f, $"levels {c}-{l} and {c}-{l + 1} look alike");
            }
        }
    }

    [Fact]
    public void TheDifficultyClimbsFromChapterToChapterWithAGentleStartToEach()
    {
        var world = new World(new WorldOptions { Content = new ContentFolders(Content, Path.GetTempPath()) });
        world.MakeCurrent();
        Templates.Install(world);
        var numbers = MadeChapters().SelectMany(c => Enumerable.Range(1, 10 * c).Select(l =>
        {
            var key = $"{c}-{l}";
            return LevelNumbers.Of(key, world.Instantiate(world.Assets.Load<GameObject>(key)!).GetComponent<Stage>()!);
        })).ToList();
        var means = DifficultyTable.ChapterMeans(numbers);
        string Column(int i) => DifficultyTable.Columns[i];
        foreach (var i in new[] { 0, 1, 5, 6 }) // groups, pieces per group, blanks, cubes
        {
            for (var c = 1; c < means.Count; c++)
            {
                var (before, after) = (means[c - 1].Means[i], means[c].Means[i]);
                Assert.True(after >= before * 0.95, $"{Column(i)}: chapter {c + 1} averages {after:0.00}, below chapter {c}'s {before:0.00}");
            }
        }
        // Blanks rise without a leap: no chapter asks for more than three quarters as much again as the one before.
        for (var c = 1; c < means.Count; c++)
            Assert.True(means[c].Means[5] <= 1.75 * means[c - 1].Means[5], $"blanks leap from chapter {c} to {c + 1}");
        foreach (var (chapter, chapterMeans) in means.Skip(1))
        {
            var first = numbers.First(n => n.Key == $"{chapter}-1");
            Assert.True(first.Blanks < chapterMeans[5], $"level {chapter}-1 asks for {first.Blanks} blanks, not fewer than its chapter's mean {chapterMeans[5]:0.0}");
        }
    }
}
