/*
 * Turns the text of one design file into a ModelDesign, or throws a DesignException at the first
 * problem with the line it concerns. A first pass sorts the lines into header entries, detail
 * colours, and either layers or recipe lines, checking single lines as it goes. Build then checks
 * what needs the whole text: required keys, the grid's shape and unused details. Line numbers are
 * kept beside the collected entries so that these later checks can still point at the right place.
 * An instance holds the state of one parse and is used once.
 */
namespace Tessaro.Design;

/// <summary>
/// Reads the text form of a design: "key: value" header lines, then either layers bottom to top, each a "layer"
/// line followed by rows back to front whose characters are '.' (empty), '#' (main colour) or a detail letter,
/// or a recipe of parts (<see cref="RecipeParser"/>).
/// </summary>
internal sealed class DesignParser
{
    private const string LayerKeyword = "layer";

    private readonly string file;
    /// <summary>
    /// Holds the keys other than details, each with its line, so that a bad colour or spin found in
    /// Build is reported where it was written.
    /// </summary>
    private readonly Dictionary<string, (string Value, int Line)> header = [];
    private readonly Dictionary<char, (Rgb Colour, int Line)> details = [];
    private readonly List<Layer> layers = [];
    /// <summary>
    /// Stays empty for a layered design; its first entry switches ReadLines to recipe mode for the
    /// rest of the text.
    /// </summary>
    private readonly List<(string Text, int Line)> recipe = [];

    private DesignParser(string file) => this.file = file;

    public static ModelDesign Parse(string text, string file)
    {
        var parser = new DesignParser(file);
        parser.ReadLines(text);
        return parser.Build();
    }

