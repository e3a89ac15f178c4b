using Tessaro.Design;

namespace Tessaro.Tests.Design;

/// <summary>Models built from recipe parts: where each part puts its cubes, and how a bad part is reported.</summary>
public sealed class RecipeParserTests
{
    private const string Header = "name: Block\nname-zh: 方块\ncolour: E4574C\nspin: y\n";
    private const string Detail = "detail r: 4A4A57\n";

    private static HashSet<(int, int, int, char)> Cells(string recipe) =>
        [.. ModelDesign.Parse(Header + recipe, "block.txt").Model.Cubes.Select(c => (c.Cell.X, c.Cell.Y, c.Cell.Z, c.Mark))];

    public static TheoryData<string, string> Parts => new()
    {
        // A block, then a cut through it and a recolour; cells move so that the smallest is at 0.
        { Detail + "box 2..4 5 7\ncut 4 5 7\npaint 3 5 7 r\n", "0,0,0,# 1,0,0,r" },
        // A picture from the front: rows top to bottom, extruded through its range.
        { "front 0..1\n#.\n##\n", "0,1,0,# 0,1,1,# 0,0,0,# 1,0,0,# 0,0,1,# 1,0,1,#" },
        // From the right the right-hand column is the front; from above the rows run back to front.
        { Detail + "side 0\n#r\n", "0,0,1,# 0,0,0,r" },
        { Detail + "top 0\nr\n#\n", "0,0,1,r 0,0,0,#" },
        // A disc of radius 1 about a cell's centre is its 3 × 3 square; radius 0.5 is the cell alone.
        { "revolve y 1.5 1.5 0 1 0.5\n", "0,0,0,# 1,0,0,# 2,0,0,# 0,0,1,# 1,0,1,# 2,0,1,# 0,0,2,# 1,0,2,# 2,0,2,# 1,1,1,#" },
        // A part marked '.' hollows: a disc with its middle taken out is a ring.
        { "revolve z 1.5 1.5 0 1\nrevolve z 1.5 1.5 0 0.5 .\n", "0,0,0,# 1,0,0,# 2,0,0,# 0,1,0,# 2,1,0,# 0,2,0,# 1,2,0,# 2,2,0,#" },
        { Detail + "ball 0.5 0.5 0.5 0.5 r\n", "0,0,0,r" },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Each_part_puts_its_cubes_where_it_says(string recipe, string expected)
    {
        var cells = Cells(recipe);

        Assert.Equal(expected.Split(' ').Select(t => t.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]), int.Parse(p[2]), p[3][0])).ToHashSet(), cells);
    }

    [Theory]
    [InlineData("box 1..2 0\n", 5, "'box' takes X Y Z and an optional mark")]
    [InlineData("box 2..1 0 0\n", 5, "the range '2..1' runs backwards")]
    [InlineData("box 0 0 0 g\n", 5, "'g' has no detail colour; declare it in the header as 'detail g: RRGGBB'")]
    [InlineData("revolve w 1 1 0 1\n", 5, "'revolve' takes an axis (x, y or z), two centre coordinates, a start layer and radii")]
    [InlineData("front 0\n", 5, "the 'front' picture has no rows")]
    [InlineData("box 0..14 0 0\n", 5, "the model is 15 cubes wide; at most 14")]
    [InlineData("box 0 0 0\nbox 2 0 0\n", 6, "the cube at x 2, y 0, z 0 is not connected to the rest of the model")]
    [InlineData("box 0 0 0\ncut 0 0 0\n", 5, "the recipe makes no cubes")]
    public void A_bad_part_names_its_line_and_problem(string recipe, int line, string problem)
    {
        var e = Assert.Throws<DesignException>(() => ModelDesign.Parse(Header + recipe, "block.txt"));

        Assert.Equal((line, problem), (e.Line, e.Problem));
    }

    [Fact]
    public void A_recipe_may_be_larger_than_a_layered_design()
    {
        var design = ModelDesign.Parse(Header + "box 0..9 0..9 0..9\n", "block.txt");

        Assert.True(design.FromRecipe);
        Assert.Equal(1000, design.Model.Cubes.Count);
        Assert.Equal(8 * 8 * 8, design.Model.Cubes.Count(c => design.Model.IsEnclosed(c.Cell)));
        var e = Assert.Throws<DesignException>(() => ModelDesign.Parse(Header + "box 0..9 0..9 0..9\nbox 10 0 0\n", "block.txt"));
        Assert.Equal("the model has 1001 cubes; at most 1000", e.Problem);
    }
}
