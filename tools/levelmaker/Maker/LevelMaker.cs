using System.Globalization;
using System.Text;
using Tessaro.Design;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.LevelMaker;

/// <summary>One level as made: where it plays, from which design, on which try, its camera size and its difficulty numbers.</summary>
internal sealed record MadeLevel(string Key, string DesignId, int Tries, float CameraSize, string Groups, LevelNumbers Numbers);

/// <summary>
/// Makes the shipped level content from the designs: for every level of the chapters that the chapter plan
/// lists its template and its finished model, the shared materials, and the eight catalogue files (a chapter
/// the plan does not list yet replays chapter 1's models). Every level is read back from its files and played
/// to the end before it is kept. Levels are made side by side, each in its own world, and come out the same
/// whatever the order.
/// </summary>
internal static class LevelMaker
{
    public const int RowsPerFile = 100;

    public static List<MadeLevel> Make(string designsFolder, string contentRoot, TextWriter log)
    {
        var folder = DesignFolder.Load(designsFolder);
        var chapters = Enumerable.Range(1, folder.Chapters.Entries.Count).Select(c => folder.Chapters.Chapter(c).Select(id => folder[id]).ToList()).ToList();
        CheckChapters(chapters);
        var materials = new Materials();
        foreach (var d in chapters.SelectMany(c => c))
        {
            foreach (var colour in d.DetailColours.Values)
                materials.Detail(colour.ToHex());
        }
        WriteMaterials(contentRoot, materials);
        WriteCatalogue(contentRoot, chapters);

        var jobs = chapters.SelectMany((designs, c) => designs.Select((d, l) => (Chapter: c + 1, Level: l + 1, Design: d))).ToList();
        var made = new MadeLevel[jobs.Count];
        var failures = new string?[jobs.Count];
        // Half the cores: the tool also runs inside the test suite, beside other work on the machine.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.For(0, jobs.Count, options, i =>
        {
            var (c, l, d) = jobs[i];
            try
            {
                made[i] = MakeLevel(contentRoot, c, l, d, materials);
            }
            catch (InvalidOperationException e)
            {
                failures[i] = e.Message;
            }
        });
        if (failures.FirstOrDefault(f => f is not null) is { } failure)
            throw new InvalidOperationException(failure);
        foreach (var m in made)
            log.WriteLine($"{m.Key} {m.DesignId}: groups {m.Groups}, camera {m.CameraSize.ToString(CultureInfo.InvariantCulture)}, try {m.Tries}");
        return [.. made];
    }

    /// <summary>The least difference, summed over red, green and blue, between the colours of two levels in a row.</summary>
    public const int NeighbourColourDistance = 60;

    /// <summary>Chapter c holds 10·c levels, no model plays twice, and from chapter 3 on no level shares its neighbour's colour.</summary>
    private static void CheckChapters(IReadOnlyList<IReadOnlyList<ModelDesign>> chapters)
    {
        var seen = new Dictionary<string, int>();
        for (var c = 1; c <= chapters.Count; c++)
        {
            if (chapters[c - 1].Count != 10 * c)
                throw new InvalidOperationException($"chapter {c} lists {chapters[c - 1].Count} designs; it needs {10 * c}");
            foreach (var d in chapters[c - 1])
            {
                if (!seen.TryAdd(d.Id, c))
                    throw new InvalidOperationException($"the design {d.Id} is listed in chapter {seen[d.Id]} and again in chapter {c}");
            }
            for (var l = 1; c >= 3 && l < chapters[c - 1].Count; l++)
            {
                var (a, b) = (chapters[c - 1][l - 1], chapters[c - 1][l]);
                if (ColourDistance(a.MainColour, b.MainColour) < NeighbourColourDistance)
                    throw new InvalidOperationException($"levels {c}-{l} ({a.Id}) and {c}-{l + 1} ({b.Id}) have colours too alike: {a.MainColour} and {b.MainColour}");
            }
        }
    }

    private static MadeLevel MakeLevel(string contentRoot, int chapter, int level, ModelDesign design, Materials materials)
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"{chapter}-{level}");
        var plan = LevelPlan.For(chapter, level);
        var problems = new List<string>();
        var graph = LevelBuilder.Graph(design, materials);
        for (var attempt = 0; attempt < LevelBuilder.Tries; attempt++)
        {
            problems.Clear();
            // Chapter 1's seeds stay as they were, so that its levels do not change when later chapters come.
            var seed = (ulong)((chapter - 1) * 100_000 + level * 1000 + attempt + 1);
            if (!LevelBuilder.GroupsFit(graph, plan, attempt, seed))
            {
                problems.Add("the groups do not fit on the model, or the decoy would fit on them");
                continue;
            }
            var built = LevelBuilder.TryBuild(design, key, plan, attempt, seed, materials, problems);
            if (built is null)
                continue;
            WriteLevel(contentRoot, key, built);
            problems.AddRange(LevelVerifier.Verify(contentRoot, chapter, level));
            if (problems.Count > 0)
                continue;
            var stage = built.Level.GetComponent<Tessaro.Game.Play.Stage>()!;
            var groups = string.Join(" ", stage.facess.Select((g, i) => (i == stage.confuseIndex ? "decoy " : "") + g.GameObject.ChildCount));
            return new MadeLevel(key, design.Id, attempt + 1, stage.cameraSize, groups, LevelNumbers.Of(key, stage));
        }
        throw new InvalidOperationException($"level {key} ({design.Id}) could not be made: {string.Join("; ", problems)}");
    }

    private static void WriteLevel(string contentRoot, string key, BuiltLevel built)
    {
        Write(Path.Combine(contentRoot, "levels", key + LevelFile.Extension), LevelFileWriter.Write(built.Level, built.World.Layers));
        Write(Path.Combine(contentRoot, "models", LevelKeyManager.ModelPrefix + key + ModelFile.Extension), ModelFileWriter.Write(built.FinishedModel));
    }

    public static int ColourDistance(Rgb a, Rgb b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static void WriteMaterials(string contentRoot, Materials materials)
    {
        foreach (var m in materials.All)
            Write(Path.Combine(contentRoot, "materials", AssetAddress.Of(m) + ".json"), MaterialFile.Write(m));
    }

    /// <summary>
    /// Eight files of 100 rows in level order; every row names a model, its colour and spin axis. A made
    /// chapter's file lists its own levels over and over, so that the rows no level uses stay valid; the files
    /// of the chapters not made yet replay chapter 1.
    /// </summary>
    private static void WriteCatalogue(string contentRoot, IReadOnlyList<IReadOnlyList<ModelDesign>> chapters)
    {
        var world = new World(new WorldOptions { Content = new ContentFolders(contentRoot, Path.Combine(Path.GetTempPath(), "tessaro-levelmaker-data")) });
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
