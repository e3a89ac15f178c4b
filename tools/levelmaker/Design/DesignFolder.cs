namespace Tessaro.Design;

/// <summary>The designs folder: one design per "&lt;id&gt;.txt" file, beside the chapter plan or in a folder under it.</summary>
public sealed class DesignFolder
{
    private DesignFolder(IReadOnlyList<ModelDesign> designs, ChapterPlan chapters)
    {
        Designs = designs;
        Chapters = chapters;
    }

    /// <summary>Every design, by id in ordinal order.</summary>
    public IReadOnlyList<ModelDesign> Designs { get; }

    public ChapterPlan Chapters { get; }

    public ModelDesign this[string id] => Designs.First(d => d.Id == id);

    /// <summary>Loads and checks every design and the chapter plan; the first problem found is thrown.</summary>
    /// <summary>Every problem of every design file on its own, so that a designer sees them all in one go.</summary>
    public static List<string> Problems(string folder)
    {
        var problems = new List<string>();
        foreach (var path in DesignPaths(folder))
        {
            try
            {
                ModelDesign.Load(path);
            }
            catch (DesignException e)
            {
                problems.Add(e.Message);
            }
        }
        return problems;
    }

    private static IEnumerable<string> DesignPaths(string folder) =>
        Directory.GetFiles(folder, "*.txt", SearchOption.AllDirectories)
            .Where(p => Path.GetFileName(p) != ChapterPlan.FileName)
            .OrderBy(Path.GetFileName, StringComparer.Ordinal);

    public static DesignFolder Load(string folder)
    {
        // Designs may be sorted into subfolders (one per chapter); the id is the file name alone.
        var paths = DesignPaths(folder).ToList();
        for (var i = 1; i < paths.Count; i++)
        {
            if (Path.GetFileName(paths[i]) == Path.GetFileName(paths[i - 1]))
                throw new DesignException(Path.GetRelativePath(folder, paths[i]), 1, $"another design has this name: {Path.GetRelativePath(folder, paths[i - 1])}");
        }
        var designs = paths.Select(ModelDesign.Load).ToList();
        var chapters = ChapterPlan.Parse(File.ReadAllText(Path.Combine(folder, ChapterPlan.FileName)), ChapterPlan.FileName);
        var ids = designs.Select(d => d.Id).ToHashSet();
        foreach (var (id, line) in chapters.Entries.SelectMany(c => c))
        {
            if (!ids.Contains(id))
                throw new DesignException(ChapterPlan.FileName, line, $"no design named '{id}' in this folder");
        }
        return new DesignFolder(designs, chapters);
    }
}
