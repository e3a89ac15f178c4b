namespace Tessaro.Design;

/// <summary>The designs folder: one design per "&lt;id&gt;.txt" file beside the chapter plan.</summary>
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
    public static DesignFolder Load(string folder)
    {
        var designs = Directory.GetFiles(folder, "*.txt")
            .Where(p => Path.GetFileName(p) != ChapterPlan.FileName)
            .Order(StringComparer.Ordinal)
            .Select(ModelDesign.Load)
            .ToList();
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
