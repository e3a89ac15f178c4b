using System.Globalization;
using System.Text;
using Tessaro.Design;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.LevelMaker;

/// <summary>One level as made: where it plays, from which design, on which try, and its camera size.</summary>
internal sealed record MadeLevel(string Key, string DesignId, int Tries, float CameraSize, string Groups);

/// <summary>
/// Makes the shipped level content from the designs: for every level of chapters 1 and 2 its template and
/// its finished model, the shared materials, and the eight catalogue files (chapters 3 to 8 replay chapter
/// 1's models for now). Every level is read back from its files and played to the end before it is kept.
/// </summary>
internal static class LevelMaker
{
    /// <summary>The chapters made from designs, counting from 1.</summary>
    public const int Chapters = 2;
    public const int RowsPerFile = 100;

    public static List<MadeLevel> Make(string designsFolder, string contentRoot, TextWriter log)
    {
        var folder = DesignFolder.Load(designsFolder);
        var chapters = Enumerable.Range(1, Chapters).Select(c => folder.Chapters.Chapter(c).Select(id => folder[id]).ToList()).ToList();
        var materials = new Materials();
        foreach (var d in chapters.SelectMany(c => c))
        {
            foreach (var colour in d.DetailColours.Values)
                materials.Detail(colour.ToHex());
        }
        WriteMaterials(contentRoot, materials);
        WriteCatalogue(contentRoot, chapters);

        var made = new List<MadeLevel>();
        for (var c = 1; c <= Chapters; c++)
        {
            var designs = chapters[c - 1];
            for (var l = 1; l <= designs.Count; l++)
                made.Add(MakeLevel(contentRoot, c, l, designs[l - 1], materials, log));
        }
        return made;
    }

    private static MadeLevel MakeLevel(string contentRoot, int chapter, int level, ModelDesign design, Materials materials, TextWriter log)
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"{chapter}-{level}");
        var plan = LevelPlan.For(chapter, level);
        var problems = new List<string>();
        for (var attempt = 0; attempt < LevelBuilder.Tries; attempt++)
        {
            problems.Clear();
            // Chapter 1's seeds stay as they were, so that its levels do not change when later chapters come.
            var seed = (ulong)((chapter - 1) * 100_000 + level * 1000 + attempt + 1);
            var built = LevelBuilder.TryBuild(design, key, plan, attempt, seed, materials, problems);
            if (built is null)
                continue;
            WriteLevel(contentRoot, key, built);
            problems.AddRange(LevelVerifier.Verify(contentRoot, chapter, level));
            if (problems.Count > 0)
                continue;
            var stage = built.Level.GetComponent<Tessaro.Game.Play.Stage>()!;
            var groups = string.Join(" ", stage.facess.Select((g, i) => (i == stage.confuseIndex ? "decoy " : "") + g.GameObject.ChildCount));
            log.WriteLine($"{key} {design.Id}: groups {groups}, camera {stage.cameraSize.ToString(CultureInfo.InvariantCulture)}, try {attempt + 1}");
            return new MadeLevel(key, design.Id, attempt + 1, stage.cameraSize, groups);
        }
        throw new InvalidOperationException($"level {key} ({design.Id}) could not be made: {string.Join("; ", problems)}");
    }

    private static void WriteLevel(string contentRoot, string key, BuiltLevel built)
    {
        Write(Path.Combine(contentRoot, "levels", key + ".json"), TemplateWriter.Write(built.Level, built.World.Layers));
        Write(Path.Combine(contentRoot, "models", LevelKeyManager.ModelPrefix + key + ".json"), TemplateWriter.Write(built.FinishedModel, built.World.Layers));
    }

    private static void WriteMaterials(string contentRoot, Materials materials)
    {
        foreach (var m in materials.All)
            Write(Path.Combine(contentRoot, "materials", AssetAddress.Of(m) + ".json"), MaterialFile.Write(m));
    }

    /// <summary>
    /// Eight files of 100 rows in level order; every row names a model, its colour and spin axis. A made
    /// chapter's file lists its own levels over and over; the files of the chapters not made yet replay chapter 1.
    /// </summary>
    private static void WriteCatalogue(string contentRoot, IReadOnlyList<IReadOnlyList<ModelDesign>> chapters)
    {
        var world = new World(new WorldOptions { Content = new ContentFolders(contentRoot, Path.Combine(Path.GetTempPath(), "tessaro-levelmaker-data")) });
        world.MakeCurrent();
        var save = new SaveManager(world);
        for (var f = 0; f < SaveManager.levelArrayFileName.Length; f++)
        {
            var section = f < chapters.Count ? f + 1 : 1;
            var designs = chapters[section - 1];
            var rows = new LevelArray[RowsPerFile];
            for (var j = 0; j < RowsPerFile; j++)
            {
                var design = designs[j % designs.Count];
                rows[j] = new LevelArray
                {
                    level = j,
                    section = section,
                    index = j % designs.Count + 1,
                    colorHex = design.MainColour.ToHex(),
                    rotateDir = design.Spin.ToString().ToLowerInvariant(),
                };
            }
            save.SaveLevesArrayData(SaveManager.levelArrayFileName[f], rows);
        }
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }
}
