using System.Text.RegularExpressions;

namespace Tessaro.Tests.Architecture;

/// <summary>
/// The fast inner loop (<c>dotnet test --filter "Category!=Slow"</c>) stays fast: a test file that starts the
/// game, a helper program or the service as a process, or a virtual screen, marks its tests Slow.
/// </summary>
public sealed partial class SlowTraitTests
{
    // The helpers themselves, and this file's own examples.
    private static readonly string[] Helpers = ["tests/App/TessaroProcess.cs", "tests/KilledChild.cs", "tests/Window/VirtualScreen.cs", "tests/Support/ServiceProcess.cs", "tests/Architecture/SlowTraitTests.cs"];

    [GeneratedRegex(@"\b(TessaroProcess\.(Start|Run|RunWith)\w*|KilledChild\.RunAndKill|VirtualScreen\.Start|ServiceProcess\.StartAsync)\b")]
    private static partial Regex StartsAProcess();

    /// <summary>What is wrong with one test file: it starts a process without a Slow trait.</summary>
    public static string? Problem(string name, string text) =>
        StartsAProcess().Match(text) is { Success: true } start && !text.Contains("[Trait(\"Category\", \"Slow\")]", StringComparison.Ordinal)
            ? $"{name}: starts a process ({start.Value}) but carries no [Trait(\"Category\", \"Slow\")]"
            : null;

    [Fact]
    public void EveryTestFileThatStartsAProcessIsMarkedSlow()
    {
        var files = LayerRules.Sources("tests").Where(f => !Helpers.Contains(f.Name)).ToList();
        Assert.Contains(files, f => StartsAProcess().IsMatch(f.Text));
        var problems = files.Select(f => Problem(f.Name, f.Text)).OfType<string>().ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("var run = TessaroProcess.Run(null, \"prefs\");", false, "TessaroProcess.Run")]
    [InlineData("using var screen = VirtualScreen.Start(1280, 1024);", false, "VirtualScreen.Start")]
    [InlineData("var (lines, errors) = KilledChild.RunAndKill<int>(p, a, 1, 0, C);", true, null)]
    [InlineData("var game = new TestGame();", false, null)]
    public void AProcessWithoutTheTraitIsReported(string line, bool marked, string? start)
    {
        var text = (marked ? "[Trait(\"Category\", \"Slow\")]\n" : "") + $"public class A {{ void F() {{ {line} }} }}";
        Assert.Equal(start is null ? null : $"x.cs: starts a process ({start}) but carries no [Trait(\"Category\", \"Slow\")]", Problem("x.cs", text));
    }
}
