using System.Globalization;
using System.Text;
using Tessaro.Design;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.LevelMaker;

/// <summary>One level as made: where it plays, from which design, on which try, and its camera size.</summary>
internal sealed record MadeLevel(string Key, string DesignId, int Tries, float CameraSize, string Groups);

/// <summary>
/// Makes the shipped level content from the designs: for every level of chapter 1 its template and its
/// finished model, the shared materials, and the eight catalogue files (chapters 2 to 8 replay chapter 1's
/// models for now). Every level is read back from its files and played to the end before it is kept.
/// </summary>
internal static class LevelMaker
{
    public const int Chapter = 1;
    public const int RowsPerFile = 100;

    public static List<MadeLevel> Make(string designsFolder, string contentRoot, TextWriter log)
    {
        var folder = DesignFolder.Load(designsFolder);
        var ids = folder.Chapters.Chapter(Chapter);
        var designs = ids.Select(id => folder[id]).ToList();
        var materials = new Materials();
        foreach (var d in designs)
        {
            foreach (var colour in d.DetailColours.Values)
                materials.Detail(colour.ToHex());
        }
        WriteMaterials(contentRoot, materials);
        WriteCatalogue(contentRoot, designs);

        var made = new List<MadeLevel>();
        for (var l = 1; l <= designs.Count; l++)
        {
            var key = string.Create(CultureInfo.InvariantCulture, $"{Chapter}-{l}");
            var plan = LevelPlan.ForChapterOne(l);
            var kept = false;
            var problems = new List<string>();
            for (var attempt = 0; attempt < LevelBuilder.Tries && !kept; attempt++)
            {
                problems.Clear();
                var built = LevelBuilder.TryBuild(designs[l - 1], key, plan, attempt, (ulong)(l * 1000 + attempt + 1), materials, problems);
                if (built is null)
                    continue;
                WriteLevel(contentRoot, key, built);
                problems.AddRange(LevelVerifier.Verify(contentRoot, Chapter, l));
                if (problems.Count > 0)
                    continue;
                kept = true;
                var stage = built.Level.GetComponent<Tessaro.Game.Play.Stage>()!;
                var groups = string.Join(" ", stage.facess.Select((g, i) => (i == stage.confuseIndex ? "decoy " : "") + g.GameObject.ChildCount));
                made.Add(new MadeLevel(key, designs[l - 1].Id, attempt + 1, stage.cameraSize, groups));
                log.WriteLine($"{key} {designs[l - 1].Id}: groups {groups}, camera {stage.cameraSize.ToString(CultureInfo.InvariantCulture)}, try {attempt + 1}");
            }
            if (!kept)
                throw new InvalidOperationException($"level {key} ({designs[l - 1].Id}) could not be made: {string.Join("; ", problems)}");
        }
        return made;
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

    /// <summary>Eight files of 100 rows in level order; every row names a chapter 1 model, its colour and spin axis.</summary>
    private static void WriteCatalogue(string contentRoot, IReadOnlyList<ModelDesign> designs)
    {
        var world = new World(new WorldOptions { Content = new ContentFolders(contentRoot, Path.Combine(Path.GetTempPath(), "tessaro-levelmaker-data")) });
        world.MakeCurrent();
        var save = new SaveManager(world);
        foreach (var fileName in SaveManager.levelArrayFileName)
        {
            var rows = new LevelArray[RowsPerFile];
            for (var j = 0; j < RowsPerFile; j++)
            {
                var design = designs[j % designs.Count];
                rows[j] = new LevelArray
                {
                    level = j,
                    section = Chapter,
                    index = j % designs.Count + 1,
                    colorHex = design.MainColour.ToHex(),
                    rotateDir = design.Spin.ToString().ToLowerInvariant(),
                };
            }
            save.SaveLevesArrayData(fileName, rows);
        }
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }
}
