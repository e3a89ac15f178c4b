using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

/// <summary>
/// Damaged or missing content, run through the real process: each problem is a line naming the file and what
/// is wrong, the game goes on where it can, and a missing content folder is an error with its own exit code.
/// </summary>
[Trait("Category", "Slow")]
public sealed class ContentProblemTests : IDisposable
{
    private readonly TempFolder work = new();

    public enum Damage { LevelMissing, CatalogueMissing, HugeBackdrop, TruncatedBackdrop }

    public void Dispose() => work.Dispose();

    [Theory]
    [InlineData(Damage.LevelMissing, 1, "levels/1-1.level", "no file 1-1.json or .level or .model in")]
    [InlineData(Damage.CatalogueMissing, 0, "StreamingAssets/LevelArray_3.json", "is missing; its chapter's levels cannot be played")]
    [InlineData(Damage.HugeBackdrop, 0, "pictures/Bg.png", "declares 30000 × 30000 pixels")]
    [InlineData(Damage.TruncatedBackdrop, 0, "pictures/Bg.png", "its picture data is cut short or damaged")]
    public void A_content_problem_is_a_line_that_names_the_file(Damage damage, int exitCode, string file, string reason)
    {
        var content = CopyContent();
        var path = Path.Combine(content, file);
        switch (damage)
        {
            case Damage.LevelMissing or Damage.CatalogueMissing:
                File.Delete(path);
                break;
            case Damage.HugeBackdrop:
                File.WriteAllBytes(path, Engine.Rendering.HostilePictureTests.Png(30000, 30000, rows: 1));
                break;
            case Damage.TruncatedBackdrop:
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..200]);
                break;
        }
        string[] run = damage == Damage.LevelMissing ? ["--play", "1-1", "--autoplay"] : ["--exit-when-ready"];

        var result = TessaroProcess.Run(null, [.. run, "--headless", "--content", content, "--data-dir", work.File("data")]);

        Assert.True(result.ExitCode == exitCode, result.Output + result.Error);
        var line = Assert.Single(result.OutputLines, l => l.Contains(reason, StringComparison.Ordinal));
        Assert.Contains(damage == Damage.LevelMissing ? Path.GetDirectoryName(path)! : path, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", result.Error, StringComparison.Ordinal);
        if (exitCode == 0)
            Assert.Contains(result.OutputLines, l => l.StartsWith("ready after ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_content_folder_beside_the_program_the_game_stops_with_a_line_and_exit_three()
    {
        // The program's files, copied into a folder with no content of its own, under a folder that has one:
        // only the folder beside the program counts. (The host finds the program's folder through links, so
        // the files themselves are copied; the folders of native and language files may stay links.)
        var above = work.File("above");
        Directory.CreateDirectory(Path.Combine(above, "content", "StreamingAssets"));
        var program = Path.Combine(above, "program");
        Directory.CreateDirectory(program);
        var build = Path.GetDirectoryName(TessaroProcess.AppDll())!;
        foreach (var file in Directory.EnumerateFiles(build))
            File.Copy(file, Path.Combine(program, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(build))
        {
            if (Path.GetFileName(folder) != "content")
                Directory.CreateSymbolicLink(Path.Combine(program, Path.GetFileName(folder)), folder);
        }

        var result = TessaroProcess.RunDll(Path.Combine(program, "tessaro.dll"), "--headless", "--frames", "3", "--data-dir", work.File("data"));

        Assert.Equal(3, result.ExitCode);
        Assert.Contains($"content: there is no content folder at {Path.Combine(program, "content")}; the game cannot start without it (give one with --content DIR)", result.OutputLines);
        Assert.False(Directory.Exists(work.File("data")));
    }

    private string CopyContent()
    {
        var target = work.File("content");
        foreach (var file in Directory.EnumerateFiles(RepositoryPaths.Content, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(RepositoryPaths.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }
}
