using Tessaro.ScreenMaker;

// Writes the screen templates and the panel-type table into the content folder:
//   dotnet run --project tools/screens -- --out content/screens
// The table goes to the "resources" folder beside the output folder.
var outDir = ArgValue(args, "--out") ?? Path.Combine("content", "screens");
var contentRoot = Path.GetFullPath(Path.Combine(outDir, ".."));
var kit = ScreenKit.ForContent(contentRoot);
foreach (var (relative, text) in ScreenFiles.Render(kit))
{
    var path = Path.Combine(contentRoot, relative);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text);
    Console.WriteLine($"wrote {relative}");
}
return 0;

static string? ArgValue(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
