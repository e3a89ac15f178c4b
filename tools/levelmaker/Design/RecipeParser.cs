using System.Globalization;

namespace Tessaro.Design;

/// <summary>
/// Builds a model from a recipe: a few lines of parts instead of one grid per layer, so that larger models stay
/// short to write and easy to read. Parts are added in order, a later part overwriting the mark of an earlier
/// one; "cut" takes cubes away and "paint" only recolours cubes that are there.
/// <code>
/// box X Y Z [mark]                      a block; X, Y, Z are cells "3" or inclusive ranges "2..5"
/// cut X Y Z                             takes the cubes of a block away
/// paint X Y Z mark                      recolours the cubes of a block that exist
/// revolve y|x|z C1 C2 START R... [mark] discs about an axis, one radius per layer from START upwards:
///                                       axis y centred on (x C1, z C2), x on (y C1, z C2), z on (x C1, y C2)
/// ball CX CY CZ R [RY RZ] [mark]        a ball or, with three radii, an ellipsoid
/// front Z [X Y]                         a picture seen from the front, rows top to bottom, extruded through Z;
///                                       its bottom-left cell at (X, Y)
/// side X [Z Y]                          a picture seen from the right: its right-hand column is the front (Z)
/// top Y [X Z]                           a picture seen from above, rows back to front like a layer's
/// </code>
/// A picture's rows follow its command line up to the next blank line or command; '.' leaves a cell as it is.
/// A revolve or ball with the mark '.' takes its cells away, for rings, bowls and hollows.
/// Cells may lie anywhere, below 0 too; the model's grid is the box around its cubes.
/// </summary>
internal sealed class RecipeParser
{
    /// <summary>The mark that takes cells away: a revolve or a ball marked '.' hollows out what is there.</summary>
    private const char Empty = '.';

    private static readonly string[] Commands = ["box", "cut", "paint", "revolve", "ball", "front", "side", "top"];

    private readonly string file;
    private readonly Func<char, bool> declared;
    private readonly Dictionary<Cell, (char Mark, int Line)> cells = [];

    private RecipeParser(string file, Func<char, bool> declared)
    {
        this.file = file;
        this.declared = declared;
    }

    /// <summary>Whether a line starts a recipe part (a command word and its arguments).</summary>
    public static bool IsCommand(string line)
    {
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return space > 0 && Commands.Contains(line[..space]);
    }

    /// <summary>The cubes of the recipe in <paramref name="lines"/> (trimmed text and line number), moved so that the smallest cell is at 0.</summary>
    public static VoxelModel Build(IReadOnlyList<(string Text, int Line)> lines, string file, Func<char, bool> declared)
    {
        var parser = new RecipeParser(file, declared);
        parser.Run(lines);
        return parser.Model(lines.Count > 0 ? lines[0].Line : 1);
    }