    /// <summary>
    /// The text moves one way, from header to layers or recipe. After the first layer line a "key:
    /// value" line is read as a row and fails on its colon, and a recipe command is no longer
    /// recognised.
    /// </summary>
    private void ReadLines(string text)
    {
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trimming makes indentation harmless; empty cells at a row's edge must therefore be
            // written as '.', not as spaces.
            var line = lines[i].Trim();
            var number = i + 1;
            // Tested before the recipe branch, so a comment between the rows of a recipe picture
            // does not end the picture.
            if (line.StartsWith("//", StringComparison.Ordinal))
                continue;
            // A recipe keeps its blank lines: they end its pictures.
            if (recipe.Count > 0 || (layers.Count == 0 && RecipeParser.IsCommand(line)))
                recipe.Add((line, number));
            else if (line.Length == 0)
                continue;
            else if (IsLayerLine(line))
                layers.Add(new Layer(number));
            else if (layers.Count == 0)
                ReadHeaderLine(line, number);
            else
                ReadRow(line, number);
        }
    }

    /// <summary>
    /// The word must stand alone or be followed by white space: "layer" and "layer 2" match,
    /// "layered" does not.
    /// </summary>
    private static bool IsLayerLine(string line) =>
        line.StartsWith(LayerKeyword, StringComparison.Ordinal)
        && (line.Length == LayerKeyword.Length || char.IsWhiteSpace(line[LayerKeyword.Length]));

    private void ReadHeaderLine(string line, int number)
    {
        // Only the first colon splits the line, so a value may contain further colons.
        var colon = line.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            throw Fail(number, line.All(IsCellChar)
                ? "grid row before the first 'layer' line"
                : "expected 'key: value' in the header");
        }
        var key = line[..colon].Trim();
        var value = line[(colon + 1)..].Trim();
        if (value.Length == 0)
            throw Fail(number, $"'{key}' has no value");
        // Detail keys carry a letter, so they leave before the fixed list of keys below; a
        // malformed one such as "details" is refused in ReadDetail.
        if (key.StartsWith("detail", StringComparison.Ordinal))
        {
            ReadDetail(key, value, number);
            return;
        }
        if (key is not ("name" or "name-zh" or "colour" or "spin"))
            throw Fail(number, $"unknown header key '{key}' (expected name, name-zh, colour, spin or detail <letter>)");
        if (!header.TryAdd(key, (value, number)))
            throw Fail(number, $"'{key}' is given twice");
    }

    private void ReadDetail(string key, string value, int number)
    {
        var parts = key.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The pattern wants exactly two words, the second a single character: "detail r" passes,
        // "detail red" does not. Case counts, so 'r' and 'R' are two details.
        if (parts is not ["detail", [var letter]] || !char.IsAsciiLetter(letter))
            throw Fail(number, "a detail colour is written 'detail <letter>: RRGGBB', for example 'detail r: C04040'");
        var colour = ParseColour(value, number);
        if (ColourRules.DetailColourProblem(colour) is { } problem)
            throw Fail(number, $"detail colour {problem}");
        if (!details.TryAdd(letter, (colour, number)))
            throw Fail(number, $"detail '{letter}' is given twice");
    }

    private void ReadRow(string line, int number)
    {
        foreach (var c in line)
        {
            if (!IsCellChar(c))
                throw Fail(number, $"unexpected character '{c}' in a row (use '.', '#' or a detail letter)");
            // Header lines are read only before the first layer, so every detail of the design is
            // already known here.
            if (char.IsAsciiLetter(c) && !details.ContainsKey(c))
                throw Fail(number, $"'{c}' has no detail colour; declare it in the header as 'detail {c}: RRGGBB'");
        }
        // ReadLines sends rows here only once a layer exists, so the last layer is there to take
        // them. Row lengths are compared later, in BuildModel.
        layers[^1].Rows.Add((line, number));
    }

    private static bool IsCellChar(char c) => c is '.' or Cube.MainMark || char.IsAsciiLetter(c);

    private ModelDesign Build()
    {
        // The id becomes part of asset names and file names of the level tool, so keep it plain.
        var id = Path.GetFileNameWithoutExtension(file);
        if (id.Length == 0 || !id.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-'))
            throw Fail(1, $"the file name '{id}' must be lower-case letters, digits and '-'");
        var name = Required("name");
        var nameZh = Required("name-zh");
        var (colourText, colourLine) = Required("colour");
        var main = ParseColour(colourText, colourLine);
        if (ColourRules.MainColourProblem(main) is { } problem)
            throw Fail(colourLine, $"colour {problem}");
        var spin = ParseSpin(Required("spin"));
        // Both kinds never occur together, because a recipe starts only while there are no layers
        // and then takes all later lines. The recipe gets the lookup of declared letters to check
        // its own marks.
        var model = recipe.Count > 0 ? RecipeParser.Build(recipe, file, details.ContainsKey) : BuildModel();
        foreach (var (letter, (_, line)) in details)
        {
            // Looks at the finished cubes, so a letter that a recipe later overwrites or cuts away
            // completely also counts as unused.
            if (!model.Cubes.Any(c => c.Mark == letter))
                throw Fail(line, $"detail '{letter}' is declared but no cube uses it");
        }
        return new ModelDesign(
            id,
            name.Value,
            nameZh.Value,
            main,
            details.ToDictionary(d => d.Key, d => d.Value.Colour),
            spin,
            model,
            recipe.Count > 0);
    }

    private (string Value, int Line) Required(string key) =>
        header.TryGetValue(key, out var entry) ? entry : throw Fail(1, $"the header has no '{key}' line");

    private SpinAxis ParseSpin((string Value, int Line) spin) => spin.Value.ToLowerInvariant() switch
    {
        "x" => SpinAxis.X,
        "y" => SpinAxis.Y,
        "z" => SpinAxis.Z,
        _ => throw Fail(spin.Line, $"spin must be x, y or z, not '{spin.Value}'"),
    };

    private Rgb ParseColour(string text, int line) =>
        Rgb.TryParse(text, out var colour) ? colour : throw Fail(line, $"'{text}' is not a colour of six hexadecimal digits");

    private VoxelModel BuildModel()
    {
        if (layers.Count == 0)
            throw Fail(1, "the design has no 'layer' lines");
        // The index picks the first layer past the limit: with nine layers and a limit of 8, the
        // ninth is reported.
        if (layers.Count > DesignLimits.MaxSide)
            throw Fail(layers[DesignLimits.MaxSide].Line, $"the model has {layers.Count} layers; at most {DesignLimits.MaxSide}");
        var first = layers[0];
        if (first.Rows.Count == 0)
            throw Fail(first.Line, "the layer has no rows");
        // The first layer sets the depth and its first row the width that all others must match.
        // The width is at least 1, since blank lines never become rows.
        var depth = first.Rows.Count;
        var width = first.Rows[0].Text.Length;
        if (depth > DesignLimits.MaxSide)
            throw Fail(first.Line, $"the layer has {depth} rows; at most {DesignLimits.MaxSide}");
        if (width > DesignLimits.MaxSide)
            throw Fail(first.Rows[0].Line, $"the row has {width} cells; at most {DesignLimits.MaxSide}");

        var cubes = new List<Cube>();
        for (var y = 0; y < layers.Count; y++)
        {
            var layer = layers[y];
            if (layer.Rows.Count != depth)
                throw Fail(layer.Line, $"the layer has {layer.Rows.Count} rows, the first layer has {depth}");
            // An unchanged count after the rows means an empty layer. Refusing those also ensures
            // at least one cube, which DesignValidator needs when it starts its flood from the
            // first.
            var before = cubes.Count;
            for (var r = 0; r < depth; r++)
            {
                var (text, line) = layer.Rows[r];
                if (text.Length != width)
                    throw Fail(line, $"the row has {text.Length} cells, the first row has {width}");
                // With a depth of 3, row 0 gets z = 2 and row 2 gets z = 0.
                for (var x = 0; x < width; x++)
                {
                    // Rows run back to front, so the last row is nearest the viewer (smallest z).
                    if (text[x] != '.')
                        cubes.Add(new Cube(new Cell(x, y, depth - 1 - r), text[x], line));
                }
            }
            if (cubes.Count == before)
                throw Fail(layer.Line, "the layer has no cubes");
        }
        return new VoxelModel(width, layers.Count, depth, cubes);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions.
    /// </summary>
    private DesignException Fail(int line, string problem) => new(file, line, problem);

    private sealed class Layer(int line)
    {
        public int Line { get; } = line;

        public List<(string Text, int Line)> Rows { get; } = [];
    }
}
