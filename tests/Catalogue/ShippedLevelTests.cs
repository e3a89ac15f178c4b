/*
 * Holds the shipped level content to its rules by loading it into TestGame worlds, measuring it
 * and playing it. Two theories start real sessions through Play: one lets the autoplayer finish
 * the level, the other probes where each group of faces would be accepted. The rest instantiate
 * templates without a session to check layout, variety and the catalogue rows, or rebuild the
 * content from the designs and compare it byte for byte. Worlds are made afresh for each case,
 * while the content folder is shared and only read.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.LevelMaker;

namespace Tessaro.Tests.Catalogue;

/// <summary>The shipped chapter 1: made deterministically from the designs, in view, and playable to the end through the pointer.</summary>
[Trait("Category", "Slow")]
[Collection(WholeContentCollection.Name)]
public class ShippedLevelTests
{
    public static string RepositoryRoot => RepositoryPaths.Root;
    public static string Content => RepositoryPaths.Content;

    public static TheoryData<int> Levels => [.. Enumerable.Range(1, 10)];

    /// <summary>
    /// Starts a chapter 1 level directly and runs frames until its stage exists, so callers may use
    /// session.Play.stage without waiting. The assertion names the level if the stage has not
    /// appeared within the limit of 60.
    /// </summary>
    private static (World World, FrameLoop Loop, DirectPlaySession Session) Play(int level, bool autoplay)
    {
        var game = new TestGame(content: new ContentFolders(Content, Path.Combine(Path.GetTempPath(), "tessaro-tests-data")));
        var world = game.World;
        var session = DirectPlay.Start(world, 1, level, autoplay);
        var loop = game.Loop;
        Assert.True(loop.RunUntil(() => session.Play.stage is not null, 60), $"level 1-{level} did not become ready");
        loop.RunFrame();
        return (world, loop, session);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelPlaysToTheEndThroughThePointer(int level)
    {
        var (world, loop, session) = Play(level, autoplay: true);
        var player = session.AutoPlayer!;
        // The result of RunUntil is not checked here: if the limit runs out, the next assertion
        // fails and shows the player's own outcome as the reason. Both conditions are awaited
        // because the finished model is examined below.
        loop.RunUntil(() => player.Finished && session.FinishedModel is not null, 6000);
        Assert.True(player.succeeded, player.outcome);
        Assert.StartsWith($"completed 1-{level} in ", player.outcome);
        Assert.True(world.Log.Contains(player.outcome!));
        Assert.Equal("Model 1-" + level, session.FinishedModel!.Name);
        Assert.NotNull(session.FinishedModel.GetComponent<SwipeRotate>());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryGroupSettlesOnItsOwnFacesAndTheDecoyNowhere(int level)
    {
        var (_, _, session) = Play(level, autoplay: false);
        var play = session.Play;
        var stage = play.stage!;
        // Guards the loop below: without any origin faces on the model, the probes would have
        // nothing to fit against.
        Assert.InRange(play.originFaces.Length, 1, int.MaxValue);
        for (var g = 0; g < stage.facess.Count; g++)
        {
            var group = stage.facess[g];
            // confuseIndex is the position of the decoy group in facess. A level without a decoy
            // has a negative index, which g never equals, so all its groups take the path below.
            if (g == stage.confuseIndex)
            {
                Assert.False(FitProbe.DecoyFitsSomewhere(play, group), $"the decoy of 1-{level} fits on the model");
                continue;
            }
            // The group is probed about the pivot of the face that GetFaceByPoly picks. The answer
            // is compared with the group's whole set of own targets, so a place that is missing
            // fails as surely as a foreign place that is accepted.
            var accepted = FitProbe.AcceptedAt(play, group, stage.GetFacesPivot(group.GetFaceByPoly()));
            Assert.Equal(FitProbe.OwnTargets(stage, group), accepted);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheModelAndTheWaitingGroupsStayInViewApartAndClearOfTheScreensBars(int level)
    {
        var world = new TestGame(content: new ContentFolders(Content, Path.GetTempPath())).World;
        PlayScene.InstallTemplates(world);
        var root = world.Instantiate(world.Assets.Load<GameObject>("1-" + level)!);
        // The bounds below are compared with a view centred on the origin, so the level must first
        // be moved to the height at which it is to be measured.
        root.Position = new Vector3(0f, 1.5f, 0f);
        var stage = root.GetComponent<Stage>()!;
        // Inactive objects are left out, so hidden pieces of the model do not enlarge its box.
        var model = Union(stage.polys.SelectMany(p => p.GameObject.SelfAndDescendants()).Where(o => o.ActiveInHierarchy));
        var groups = stage.facess.Select(f => Union(f.GameObject.Children)).ToList();
        // Exactly one distinct X scale may occur, meaning that all waiting groups are drawn at the
        // same size.
        Assert.InRange(stage.facess.Select(f => f.GameObject.LocalScale.X).Distinct().Count(), 1, 1);
        foreach (var (width, height) in new[] { (1080, 2340), (1080, 2160), (1080, 1920) })
        {
            var aspect = width / (float)height;
            // The half height comes from the stage's camera size and the aspect, and the half
            // width follows from it. At 1080x2340 the aspect is about 0.46, so a half height of 10
            // would give a half width of about 4.6; the narrowest screen is the tightest sideways.
            var hh = Stage.FramedHalfHeight(stage.cameraSize, aspect);
            var hw = hh * aspect;
            foreach (var box in groups.Append(model))
            {
                // The view is taken as symmetric about the origin, so each edge of the box is held
                // against plus or minus the half extents. Touching the border still counts as in
                // view.
                Assert.True(box.Min.X >= -hw && box.Max.X <= hw && box.Min.Y >= -hh && box.Max.Y <= hh,
                    $"1-{level} at {width}x{height}: {box} outside ±{hw:0.00} × ±{hh:0.00}");
            }
        }
        var cs = stage.cameraSize;
        Assert.True(model.Max.Y <= GroupLayout.TitleLine * cs, $"1-{level}: the model reaches the title");
        // The model may rise above the button line only if it is narrow enough to pass between the
        // buttons. The larger of its reaches to the left and right is what counts, since it need
        // not be centred.
        Assert.True(model.Max.Y <= GroupLayout.ButtonLine * cs || MathF.Max(-model.Min.X, model.Max.X) <= GroupLayout.ButtonInnerEdge * cs,
            $"1-{level}: the model reaches the buttons");
        for (var i = 0; i < groups.Count; i++)
        {
            Assert.False(Overlap(groups[i], model), $"1-{level}: group {i} overlaps the model");
            // Starting at i + 1 visits each pair once and never compares a group with itself.
            for (var j = i + 1; j < groups.Count; j++)
                Assert.False(Overlap(groups[i], groups[j]), $"1-{level}: groups {i} and {j} overlap");
        }
    }

    private static Bounds Union(IEnumerable<GameObject> objects) => Tools.GetBounds(objects.ToList());

    /// <summary>
    /// Boxes overlap only if they do so on both X and Y; depth is ignored because the view is what
    /// matters. The comparisons are strict, so a box ending at X = 2 and another starting at X = 2
    /// are merely touching and pass.
    /// </summary>
    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void ChapterOneHasTenModelsTheGentlestFirstADecoyAndTurnedFacesThatMatter()
    {
        var world = new TestGame(content: new ContentFolders(Content, Path.GetTempPath())).World;
        PlayScene.InstallTemplates(world);
        var stages = Enumerable.Range(1, 10).Select(l => world.Instantiate(world.Assets.Load<GameObject>("1-" + l)!).GetComponent<Stage>()!).ToList();
        var models = Enumerable.Range(1, 10).Select(l => File.ReadAllText(Path.Combine(Content, "models", $"Model 1-{l}{ModelFile.Extension}"))).ToList();
        Assert.Equal(10, models.Distinct().Count());
        Assert.All(stages, s => Assert.InRange(s.facess.Count, 2, 4));
        // Counts the places to be filled over all groups of a stage, which serves as the measure
        // of how gentle a level is.
        int Missing(Stage s) => s.usedFaces.Sum(u => u.Count);
        // Level 1 may tie with others for the fewest missing places, but no level may have fewer.
        Assert.All(stages.Skip(1), s => Assert.True(Missing(stages[0]) <= Missing(s)));
        Assert.Contains(stages, s => s.confuseIndex >= 0);

        // Some level has two turned places facing alike, so only the turn tells their pieces apart.
        var turnedPairs = stages.Count(s =>
        {
            // Only used faces tagged as turned take part, since the comparison below reads their
            // rotate value.
            var turned = s.usedFaces.SelectMany(u => u).Where(o => o.Tag == PuzzleBoard.RotationTag).Select(o => o.GetComponent<Face>()!).ToList();
            // A pair counts when the normals agree in direction and the lengths of the rotate
            // vectors differ by at least the tolerance. Normalising first makes the size of the
            // normals irrelevant. The a != b test drops a face paired with itself.
            return turned.Any(a => turned.Any(b => a != b
                && VectorRules.ApproxEqual(VectorRules.Normalised(a.GetNormal()), VectorRules.Normalised(b.GetNormal()))
                && MathF.Abs(a.rotate.Length() - b.rotate.Length()) >= PuzzleBoard.RotationTolerance));
        });
        Assert.True(turnedPairs >= 1);
    }

    [Fact]
    public void EveryCatalogueFileCoversItsChapterWithLevelsThatExist()
    {
        var world = new TestGame(content: new ContentFolders(Content, Path.GetTempPath())).World;
        for (var c = 1; c <= GameGlobal.CHAPTER_NUM; c++)
        {
            var rows = new SaveManager(world).GetLevelsArrayData(SaveManager.levelArrayFileName[c - 1])!;
            // Chapter c needs 10 × c rows: 10 for chapter 1, 20 for chapter 2. A longer file is
            // accepted, and the rows beyond that number are not examined.
            Assert.True(rows.Length >= 10 * c);
            for (var l = 0; l < 10 * c; l++)
            {
                var row = rows[l];
                // Rows are numbered from 0 and must stand in order, while the messages below show
                // l + 1, the number counted from 1.
                Assert.Equal(l, row.level);
                // The key comes from the row's section and index, not from the chapter being read,
                // so a row may point at another chapter's level. Section 1 and index 3 give 1-3,
                // and with it the template and the model named below.
                var key = $"{row.section}-{row.index}";
                Assert.True(File.Exists(Path.Combine(Content, "levels", key + LevelFile.Extension)), $"chapter {c} level {l + 1}: no level {key}");
                Assert.True(File.Exists(Path.Combine(Content, "models", "Model " + key + ModelFile.Extension)), $"chapter {c} level {l + 1}: no model {key}");
                Assert.NotNull(Color.FromHex(row.colorHex));
                Assert.Contains(row.rotateDir, new[] { "x", "y", "z" });
            }
        }
    }

    [Fact]
    public void TheSameDesignsMakeByteIdenticalFiles()
    {
        var temp = Path.Combine(Path.GetTempPath(), "tessaro-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            LevelMaker.LevelMaker.Make(Path.Combine(RepositoryRoot, "tools", "levelmaker", "designs"), temp, TextWriter.Null);
            foreach (var folder in new[] { "levels", "models", "materials", "StreamingAssets" })
            {
                // The order in which a folder lists its files is not guaranteed, so both lists are
                // sorted ordinally before they are compared.
                var made = Directory.GetFiles(Path.Combine(temp, folder)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
                // The streaming assets also carry the art tool's promotion films.
                var shipped = Directory.GetFiles(Path.Combine(Content, folder)).Select(Path.GetFileName)
                    .Where(n => folder != "StreamingAssets" || n!.StartsWith("LevelArray_", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
                // Comparing the names first catches a file that was added or dropped; after that,
                // looping over the made names alone covers the shipped files too.
                Assert.Equal(shipped, made);
                foreach (var name in made)
                    Assert.True(File.ReadAllBytes(Path.Combine(temp, folder, name!)).SequenceEqual(File.ReadAllBytes(Path.Combine(Content, folder, name!))), $"{folder}/{name} differs");
            }
        }
        finally
        {
            // Runs after a failed comparison as well. The folder may be absent if Make threw
            // before creating it.
            if (Directory.Exists(temp))
                Directory.Delete(temp, recursive: true);
        }
    }
}
