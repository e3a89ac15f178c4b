using Tessaro.ScreenMaker;
using Tessaro.Tooling;

// Writes the screen templates and the panel-type table into the content folder:
//   dotnet run --project tools/screens -- --out content/screens
// The table goes to the "resources" folder beside the output folder.
var outDir = CommandLine.Option(args, "--out") ?? Path.Combine("content", "screens");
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
