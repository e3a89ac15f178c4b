/*
 * Takes shipped levels and models, writes them in the compact text form and checks what the
 * readers, the writers and the game's level check make of the result. The round-trip tests read
 * the text straight back and compare the trees through TemplateWriter. The damage and unplayable
 * tests edit the text, save it in a temporary content folder and open a second world there, so the
 * fault passes through the normal loading path and shows in that world's log.
 */
using Tessaro.Engine;
using Tessaro.Game.Play;
using Tessaro.LevelMaker;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.Play;

/// <summary>
/// The compact forms of the levels and finished models: written and read back they are the trees they were
/// written from; a damaged file is one line naming it and the line; a level the game cannot play is still
/// refused by the level check when it comes in this form.
/// </summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own TempFolder, disposed
    /// when the case ends.
    /// </summary>
    private readonly TempFolder work = new();

    public void Dispose() => work.Dispose();

    /// <summary>A content folder of its own with the shipped catalogue files and materials, which levels refer to.</summary>
    private void CopyCatalogueAndMaterials()
    {
        foreach (var folder in new[] { "StreamingAssets", "materials" })
        {
            Directory.CreateDirectory(work.File(folder));
            foreach (var f in Directory.GetFiles(Path.Combine(RepositoryPaths.Content, folder), "*.json"))
                File.Copy(f, Path.Combine(work.File(folder), Path.GetFileName(f)), overwrite: true);
        }
    }

    /// <summary>
    /// Opens a world on the given content folder, shipped or temporary, and installs the play
    /// templates before a caller loads anything from it.
    /// </summary>
    private static World World(string content)
    {
        var world = new World(new WorldOptions { Content = new ContentFolders(content, Path.GetTempPath()) });
        PlayScene.InstallTemplates(world);
        return world;
    }

    /// <summary>Chapter 1 (turned faces, a decoy, the gentlest level) and the largest models of the later chapters.</summary>
    public static TheoryData<string> RoundTripLevels => ["1-1", "1-2", "1-3", "1-4", "1-5", "1-6", "1-7", "1-8", "1-9", "1-10", "4-17", "7-23", "8-16"];

    [Theory]
    [MemberData(nameof(RoundTripLevels))]
    public void AShippedLevelAndItsModelWrittenCompactReadBackAsTheSameTree(string key)
    {
        var world = World(RepositoryPaths.Content);
        var context = new TemplateContext(world);
        var level = world.Assets.Load<GameObject>(key)!;
        var text = LevelFileWriter.Write(level, world.Layers);
        var again = LevelFile.Read(text, key, key + LevelFile.Extension, context)!;
        // The generic form writes every object, component and field: the same text means the same tree.
        Assert.Equal(TemplateWriter.Write(level, world.Layers), TemplateWriter.Write(again, world.Layers));
        // Writing the re-read tree must give the same text too, so a second pass through the form
        // changes nothing.
        Assert.Equal(text, LevelFileWriter.Write(again, world.Layers));

        var model = world.Assets.Load<GameObject>("Model " + key)!;
        var modelText = ModelFileWriter.Write(model);
        var modelAgain = ModelFile.Read(modelText, "Model " + key, "Model " + key + ModelFile.Extension, context)!;
        Assert.Equal(TemplateWriter.Write(model, world.Layers), TemplateWriter.Write(modelAgain, world.Layers));
        Assert.Equal(modelText, ModelFileWriter.Write(modelAgain));
        // A warning or error logged along the way fails the test even when the trees match.
        Assert.DoesNotContain(world.Log.Recent, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void AFileWhoseLineEndsACheckoutTurnedIntoCarriageReturnsReadsTheSame()
    {
        var world = World(RepositoryPaths.Content);
        var context = new TemplateContext(world);
        var level = world.Assets.Load<GameObject>("1-3")!;
        // A reader that split on \n alone would keep a \r on the last word of each line, so the
        // read would fail or the trees would differ.
        var text = LevelFileWriter.Write(level, world.Layers).Replace("\n", "\r\n", StringComparison.Ordinal);
        Assert.Equal(TemplateWriter.Write(level, world.Layers), TemplateWriter.Write(LevelFile.Read(text, "1-3", "1-3.level", context)!, world.Layers));
        var model = world.Assets.Load<GameObject>("Model 1-3")!;
        var modelText = ModelFileWriter.Write(model).Replace("\n", "\r\n", StringComparison.Ordinal);
        Assert.Equal(TemplateWriter.Write(model, world.Layers), TemplateWriter.Write(ModelFile.Read(modelText, "Model 1-3", "Model 1-3.model", context)!, world.Layers));
    }

    [Fact]
    public void ATreeTheFormCannotHoldIsRefusedByTheWriterNotWrittenWrong()
    {
        var world = World(RepositoryPaths.Content);
        // The loaded trees themselves: a live copy would have woken and changed its faces.
        var level = world.Assets.Load<GameObject>("1-3")!;
        // The compact form has no place for a scale on a single block. The writer must throw and
        // name the block, because dropping the scale silently would give a file that reads back as
        // a different level.
        level.GetComponent<Stage>()!.polys[1].GameObject.LocalScale = new System.Numerics.Vector3(2f);
        var e = Assert.Throws<InvalidOperationException>(() => LevelFileWriter.Write(level, world.Layers));
        Assert.Contains("'Block-1' cannot be written as a level file", e.Message, StringComparison.Ordinal);

        var model = world.Assets.Load<GameObject>("Model 1-3")!;
        model.Children[2].AddComponent<BoxCollider>();
        Assert.Throws<InvalidOperationException>(() => ModelFileWriter.Write(model));
    }

    public enum Damage { CutInHalf, LastLineLost, NumberGarbled, NotALevel, CubeLineLost, UnknownSide, TextAfterTheEnd }

    /// <summary>
    /// The last value is a part of the expected message. Half the text can break off in the middle
    /// of any line, so CutInHalf asks only that a line is named, while the other cases ask for the
    /// exact complaint.
    /// </summary>
    [Theory]
    [InlineData(Damage.CutInHalf, false, "line ")]
    [InlineData(Damage.LastLineLost, false, "the file ends before its \"end\" line")]
    [InlineData(Damage.NumberGarbled, false, "\"4.7x5\" is not a number")]
    [InlineData(Damage.NotALevel, false, "line 1: not a level file")]
    [InlineData(Damage.CubeLineLost, false, "expected \"cube\", found \"groups\"")]
    [InlineData(Damage.UnknownSide, false, "\"9\" is no side listed in \"sides\"")]
    [InlineData(Damage.TextAfterTheEnd, false, "text after the \"end\" line")]
    [InlineData(Damage.CutInHalf, true, "line ")]
    [InlineData(Damage.LastLineLost, true, "the file ends before its \"end\" line")]
    [InlineData(Damage.NotALevel, true, "line 1: not a model file")]
    [InlineData(Damage.CubeLineLost, true, "expected \"cube\", found \"end\"")]
    public void ADamagedFileIsOneLineNamingTheFileAndWhereAndLoadsAsNothing(Damage damage, bool model, string reason)
    {
        var shipped = World(RepositoryPaths.Content);
        var key = model ? "Model 1-4" : "1-4";
        var text = model ? ModelFileWriter.Write(shipped.Assets.Load<GameObject>(key)!) : LevelFileWriter.Write(shipped.Assets.Load<GameObject>(key)!, shipped.Layers);
        // The text ends in a newline, so Split leaves an empty last entry. Dropping it makes the
        // "end" line the last element, and the cases that join the lines again add the newline
        // back.
        var lines = text.Split('\n').SkipLast(1).ToList();
        switch (damage)
        {
            case Damage.CutInHalf:
                text = text[..(text.Length / 2)];
                break;
            case Damage.LastLineLost:
                text = string.Join('\n', lines.SkipLast(1)) + "\n";
                break;
            case Damage.NumberGarbled:
                var camera = lines.FindIndex(l => l.StartsWith("camera ", StringComparison.Ordinal));
                lines[camera] = "camera 4.7x5";
                text = string.Join('\n', lines) + "\n";
                break;
            case Damage.NotALevel:
                text = "{\"format\": 1}\n";
                break;
            case Damage.CubeLineLost:
                // With the last cube line gone the reader is one cube short and meets the next
                // section where it still expects a cube: "groups" in a level, "end" in a model.
                lines.RemoveAt(lines.FindLastIndex(l => l.StartsWith("cube ", StringComparison.Ordinal)));
                text = string.Join('\n', lines) + "\n";
                break;
            case Damage.UnknownSide:
                var cube = lines.FindIndex(l => l.StartsWith("cube ", StringComparison.Ordinal));
                // The extra word names a side that the file's own "sides" list does not have.
                lines[cube] += " 9";
                text = string.Join('\n', lines) + "\n";
                break;
            case Damage.TextAfterTheEnd:
                text += "cube 0 0 0 0 0 0\n";
                break;
        }
        CopyCatalogueAndMaterials();
        var file = key + (model ? ModelFile.Extension : LevelFile.Extension);
        Directory.CreateDirectory(work.File(model ? "models" : "levels"));
        File.WriteAllText(Path.Combine(work.File(model ? "models" : "levels"), file), text);
        var world = World(work.Path);

        Assert.Null(world.Assets.Load<GameObject>(key));

        // Single fails on a second error as well: one damaged file must give one error line, not a
        // trail of errors that follow from the first.
        var line = Assert.Single(world.Log.Recent, l => l.Level == LogLevel.Error).Text;
        Assert.StartsWith($"template {key}: {file}, line ", line);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Faults in the values rather than in the form: the lines keep their shape, so it is the level
    /// check that must refuse them, not the file reader.
    /// </summary>
    public enum Unplayable { CameraSizeNaN, CameraSizeZero, GroupScaleNaN, PieceNamesNoFace }

    [Theory]
    [InlineData(Unplayable.CameraSizeNaN, "cameraSize is NaN; it must be a number above 0")]
    [InlineData(Unplayable.CameraSizeZero, "cameraSize is 0; it must be a number above 0")]
    [InlineData(Unplayable.GroupScaleNaN, "'Faces': scale is not a finite number")]
    [InlineData(Unplayable.PieceNamesNoFace, "group 0, piece '0-9': model piece 0 has no face Face-9")]
    public void ALevelFileTheGameCannotPlayIsRefusedByTheLevelCheck(Unplayable fault, string reason)
    {
        var shipped = World(RepositoryPaths.Content);
        // The empty last entry from Split is kept here, so joining the lines later restores the
        // final newline.
        var lines = LevelFileWriter.Write(shipped.Assets.Load<GameObject>("1-1")!, shipped.Layers).Split('\n').ToList();
        var group = lines.FindIndex(l => l.StartsWith("group ", StringComparison.Ordinal));
        switch (fault)
        {
            case Unplayable.CameraSizeNaN:
                lines[lines.FindIndex(l => l.StartsWith("camera ", StringComparison.Ordinal))] = "camera NaN";
                break;
            case Unplayable.CameraSizeZero:
                lines[lines.FindIndex(l => l.StartsWith("camera ", StringComparison.Ordinal))] = "camera 0";
                break;
            case Unplayable.GroupScaleNaN:
                var words = lines[group].Split(' ');
                // Counting the word "group" as 0, words 4 to 6 are the scale on the three axes.
                words[4] = words[5] = words[6] = "NaN";
                lines[group] = string.Join(' ', words);
                break;
            case Unplayable.PieceNamesNoFace:
                var piece = lines[group + 1].Split(' ');
                // The line after "group" is its first piece, with the name as word 1. "0-9" is a
                // proper name for cube 0, face 9, but that cube has no such face.
                piece[1] = "0-9";
                lines[group + 1] = string.Join(' ', piece);
                break;
        }
        CopyCatalogueAndMaterials();
        Directory.CreateDirectory(work.File("levels"));
        var path = Path.Combine(work.File("levels"), "1-1" + LevelFile.Extension);
        File.WriteAllText(path, string.Join('\n', lines));
        var backend = new HeadlessBackend();
        var world = new World(new WorldOptions { Content = new ContentFolders(work.Path, work.File("data")) });
        backend.Attach(world);
        var session = DirectPlay.Start(world, 1, 1, autoplay: false);
        // The refusal comes only once frames run, so the loop goes on until it is logged or the
        // limit is reached. The outcome is not checked here: if the line never comes, the Single
        // below fails.
        new FrameLoop(world, backend).RunUntil(() => world.Log.Contains("cannot be played"), 60);

        var line = Assert.Single(world.Log.Recent, l => l.Text.Contains("cannot be played", StringComparison.Ordinal)).Text;
        Assert.Equal($"level 1-1 ({path}) cannot be played: {reason}", line);
        Assert.Null(session.Play.stage);
        // Holds both when poly was never set and when its Alive gives null, so no model may be
        // left in play after the refusal.
        Assert.Null(session.Manager.poly?.Alive);
    }
}
