namespace Tessaro.Design;

/// <summary>One level's model as designed: names, colours, spin axis and cubes, drawn layer by layer or built from a recipe.</summary>
public sealed record ModelDesign(
    string Id,
    string Name,
    string NameZh,
    Rgb MainColour,
    IReadOnlyDictionary<char, Rgb> DetailColours,
    SpinAxis Spin,
    VoxelModel Model,
    bool FromRecipe = false)
{
    /// <summary>The colour of a cube on the finished model; during play every cube shows the main colour.</summary>
    public Rgb FinishedColour(Cube cube) => cube.IsDetail ? DetailColours[cube.Mark] : MainColour;

    /// <summary>Reads and checks a design; <paramref name="file"/> names it in error messages and gives its id.</summary>
    public static ModelDesign Parse(string text, string file)
    {
        var design = DesignParser.Parse(text, file);
        DesignValidator.Validate(design, file);
        return design;
    }

    public static ModelDesign Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));
}
