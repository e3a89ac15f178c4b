/*
 * Checks the text format of layered designs: a header with four required keys and optional detail
 * colours, then grids of '.', '#' and detail letters. Good text is compared with the exact cubes
 * it yields, in order. Bad text must raise a DesignException carrying the line and the problem, so
 * the expected line numbers depend on the header's length.
 */
using Tessaro.Design;

namespace Tessaro.Tests.Design;

public sealed class DesignParserTests
{
    private const string Header = "name: Block\nname-zh: 方块\ncolour: E4574C\nspin: y\n";

    [Fact]
    public void Layers_stack_upwards_and_rows_run_from_back_to_front()
    {
        // In the first layer the last row, '#r', lies at z 0 and the row above it at z 1. The
        // second layer lies at y 1, where one of four places is filled.
        var design = ModelDesign.Parse(Header + "detail r: 4A4A57\nlayer 1\n##\n#r\nlayer 2 (top)\n..\n#.\n", "block.txt");

        // The sequence is compared as it stands, which fixes the cube order: by layer, then from
        // front to back, then from left to right.
        Assert.Equal(
            [(new Cell(0, 0, 0), '#'), (new Cell(1, 0, 0), 'r'), (new Cell(0, 0, 1), '#'), (new Cell(1, 0, 1), '#'), (new Cell(0, 1, 0), '#')],
            design.Model.Cubes.Select(c => (c.Cell, c.Mark)));
        Assert.Equal((2, 2, 2), (design.Model.Width, design.Model.Height, design.Model.Depth));
        Assert.Equal(("block", "Block", "方块", SpinAxis.Y), (design.Id, design.Name, design.NameZh, design.Spin));
        // The cube marked r takes its declared detail colour instead of the design's main colour.
        Assert.Equal("4A4A57", design.FinishedColour(design.Model.Cubes.Single(c => c.IsDetail)).ToHex());
    }

    [Theory]
    [InlineData("name: A\nname-zh: 甲\nspin: y\nlayer\n#\n", 1, "the header has no 'colour' line")]
    [InlineData("name: A\nname-zh: 甲\ncolour: FF88\nspin: y\nlayer\n#\n", 3, "'FF88' is not a colour of six hexadecimal digits")]
    [InlineData("name: A\nname-zh: 甲\ncolour: 00FFFF\nspin: y\nlayer\n#\n", 3, "colour 00FFFF is too close to the highlight cyan")]
    [InlineData("name: A\nname-zh: 甲\ncolour: F4F4F4\nspin: y\nlayer\n#\n", 3, "colour F4F4F4 is too close to white, the colour of the blanks")]
    [InlineData("name: A\nname-zh: 甲\ncolour: 202020\nspin: y\nlayer\n#\n", 3, "colour 202020 is too dark to show the three shades of a cube")]
    [InlineData("name: A\nname-zh: 甲\ncolour: E4574C\nspin: w\nlayer\n#\n", 4, "spin must be x, y or z, not 'w'")]
    [InlineData(Header + "colr: E4574C\nlayer\n#\n", 5, "unknown header key 'colr' (expected name, name-zh, colour, spin or detail <letter>)")]
    [InlineData(Header + "name: B\nlayer\n#\n", 5, "'name' is given twice")]
    [InlineData(Header + "detail: C04040\nlayer\n#\n", 5, "a detail colour is written 'detail <letter>: RRGGBB', for example 'detail r: C04040'")]
    [InlineData(Header + "detail r: 00E5E5\nlayer\n#r\n", 5, "detail colour 00E5E5 is too close to the highlight cyan")]
    [InlineData(Header + "detail r: C04040\nlayer\n##\n", 5, "detail 'r' is declared but no cube uses it")]
    [InlineData(Header + "layer\n#r\n", 6, "'r' has no detail colour; declare it in the header as 'detail r: RRGGBB'")]
    [InlineData(Header + "layer\n#*\n", 6, "unexpected character '*' in a row (use '.', '#' or a detail letter)")]
    [InlineData(Header + "##\nlayer\n#\n", 5, "grid row before the first 'layer' line")]
    [InlineData(Header + "name-zh\nlayer\n#\n", 5, "expected 'key: value' in the header")]
    [InlineData(Header, 1, "the design has no 'layer' lines")]
    [InlineData(Header + "layer\n###\n##\n", 7, "the row has 2 cells, the first row has 3")]
    [InlineData(Header + "layer\n##\n##\n// second\nlayer\n#.\n", 9, "the layer has 1 rows, the first layer has 2")]
    [InlineData(Header + "layer\n##\nlayer\n..\n", 7, "the layer has no cubes")]
    [InlineData(Header + "layer\n#########\n", 6, "the row has 9 cells; at most 8")]
    [InlineData(Header + "layer\n#.#\n", 6, "the cube at x 2, y 0, z 0 is not connected to the rest of the model")]
    [InlineData(Header + "layer\n#.\n..\nlayer\n..\n.#\n", 10, "the cube at x 1, y 1, z 0 is not connected to the rest of the model")]
    public void A_malformed_design_names_its_line_and_problem(string text, int line, string problem)
    {
        var e = Assert.Throws<DesignException>(() => ModelDesign.Parse(text, "block.txt"));

        Assert.Equal((line, problem), (e.Line, e.Problem));
        Assert.Equal($"block.txt:{line}: {problem}", e.Message);
    }

    [Fact]
    public void Too_many_cubes_points_at_the_first_cube_over_the_limit()
    {
        var full = string.Concat(Enumerable.Repeat("########\n", 8));
        var text = Header + "layer\n" + full + "layer\n" + string.Concat(Enumerable.Repeat("........\n", 7)) + "#.......\n";

        var e = Assert.Throws<DesignException>(() => ModelDesign.Parse(text, "block.txt"));

        Assert.Equal((22, "the model has 65 cubes; at most 64"), (e.Line, e.Problem));
    }

    [Theory]
    [InlineData("Block.txt")]
    [InlineData("my block.txt")]
    public void The_file_name_must_make_a_plain_id(string file)
    {
        var e = Assert.Throws<DesignException>(() => ModelDesign.Parse(Header + "layer\n#\n", file));

        // The id is the file name without its extension, and a capital or a space is refused. Only
        // the start of the message is compared, which leaves the rest of its wording free.
        Assert.StartsWith($"the file name '{Path.GetFileNameWithoutExtension(file)}' must be", e.Problem);
    }
}
