/*
 * Loads the designs, gives each a chapter-level label, sorts them and makes one pass that fills
 * the tables and renders the pictures. Chapters from 3 on gather pictures in a list per chapter;
 * everything else gets its own PNG and a place on the shared sheet. The sheets and text files are
 * written only after the pass, because they need the collected entries. A design error while
 * loading ends the run with exit code 1 before anything is rendered.
 */
using System.Globalization;
using SkiaSharp;
using Tessaro.Design;
using Tessaro.Design.Preview;
using Tessaro.Tooling;

// Renders every design in the play pose so that a person can check that each model reads as its object:
// for the designs of chapters 1 and 2 (and any not in a chapter) docs/designs/<id>.png (play look and finished
// look side by side) and docs/designs/sheet.png; for every later chapter one sheet docs/designs/chapter-N.png
// with each model's level and name; names.md with both names of every model; and a face count table.
var root = CommandLine.RepositoryRoot(Directory.GetCurrentDirectory());
// Arguments are positional, so choosing an output folder means giving the designs folder first.
var designsFolder = args.Length > 0 ? args[0] : Path.Combine(root, "tools", "levelmaker", "designs");
var outFolder = args.Length > 1 ? args[1] : Path.Combine(root, "docs", "designs");
Directory.CreateDirectory(outFolder);

DesignFolder folder;
try
{
    folder = DesignFolder.Load(designsFolder);
}
catch (DesignException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

var levels = new Dictionary<string, string>();
for (var c = 0; c < folder.Chapters.Entries.Count; c++)
{
    // Chapters are asked for by a number starting at 1, while both loops count from 0: c = 1, l =
    // 4 gives "2-5". TryAdd keeps the first place of an id listed twice.
    var ids = folder.Chapters.Chapter(c + 1);
    for (var l = 0; l < ids.Count; l++)
        levels.TryAdd(ids[l], $"{c + 1}-{l + 1}");
}

// Chapter levels first in level order, then the rest by id.
var ordered = folder.Designs.OrderBy(d => levels.ContainsKey(d.Id) ? 0 : 1)
    .ThenBy(d => levels.TryGetValue(d.Id, out var level) ? LevelOrder(level) : 0)
    .ThenBy(d => d.Id, StringComparer.Ordinal)
    .ToList();

var table = new List<string> { "id\tlevel\tcubes\texposed\tfull\tpartial\tname" };
var names = new List<string> { "# The models", "", "Every level's model with its names, in level order (the pictures: `sheet.png` for chapters 1 and 2, `chapter-N.png` for the later chapters).", "", "| level | id | English | 中文 | cubes |", "|---|---|---|---|---:|" };
var entries = new List<(SKBitmap, string, string)>();
var chapterEntries = new SortedDictionary<int, List<(SKBitmap, string, string)>>();
foreach (var design in ordered)
{
    var views = PoseVisibility.Compute(design.Model, ViewPose.Rotation);
    var full = views.Count(v => v.Sight == FaceSight.Full);
    var partial = views.Count(v => v.Sight == FaceSight.Partial);
    var level = levels.GetValueOrDefault(design.Id, "-");
    table.Add(string.Join('\t', design.Id, level, design.Model.Cubes.Count, views.Count, full, partial, $"{design.Name} / {design.NameZh}"));
    if (level != "-")
        names.Add($"| {level} | {design.Id} | {design.Name} | {design.NameZh} | {design.Model.Cubes.Count} |");

    // A design without a level becomes chapter 0 and so takes the same path as chapters 1 and 2.
    var chapter = level == "-" ? 0 : int.Parse(level.Split('-')[0], CultureInfo.InvariantCulture);
    if (chapter >= 3)
    {
        if (!chapterEntries.TryGetValue(chapter, out var list))
            chapterEntries[chapter] = list = [];
        list.Add((ModelRenderer.Render(design, 240, finished: false), $"{level}  {design.Name}", $"{design.Model.Cubes.Count} cubes, {full} faces seen"));
        continue;
    }
    // This bitmap must outlive the loop step, since the sheet draws from it later; the finished
    // look can go once it is copied into the pair.
    var play = ModelRenderer.Render(design, 320, finished: false);
    using (var finishedLook = ModelRenderer.Render(design, 320, finished: true))
        Save(SideBySide(play, finishedLook), Path.Combine(outFolder, design.Id + ".png"));
    var caption = level == "-" ? design.Id : $"{level}  {design.Id}";
    entries.Add((play, caption, $"{design.Model.Cubes.Count} cubes, {full} faces seen (+{partial} part)"));
}
Save(ContactSheet.Draw(entries), Path.Combine(outFolder, "sheet.png"));
foreach (var (chapter, list) in chapterEntries)
    Save(ContactSheet.Draw(list, columns: 10), Path.Combine(outFolder, $"chapter-{chapter}.png"));
File.WriteAllLines(Path.Combine(outFolder, "names.md"), names);
File.WriteAllLines(Path.Combine(outFolder, "faces.tsv"), table);
foreach (var line in table)
    Console.WriteLine(line);
return 0;

// Compares levels as numbers, since as text "1-10" would sort before "1-2": they become 1010 and
// 1002. Chapters stay apart while a chapter has fewer than 1000 levels.
static int LevelOrder(string level)
{
    var parts = level.Split('-');
    return int.Parse(parts[0], CultureInfo.InvariantCulture) * 1000 + int.Parse(parts[1], CultureInfo.InvariantCulture);
}

static SKBitmap SideBySide(SKBitmap left, SKBitmap right)
{
    var both = new SKBitmap(left.Width + right.Width, Math.Max(left.Height, right.Height));
    using var canvas = new SKCanvas(both);
    canvas.DrawBitmap(left, 0, 0);
    canvas.DrawBitmap(right, left.Width, 0);
    return both;
}

// Takes ownership of the bitmap and disposes it, so a caller must not use it afterwards. An
// existing file is overwritten.
static void Save(SKBitmap bitmap, string path)
{
    using (bitmap)
    using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
    using (var file = File.Create(path))
        data.SaveTo(file);
}
