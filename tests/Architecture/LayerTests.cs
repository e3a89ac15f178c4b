/*
 * Runs the text checks of LayerRules over the repository's own sources, then over short samples
 * written in the tests. The repository tests read files through LayerRules.Sources, hand each name
 * and text to a checker and fail on the problems it returns. The sample tests pass a string in
 * place of a file, so a pattern that stopped matching shows up there even while the repository is
 * in order. No state is shared between the tests.
 */
namespace Tessaro.Tests.Architecture;

/// <summary>Each layer uses only the ones below it; the checker itself catches a file that turns the other way.</summary>
public class LayerTests
{
    /// <summary>
    /// The indexes come from the length of GameLayers, so a layer added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Layers() => [.. Enumerable.Range(0, LayerRules.GameLayers.Length)];

    [Theory]
    [MemberData(nameof(Layers))]
    public void EveryGameFileUsesOnlyItsOwnLayerAndTheOnesBelow(int layer)
    {
        var files = LayerRules.Sources(Path.Combine("game", LayerRules.GameLayers[layer].Folder)).ToList();
        // With no files the next assertion would pass without having checked anything, for
        // instance after a folder's sources had moved.
        Assert.NotEmpty(files);
        Assert.Empty(files.SelectMany(f => LayerRules.GameFileProblems(f.Name, f.Text, layer)));
    }

    [Fact]
    public void EveryGameFileLiesInALayer()
    {
        // The closing slash makes the whole folder name count: game/core/A.cs lies in a layer,
        // game/corelib/A.cs and game/A.cs do not.
        var layered = LayerRules.GameLayers.Select(l => $"game/{l.Folder}/").ToArray();
        Assert.Empty(LayerRules.Sources("game").Where(f => !layered.Any(l => f.Name.StartsWith(l, StringComparison.Ordinal))).Select(f => f.Name));
    }

    [Theory]
    [InlineData("orvolib", "Tessaro.Game")]
    [InlineData("engine/src", "Tessaro.Game OrvoLib")]
    public void TheLibraryAndTheEngineKnowNothingAboveThem(string folder, string forbidden)
    {
        // The engine's row holds two names parted by a space; each is then searched for as a whole
        // word.
        var words = forbidden.Split(' ');
        Assert.Empty(LayerRules.Sources(folder).SelectMany(f => LayerRules.LowerFileProblems(f.Name, f.Text, words)));
    }

    public static TheoryData<string> OutsideTheRoot() => [.. LayerRules.OutsideTheRoot];

    [Theory]
    [MemberData(nameof(OutsideTheRoot))]
    public void NoPartOutsideTheCompositionRootLooksUpAWorldOrAService(string folder)
    {
        var files = LayerRules.Sources(folder).ToList();
        Assert.NotEmpty(files);
        var problems = files.SelectMany(f => LayerRules.LookupProblems(f.Name, f.Text)).ToList();
        Assert.True(problems.Count == 0, "hand these over when the part is made (constructor or context), only app/ looks things up:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The expected text is the matched part with its whitespace removed, so "World .
    /// CurrentOrNull" is reported as "World.CurrentOrNull"; an opening bracket stays when the
    /// pattern takes it in.
    /// </summary>
    [Theory]
    [InlineData("var w = World.Current;", "World.Current")]
    [InlineData("var w = World . CurrentOrNull;", "World.CurrentOrNull")]
    [InlineData("world.MakeCurrent();", ".MakeCurrent(")]
    [InlineData("var ui = world.Services.TryGet<UiSetup>();", "Services.TryGet")]
    [InlineData("var a = Services.GetOrCreate<Audio>();", "Services.GetOrCreate")]
    [InlineData("world.Services.Set(setup);", "Services.Set")]
    [InlineData("var c = app.Services.GetRequiredService<Clock>();", "GetRequiredService<")]
    [InlineData("var c = provider.GetService(typeof(Clock));", "GetService(")]
    public void AnAmbientWorldOrAServiceLookupIsReported(string line, string lookup)
    {
        var problems = LayerRules.LookupProblems("x.cs", $"namespace Tessaro.Game.Play;\nclass A {{ void F() {{ {line} }} }}").ToList();
        Assert.Equal([$"x.cs: looks up {lookup}"], problems);
    }

    [Fact]
    public void AWorldGivenWhenMadeAndALookupInACommentAreFine()
    {
        const string text = "class A(World world) { GameServices Services => context.Services; void F() => world.Tweens.Step(); }\n// not World.Current";
        Assert.Empty(LayerRules.LookupProblems("x.cs", text));
    }

    [Theory]
    [InlineData(0, "namespace Tessaro.Game.Core;\nusing Tessaro.Game.Screens;", "a core file uses Tessaro.Game.Screens")]
    [InlineData(1, "namespace Tessaro.Game.Services;\nclass A { Tessaro.Game.Play.GameManager? m; }", "a services file uses Tessaro.Game.Play")]
    [InlineData(2, "namespace Tessaro.Game.Core;", "namespace should be Tessaro.Game.Play")]
    public void AWrongWayImportOrAStrayNamespaceIsReported(int layer, string text, string problem)
    {
        var problems = LayerRules.GameFileProblems("x.cs", text, layer).ToList();
        Assert.Contains($"x.cs: {problem}", problems);
    }

    [Fact]
    public void ADownwardImportAndAMentionInACommentAreFine()
    {
        // Index 3 is the top layer, so there is no higher name to look for and the result rests on
        // the namespace line, which is found although a using line precedes it.
        const string text = "using Tessaro.Game.Core;\nnamespace Tessaro.Game.Screens;\n// unlike Tessaro.Game.Play, which is below anyway";
        Assert.Empty(LayerRules.GameFileProblems("x.cs", text, 3));
    }
}
