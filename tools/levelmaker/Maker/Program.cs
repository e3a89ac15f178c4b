using Tessaro.Design;
using Tessaro.LevelMaker;
using Tessaro.Tooling;

// Makes the level templates, finished models, materials and catalogue files from the designs:
//   tessaro-levelmaker [--designs <folder>] [--content <folder>] [--table <file>]
// --table writes the difficulty numbers, by chapter and level by level, as Markdown;
// --check only reads the designs and lists every problem found, file by file.
var root = CommandLine.RepositoryRoot(Directory.GetCurrentDirectory());
var designs = CommandLine.Option(args, "--designs") ?? Path.Combine(root, "tools", "levelmaker", "designs");
var content = CommandLine.Option(args, "--content") ?? Path.Combine(root, "content");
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
    if (CommandLine.Option(args, "--table") is { } file)
        File.WriteAllText(file, table);
    return 0;
}
catch (Exception e) when (e is DesignException or InvalidOperationException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