    private void Run(IReadOnlyList<(string Text, int Line)> lines)
    {
        var i = 0;
        while (i < lines.Count)
        {
            var (text, line) = lines[i++];
            if (!IsCommand(text))
                throw Fail(line, $"expected a recipe part ({string.Join(", ", Commands)}), not '{text}'");
            var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "box":
                case "cut":
                case "paint":
                    Block(words, line);
                    break;
                case "revolve":
                    Revolve(words, line);
                    break;
                case "ball":
                    Ball(words, line);
                    break;
                default:
                    var rows = new List<(string, int)>();
                    while (i < lines.Count && lines[i].Text.Length > 0 && !IsCommand(lines[i].Text))
                        rows.Add(lines[i++]);
                    while (i < lines.Count && lines[i].Text.Length == 0)
                        i++;
                    Picture(words, line, rows);
                    break;
            }
            while (i < lines.Count && lines[i].Text.Length == 0)
                i++;
        }
    }

    private void Block(string[] words, int line)
    {
        var cut = words[0] == "cut";
        var paint = words[0] == "paint";
        var expected = cut ? 4 : paint ? 5 : words.Length is 4 or 5 ? words.Length : 5;
        if (words.Length != expected)
            throw Fail(line, $"'{words[0]}' takes {(cut ? "X Y Z" : paint ? "X Y Z and a mark" : "X Y Z and an optional mark")}");
        var (x0, x1) = Range(words[1], line);
        var (y0, y1) = Range(words[2], line);
        var (z0, z1) = Range(words[3], line);
        var mark = cut ? Cube.MainMark : words.Length == 5 ? Mark(words[4], line) : Cube.MainMark;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    var cell = new Cell(x, y, z);
                    if (cut)
                        cells.Remove(cell);
                    else if (!paint || cells.ContainsKey(cell))
                        cells[cell] = (mark, line);
                }
            }
        }
    }

    private void Revolve(string[] words, int line)
    {
        if (words.Length < 6 || words[1] is not ("x" or "y" or "z"))
            throw Fail(line, "'revolve' takes an axis (x, y or z), two centre coordinates, a start layer and radii");
        var c1 = Number(words[2], line);
        var c2 = Number(words[3], line);
        var start = Integer(words[4], line);
        var last = words.Length - 1;
        var mark = Cube.MainMark;
        if (!double.TryParse(words[last], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            mark = Mark(words[last--], line);
        for (var k = 5; k <= last; k++)
        {
            var r = Number(words[k], line);
            var along = start + k - 5;
            var reach = (int)Math.Ceiling(r) + 1;
            for (var u = (int)Math.Floor(c1) - reach; u <= c1 + reach; u++)
            {
                for (var v = (int)Math.Floor(c2) - reach; v <= c2 + reach; v++)
                {
                    var du = u + 0.5 - c1;
                    var dv = v + 0.5 - c2;
                    if (r <= 0 || du * du + dv * dv > Reach(r))
                        continue;
                    var cell = words[1] switch
                    {
                        "y" => new Cell(u, along, v),
                        "x" => new Cell(along, u, v),
                        _ => new Cell(u, v, along),
                    };
                    Put(cell, mark, line);
                }
            }
        }
    }

    private void Ball(string[] words, int line)
    {
        var numbers = words.Skip(1).TakeWhile(w => double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out _)).ToList();
        if (numbers.Count is not (4 or 6) || words.Length - 1 - numbers.Count > 1)
            throw Fail(line, "'ball' takes a centre, one radius or three, and an optional mark");
        var centre = numbers.Take(3).Select(n => Number(n, line)).ToArray();
        var radii = numbers.Count == 4 ? Enumerable.Repeat(Number(numbers[3], line), 3).ToArray() : numbers.Skip(3).Select(n => Number(n, line)).ToArray();
        var mark = words.Length - 1 > numbers.Count ? Mark(words[^1], line) : Cube.MainMark;
        var lo = Enumerable.Range(0, 3).Select(a => (int)Math.Floor(centre[a] - radii[a]) - 1).ToArray();
        var hi = Enumerable.Range(0, 3).Select(a => (int)Math.Ceiling(centre[a] + radii[a]) + 1).ToArray();
        for (var x = lo[0]; x <= hi[0]; x++)
        {
            for (var y = lo[1]; y <= hi[1]; y++)
            {
                for (var z = lo[2]; z <= hi[2]; z++)
                {
                    double Part(int a, int at) => Math.Pow(at + 0.5 - centre[a], 2) / Reach(radii[a]);
                    if (Part(0, x) + Part(1, y) + Part(2, z) <= 1)
                        Put(new Cell(x, y, z), mark, line);
                }
            }
        }
    }

    /// <summary>The squared distance a disc of radius r reaches: a little past r, so that small discs come out round, not as crosses.</summary>
    private static double Reach(double r) => r * r + r;

    private void Picture(string[] words, int line, List<(string Text, int Line)> rows)
    {
        if (words.Length is not (2 or 4))
            throw Fail(line, $"'{words[0]}' takes a range and an optional corner of two numbers");
        if (rows.Count == 0)
            throw Fail(line, $"the '{words[0]}' picture has no rows");
        var (d0, d1) = Range(words[1], line);
        var a = words.Length == 4 ? Integer(words[2], line) : 0;
        var b = words.Length == 4 ? Integer(words[3], line) : 0;
        for (var r = 0; r < rows.Count; r++)
        {
            var (text, rowLine) = rows[r];
            for (var c = 0; c < text.Length; c++)
            {
                var ch = text[c];
                if (ch == '.')
                    continue;
                var mark = Mark(ch.ToString(), rowLine);
                var up = rows.Count - 1 - r;
                for (var d = d0; d <= d1; d++)
                {
                    var cell = words[0] switch
                    {
                        "front" => new Cell(a + c, b + up, d),
                        "side" => new Cell(d, b + up, a + text.Length - 1 - c),
                        _ => new Cell(a + c, d, b + up),
                    };
                    Put(cell, mark, rowLine);
                }
            }
        }
    }

    private void Put(Cell cell, char mark, int line)
    {
        if (mark == Empty)
            cells.Remove(cell);
        else
            cells[cell] = (mark, line);
    }

    private VoxelModel Model(int firstLine)
    {
        if (cells.Count == 0)
            throw Fail(firstLine, "the recipe makes no cubes");
        var minX = cells.Keys.Min(c => c.X);
        var minY = cells.Keys.Min(c => c.Y);
        var minZ = cells.Keys.Min(c => c.Z);
        var cubes = cells.Select(kv => new Cube(new Cell(kv.Key.X - minX, kv.Key.Y - minY, kv.Key.Z - minZ), kv.Value.Mark, kv.Value.Line)).ToList();
        var width = cubes.Max(c => c.Cell.X) + 1;
        var height = cubes.Max(c => c.Cell.Y) + 1;
        var depth = cubes.Max(c => c.Cell.Z) + 1;
        foreach (var (size, axis) in new[] { (width, "wide"), (height, "tall"), (depth, "deep") })
        {
            if (size > DesignLimits.MaxRecipeSide)
                throw Fail(firstLine, $"the model is {size} cubes {axis}; at most {DesignLimits.MaxRecipeSide}");
        }
        return new VoxelModel(width, height, depth, cubes);
    }

    private char Mark(string word, int line)
    {
        if (word == Empty.ToString())
            return Empty;
        if (word.Length != 1 || !(word[0] == Cube.MainMark || char.IsAsciiLetter(word[0])))
            throw Fail(line, $"'{word}' is not a mark ('#', a detail letter or '.')");
        if (word[0] != Cube.MainMark && !declared(word[0]))
            throw Fail(line, $"'{word[0]}' has no detail colour; declare it in the header as 'detail {word[0]}: RRGGBB'");
        return word[0];
    }

    private (int From, int To) Range(string word, int line)
    {
        var dots = word.IndexOf("..", StringComparison.Ordinal);
        if (dots < 0)
        {
            var n = Integer(word, line);
            return (n, n);
        }
        var (from, to) = (Integer(word[..dots], line), Integer(word[(dots + 2)..], line));
        return from <= to ? (from, to) : throw Fail(line, $"the range '{word}' runs backwards");
    }

    private int Integer(string word, int line) =>
        int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw Fail(line, $"'{word}' is not a whole number");

    private double Number(string word, int line) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : throw Fail(line, $"'{word}' is not a number");

    private DesignException Fail(int line, string problem) => new(file, line, problem);
}
