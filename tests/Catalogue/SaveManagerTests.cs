/*
 * Checks writing and reading of level catalogue rows through SaveManager, and the JSON wrappers
 * used for arrays, lists and single values. Each test works in a temporary content root of its
 * own, which the constructor hands to a TestGame's world and Dispose removes. A save lands in that
 * root's StreamingAssets folder, where a second SaveManager over the same world finds it. Failed
 * reads are judged by both the null answer and the line left in the world's log.
 */
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Tests.Catalogue;

/// <summary>The authoring side of the catalogue files and the JSON wrappers they use.</summary>
public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// The GUID keeps simultaneous runs out of each other's folders. Only the path is made here, so
    /// Dispose has to ask whether the folder exists before deleting it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tessaro-save-" + Guid.NewGuid().ToString("N"));
    private readonly World world;

    public SaveManagerTests()
    {
        world = new TestGame(content: new ContentFolders(root, Path.Combine(root, "data"))).World;
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void SavedRowsReadBackFromTheStreamingAssetsFolderIndented()
    {
        var rows = new[] { new LevelArray { level = 0, section = 1, index = 3, colorHex = "12AB34", rotateDir = "z" } };
        new SaveManager(world).SaveLevesArrayData("LevelArray_1.json", rows);
        Assert.True(new SaveManager(world).LevelsArrayFileExists("LevelArray_1.json"));
        var text = File.ReadAllText(Path.Combine(root, "StreamingAssets", "LevelArray_1.json"));
        // Line endings are normalised first so the check holds on any platform; the four spaces
        // prove the file is written indented, with the rows under an Items wrapper.
        Assert.Contains("\n    \"Items\": [", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        var back = new SaveManager(world).GetLevelsArrayData("LevelArray_1.json")!;
        Assert.Equal(3, back[0].index);
        Assert.Equal("12AB34", back[0].colorHex);
    }

    [Fact]
    public void AMissingFileAnswersNothingAndSaysWhy()
    {
        Assert.False(new SaveManager(world).LevelsArrayFileExists("LevelArray_9.json"));
        Assert.Null(new SaveManager(world).Load("LevelArray_9.json"));
        Assert.True(world.Log.Contains("file coldnot be read:"));
        // The typed read of the same missing name also ends in null, and leaves a second,
        // different line in the log.
        Assert.Null(new SaveManager(world).GetLevelsArrayData("LevelArray_9.json"));
        Assert.True(world.Log.Contains("---- stream is None"));
    }

    [Serializable]
    public sealed class Sample
    {
        public int n;
        public List<string> names = [];
    }

    [Fact]
    public void TheThreeWrappersCarryArraysListsAndSingleValues()
    {
        var item = new Sample { n = 4, names = ["a", "b"] };
        Assert.Equal("{\"Items\":[{\"n\":4,\"names\":[\"a\",\"b\"]}]}", JsonTools<Sample>.ToJson(new[] { item }));
        Assert.Equal("{\"ItemList\":[{\"n\":4,\"names\":[\"a\",\"b\"]}]}", JsonTools<Sample>.ToJson(new List<Sample> { item }));
        Assert.Equal("{\"Item\":{\"n\":4,\"names\":[\"a\",\"b\"]}}", JsonTools<Sample>.ToJson(item));
        // Two items go through the list wrapper and back; the second is inspected, so a reader
        // that kept only the first would fail here.
        Assert.Equal(2, JsonTools<Sample>.GetListFromJson(JsonTools<Sample>.ToJson(new List<Sample> { item, item }))[1].names.Count);
        Assert.Empty(JsonTools<Sample>.GetListFromJson("null"));
        Assert.Null(JsonHelper.FromJson<Sample>("{\"Other\":1}"));
        var clone = Tools.JSONDeepClone(item)!;
        Assert.NotSame(item, clone);
        // A shallow copy would pass the check on the outer object but share this list, so a change
        // to the clone's names would reach the source.
        Assert.NotSame(item.names, clone.names);
        Assert.Equal(["a", "b"], clone.names);
    }
}
