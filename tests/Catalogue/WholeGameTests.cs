using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.LevelMaker;

namespace Tessaro.Tests.Catalogue;

/// <summary>
/// Every level of the game as the catalogue lists it: each one completes when played through the pointer,
/// each made chapter plays models of its own, and the difficulty climbs from chapter to chapter.
/// </summary>
[Trait("Category", "Slow")]
[Collection(WholeContentCollection.Name)]
public sealed class WholeGameTests
{
    private static readonly string Content = ShippedLevelTests.Content;

    private static IEnumerable<(int Chapter, int Level)> AllLevels() =>
        Enumerable.Range(1, GameGlobal.CHAPTER_NUM).SelectMany(c => Enumerable.Range(1, 10 * c).Select(l => (c, l)));

    private static LevelArray[] Rows(int chapter)
    {
        var world = new TestGame(content: new ContentFolders(Content, Path.GetTempPath())).World;
        return new SaveManager(world).GetLevelsArrayData(SaveManager.levelArrayFileName[chapter - 1])!;
    }

    /// <summary>The chapters, from chapter 1 on, whose catalogue file lists models of their own (a chapter not made yet replays chapter 1).</summary>
    private static List<int> MadeChapters() =>
        [.. Enumerable.Range(1, GameGlobal.CHAPTER_NUM).TakeWhile(c => Rows(c)[0].section == c)];

    /// <summary>The autoplayer's outcome, or why the level did not get that far.</summary>
    private static string Autoplay(int chapter, int level)
    {
        var game = new TestGame(content: new ContentFolders(Content, Path.Combine(Path.GetTempPath(), "tessaro-tests-data")));
        var world = game.World;
        var session = DirectPlay.Start(world, chapter, level, autoplay: true);
        var loop = game.Loop;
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
                Assert.True(File.Exists(Path.Combine(Content, "levels", key + LevelFile.Extension)), $"{where}: no template");
                var model = Path.Combine(Content, "models", LevelKeyManager.ModelPrefix + key + ModelFile.Extension);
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

    /// <summary>
    /// How far a chapter's mean may move from the chapter before's, column by column: groups and pieces never fall
    /// by more than a small margin; blanks and the model's size rise by a tenth at least, and by no leap.
    /// </summary>
    private static readonly (int Column, double LeastRise, double MostRise)[] ChapterSteps =
    [
        (0, 0.95, double.PositiveInfinity), // groups
        (1, 0.95, double.PositiveInfinity), // pieces per group
        (5, 1.1, 1.75), // blanks
        (6, 1.1, 2.0), // cubes
    ];

    /// <summary>The columns in which every chapter opens gently: blanks and cubes.</summary>
    private static readonly int[] GentleStartColumns = [5, 6];

    /// <summary>
    /// A chapter's first fifth may ask for at most this much more than the last fifth of the chapter before: the
    /// player carries on from where they were, not from a step up.
    /// </summary>
    private const double MostRiseOverTheChapterBefore = 1.25;

    [Fact]
    public void TheDifficultyClimbsFromChapterToChapterWithAGentleStartToEach()
    {
        var world = new TestGame(content: new ContentFolders(Content, Path.GetTempPath())).World;
        PlayScene.InstallTemplates(world);
        var chapters = MadeChapters().Select(c => Enumerable.Range(1, 10 * c).Select(l =>
        {
            var key = $"{c}-{l}";
            // The loaded template's own Stage: the numbers are of its structure, and 360 live copies in one world
            // would cost more than everything else the test does.
            return LevelNumbers.Of(key, world.Assets.Load<GameObject>(key)!.GetComponent<Stage>()!);
        }).ToList()).ToList();
        var problems = DifficultyProblems(chapters);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every way the chapters' numbers break the curve, chapter 1 first.</summary>
    private static List<string> DifficultyProblems(IReadOnlyList<IReadOnlyList<LevelNumbers>> chapters)
    {
        var problems = new List<string>();
        double Mean(IEnumerable<LevelNumbers> levels, int column) => levels.Average(n => DifficultyTable.Values(n)[column]);
        IEnumerable<LevelNumbers> FirstFifth(IReadOnlyList<LevelNumbers> levels) => levels.Take(Math.Max(1, levels.Count / 5));
        IEnumerable<LevelNumbers> LastFifth(IReadOnlyList<LevelNumbers> levels) => levels.TakeLast(Math.Max(1, levels.Count / 5));
        for (var c = 1; c < chapters.Count; c++)
        {
            var (before, after, chapter) = (chapters[c - 1], chapters[c], c + 1);
            foreach (var (column, least, most) in ChapterSteps)
            {
                var (was, mean) = (Mean(before, column), Mean(after, column));
                var name = DifficultyTable.Columns[column];
                if (mean < least * was)
                    problems.Add($"{name}: chapter {chapter} averages {mean:0.00}, less than {least}× chapter {chapter - 1}'s {was:0.00}");
                if (mean > most * was)
                    problems.Add($"{name}: chapter {chapter} averages {mean:0.00}, a leap of more than {most}× chapter {chapter - 1}'s {was:0.00}");
            }
            foreach (var column in GentleStartColumns)
            {
                var name = DifficultyTable.Columns[column];
                var (first, mean) = (DifficultyTable.Values(after[0])[column], Mean(after, column));
                if (first >= mean)
                    problems.Add($"{name}: level {chapter}-1 has {first}, not fewer than its chapter's mean {mean:0.00}");
                var (opening, closing, previous) = (Mean(FirstFifth(after), column), Mean(LastFifth(after), column), Mean(LastFifth(before), column));
                if (opening >= mean)
                    problems.Add($"{name}: chapter {chapter}'s first fifth averages {opening:0.00}, not below its chapter's mean {mean:0.00}");
                if (opening > MostRiseOverTheChapterBefore * previous)
                    problems.Add($"{name}: chapter {chapter}'s first fifth averages {opening:0.00}, more than {MostRiseOverTheChapterBefore}× the last fifth of chapter {chapter - 1} ({previous:0.00})");
                if (opening >= closing)
                    problems.Add($"{name}: chapter {chapter}'s first fifth averages {opening:0.00}, not below its last fifth's {closing:0.00}");
            }
        }
        return problems;
    }
}
