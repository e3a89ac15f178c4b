using Tessaro.Design;
using Tessaro.LevelMaker;

// Makes the level templates, finished models, materials and catalogue files from the designs:
//   tessaro-levelmaker [--designs <folder>] [--content <folder>] [--table <file>]
// --table writes the difficulty numbers, by chapter and level by level, as Markdown;
// --check only reads the designs and lists every problem found, file by file.
var root = RepositoryRoot(Directory.GetCurrentDirectory());
var designs = Option("--designs") ?? Path.Combine(root, "tools", "levelmaker", "designs");
var content = Option("--content") ?? Path.Combine(root, "content");
if (args.Contains("--check"))
{
    var problems = DesignFolder.Problems(designs);
    problems.ForEach(Console.Error.WriteLine);
    return problems.Count == 0 ? 0 : 1;
}
try
{
    var made = LevelMaker.Make(designs, content, Console.Out);
    var table = DifficultyTable.Markdown([.. made.Select(m => m.Numbers)]);
    Console.Write(table);
    if (Option("--table") is { } file)
        File.WriteAllText(file, table);
    return 0;
}
catch (Exception e) when (e is DesignException or InvalidOperationException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static string RepositoryRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Tessaro.slnx")))
            return dir.FullName;
    }
    return start;
}
