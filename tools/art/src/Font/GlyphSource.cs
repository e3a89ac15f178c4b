/*
 * Parses text drawings into glyphs and shared components, and turns a glyph into a path on
 * request. Add collects strokes and uses in the Body of the latest header; a stroke is checked at
 * once but kept as an action that draws later. Skeleton replays those actions and looks components
 * up by name, so a component may be defined after its use or in another file. Finish loading
 * before calling Skeleton from several threads, because Add does not take its lock.
 */
using System.Globalization;
using SkiaSharp;

namespace Tessaro.Art.Font;

/// <summary>
/// Reads the glyph drawing files (font/*.txt): glyphs and reusable components written as centre lines of
/// strokes. The format is described in tools/art/README.md.
/// </summary>
public sealed class GlyphSource
{
    private readonly Dictionary<string, Body> components = new(StringComparer.Ordinal);
    private readonly Dictionary<int, GlyphDefinition> glyphs = [];
    /// <summary>
    /// Finished component paths on their own 100-unit square, filled at first use and guarded by
    /// the lock in Skeleton. Glyphs share them, so Build copies an entry before transforming it.
    /// </summary>
    private readonly Dictionary<string, SKPath> resolved = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<int, GlyphDefinition> Glyphs => glyphs;

    /// <summary>Reads every *.txt file of a folder, in name order.</summary>
    public static GlyphSource LoadFolder(string folder)
    {
        var source = new GlyphSource();
        // GetFiles promises no order; sorting makes a name defined twice fail at the same place on
        // each run.
        foreach (var file in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
            source.Add(Path.GetFileName(file), File.ReadAllText(file));
        return source;
    }

    public void Add(string fileName, string text)
    {
        // Starts empty for each text, so strokes cannot run on from the file before.
        Body? current = null;
        var lineNo = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNo++;
            // Trim also drops the carriage return of Windows line ends. Blank and comment lines
            // have already been counted, so the reported number matches an editor's.
            var line = StripComment(rawLine).Trim();
            if (line.Length == 0)
                continue;
            var where = $"{fileName}:{lineNo}";
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "comp":
                    if (words.Length != 2)
                        throw new FormatException($"{where}: 'comp NAME'");
                    current = new Body();
                    if (!components.TryAdd(words[1], current))
                        throw new FormatException($"{where}: component {words[1]} defined twice");
                    break;
                case "glyph":
                    var glyph = ParseGlyphHeader(words, where);
                    if (!glyphs.TryAdd(glyph.CodePoint, glyph))
                        throw new FormatException($"{where}: glyph U+{glyph.CodePoint:X4} defined twice");
                    current = glyph.Body;
                    break;
                case "use":
                    RequireBody(current, where).Uses.Add(ParseUse(words, where));
                    break;
                // Any other first word is read as a stroke, so inside a body a misspelt keyword is
                // reported as a bad point.
                default:
                    RequireBody(current, where).Strokes.Add(ParseStroke(words, where));
                    break;
            }
        }
    }

    /// <summary>The glyph's strokes as one path of centre lines, components placed. Safe to call from several threads.</summary>
    public SKPath Skeleton(GlyphDefinition glyph)
    {
        // The caller gets a newly built path, which matters because FontFace shifts the result in
        // place.
        lock (resolved)
            return Build(glyph.Body, []);
    }

    private SKPath Build(Body body, HashSet<string> open)
    {
        var path = new SKPath();
        foreach (var stroke in body.Strokes)
            stroke(path);
        foreach (var use in body.Uses)
        {
            var part = Component(use.Name, open, use.Where);
            using var placed = new SKPath(part);
            // Maps the 100-unit square onto the box: for 50,0,100,100, x is halved and moved by
            // 50, so 20,40 lands on 60,40. Without a box the part stays where it was drawn. The
            // pen is applied after this, so a shrunken part keeps the full stroke width.
            if (use.Box is { } box)
                placed.Transform(SKMatrix.CreateScaleTranslation(box.Width / 100f, box.Height / 100f, box.Left, box.Top));
            path.AddPath(placed);
        }
        return path;
    }

    private SKPath Component(string name, HashSet<string> open, string where)
    {
        if (resolved.TryGetValue(name, out var done))
            return done;
        if (!components.TryGetValue(name, out var body))
            throw new FormatException($"{where}: unknown component {name}");
        // The set holds the components on the current chain of uses. When a uses b and b uses a,
        // the second a is already in it, and this throws instead of recursing without end.
        if (!open.Add(name))
            throw new FormatException($"{where}: component {name} uses itself");
        var path = Build(body, open);
        open.Remove(name);
        // Stored after Build has succeeded, so a failure leaves no half-built path in the cache.
        resolved[name] = path;
        return path;
    }

    private static Body RequireBody(Body? body, string where) =>
        body ?? throw new FormatException($"{where}: strokes before any 'glyph' or 'comp'");

    private static string StripComment(string line)
    {
        var t = line.TrimStart();
        if (t.StartsWith('#'))
            return "";
        // A trailing comment needs a space on both sides of the '#'. That cuts "glyph # adv 50"
        // down to "glyph", so such a header must use the key U+0023.
        var hash = line.IndexOf(" # ", StringComparison.Ordinal);
        return hash >= 0 ? line[..hash] : line;
    }

    private static GlyphDefinition ParseGlyphHeader(string[] words, string where)
    {
        if (words.Length < 2)
            throw new FormatException($"{where}: 'glyph C [adv N] [sb L R] [ideo]'");
        // Runes are counted, not chars, so a surrogate pair passes as one character. "U+5173" is
        // read as hexadecimal and gives the same code point as 关.
        var key = words[1];
        int codePoint;
        if (key.StartsWith("U+", StringComparison.Ordinal))
            codePoint = int.Parse(key.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        else if (key.EnumerateRunes().Count() == 1)
            codePoint = key.EnumerateRunes().First().Value;
        else
            throw new FormatException($"{where}: glyph key '{key}' is not one character");

        var glyph = new GlyphDefinition(codePoint, new Body());
        // An option moves i past its own values: in "glyph A sb 4 5", sb at index 2 reads words 3
        // and 4, and the loop ends.
        for (var i = 2; i < words.Length; i++)
        {
            switch (words[i])
            {
                case "adv":
                    glyph.Advance = Number(words, ++i, where);
                    break;
                case "sb":
                    glyph.LeftBearing = Number(words, ++i, where);
                    glyph.RightBearing = Number(words, ++i, where);
                    break;
                case "ideo":
                    glyph.Ideograph = true;
                    break;
                default:
                    throw new FormatException($"{where}: unknown glyph option '{words[i]}'");
            }
        }
        return glyph;
    }

    private static Use ParseUse(string[] words, string where)
    {
        if (words.Length == 2)
            return new Use(words[1], null, where);
        if (words.Length != 3)
            throw new FormatException($"{where}: 'use NAME [x0,y0,x1,y1]'");
        var n = Numbers(words[2], 4, where);
        return new Use(words[1], new SKRect(n[0], n[1], n[2], n[3]), where);
    }

    /// <summary>One stroke: a list of points (lines) with q (quadratic), c (cubic), a (arc), o (ellipse), z (close).</summary>
    private static Action<SKPath> ParseStroke(string[] words, string where)
    {
        // Numbers are parsed now, so a mistake is reported with its line while loading; the list
        // is replayed for each path built.
        var ops = new List<Action<SKPath>>();
        var started = false;
        var points = 0;
        SKPoint last = default;
        for (var i = 0; i < words.Length; i++)
        {
            var w = words[i];
            switch (w)
            {
                case "q":
                    {
                        var c1 = Point(words, ++i, where);
                        var p = Point(words, ++i, where);
                        RequireStart(started, where);
                        ops.Add(path => path.QuadTo(c1, p));
                        last = p;
                        points++;
                        break;
                    }
                case "c":
                    {
                        var c1 = Point(words, ++i, where);
                        var c2 = Point(words, ++i, where);
                        var p = Point(words, ++i, where);
                        RequireStart(started, where);
                        ops.Add(path => path.CubicTo(c1, c2, p));
                        last = p;
                        points++;
                        break;
                    }
                case "a":
                    {
                        var centre = Point(words, ++i, where);
                        var radii = Point(words, ++i, where);
                        var start = Number(words, ++i, where);
                        var sweep = Number(words, ++i, where);
                        var oval = new SKRect(centre.X - radii.X, centre.Y - radii.Y, centre.X + radii.X, centre.Y + radii.Y);
                        // Copied before started changes, because the action runs after the loop.
                        // It makes a leading arc open its own contour; a later arc is joined to
                        // the current point by a line.
                        var first = !started;
                        ops.Add(path => path.ArcTo(oval, start, sweep, first));
                        // Angles are in degrees and, with y down, grow clockwise. Centre 50,50,
                        // radii 20,20, start 0 and sweep 90 end at 50,70, straight below the
                        // centre.
                        var end = (start + sweep) * MathF.PI / 180f;
                        last = new SKPoint(centre.X + radii.X * MathF.Cos(end), centre.Y + radii.Y * MathF.Sin(end));
                        started = true;
                        points += 2;
                        break;
                    }
                case "o":
                    {
                        var centre = Point(words, ++i, where);
                        var radii = Point(words, ++i, where);
                        // AddOval makes a closed contour of its own, so it cannot continue a line
                        // already begun.
                        if (started)
                            throw new FormatException($"{where}: an ellipse stands alone");
                        ops.Add(path => path.AddOval(new SKRect(centre.X - radii.X, centre.Y - radii.Y, centre.X + radii.X, centre.Y + radii.Y)));
                        started = true;
                        points += 2;
                        break;
                    }
                case "z":
                    RequireStart(started, where);
                    ops.Add(path => path.Close());
                    break;
                default:
                    {
                        // The word itself is the point, so i stays put, unlike in the cases above
                        // that read the words after a letter.
                        var p = Point(words, i, where);
                        if (!started)
                            ops.Add(path => path.MoveTo(p));
                        else
                            ops.Add(path => path.LineTo(p));
                        started = true;
                        last = p;
                        points++;
                        break;
                    }
            }
        }
        // Curve ends count as one and arcs and ellipses as two, so 1 means a lone point: "50,80"
        // becomes a segment from x 50 to 50.01.
        if (points == 1)
        {
            // A single point is a dot: a tiny segment whose round ends make a disc as wide as the pen.
            var dot = last;
            ops.Add(path => path.LineTo(dot.X + 0.01f, dot.Y));
        }
        return path =>
        {
            foreach (var op in ops)
                op(path);
        };
    }

    /// <summary>
    /// Quadratic and cubic curves and z go on from a current point, so something must have begun
    /// the stroke; an arc brings its own start.
    /// </summary>
    private static void RequireStart(bool started, string where)
    {
        if (!started)
            throw new FormatException($"{where}: a curve needs a start point");
    }

    private static SKPoint Point(string[] words, int index, string where)
    {
        // A missing word is passed on as an empty one, so Numbers reports it with file and line
        // instead of the array index failing.
        var n = Numbers(index < words.Length ? words[index] : "", 2, where);
        return new SKPoint(n[0], n[1]);
    }

    private static float[] Numbers(string word, int count, string where)
    {
        var parts = word.Split(',');
        if (parts.Length != count)
            throw new FormatException($"{where}: expected {count} numbers in '{word}'");
        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]))
                throw new FormatException($"{where}: '{parts[i]}' is not a number");
        }
        return result;
    }

    private static float Number(string[] words, int index, string where) =>
        index < words.Length && float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{where}: a number is missing");

    /// <summary>
    /// Filled line by line in Add, then read by Build. Glyphs and components share the type, so
    /// components can nest.
    /// </summary>
    public sealed class Body
    {
        public List<Action<SKPath>> Strokes { get; } = [];
        public List<Use> Uses { get; } = [];
    }

    /// <summary>
    /// Where keeps the file and line of the use, since an unknown name or a loop is found when the
    /// skeleton is built, long after parsing.
    /// </summary>
    public sealed record Use(string Name, SKRect? Box, string Where);
}

/// <summary>One glyph as written in the drawing files.</summary>
public sealed class GlyphDefinition(int codePoint, GlyphSource.Body body)
{
    public int CodePoint { get; } = codePoint;
    public GlyphSource.Body Body { get; } = body;

    /// <summary>A fixed advance (the skeleton is centred in it), or null to space by side bearings.</summary>
    public float? Advance { get; set; }

    /// <summary>
    /// Gaps are measured from the inked edge, not the centre line: FontFace adds the pen width, so
    /// a skeleton 40 wide with a pen of 8.5 advances 6 + 8.5 + 40 + 6 = 60.5. Ideographs and glyphs
    /// with a fixed advance ignore both bearings.
    /// </summary>
    public float LeftBearing { get; set; } = FontDesign.SideBearing;
    public float RightBearing { get; set; } = FontDesign.SideBearing;

    /// <summary>Drawn in the full em square with the thinner ideograph strokes.</summary>
    public bool Ideograph { get; set; }
}
