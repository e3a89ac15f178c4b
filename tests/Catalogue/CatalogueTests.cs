/*
 * Tests how level rows get from JSON files into the game's table and how they are looked up there.
 * The loading tests write files into a temporary folder, build the game scene on it and run one
 * frame before reading the table. The lookup tests skip the files and set cells directly with Put
 * on a bare GameGlobal. Chapters and levels count from 1 in the helpers and lookups, but from 0 in
 * the table itself.
 */
using System.Text;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Catalogue;

/// <summary>Reading the eight catalogue files at start-up and the lookups made on the level table.</summary>
public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and Dispose
    /// can delete it whole.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tessaro-catalogue-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The subfolder has to exist before WriteFile runs, because File.WriteAllText does not create
    /// folders.
    /// </summary>
    public CatalogueTests() => Directory.CreateDirectory(Path.Combine(root, "StreamingAssets"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    private void WriteFile(int chapter, string text) =>
        File.WriteAllText(Path.Combine(root, "StreamingAssets", $"LevelArray_{chapter}.json"), text, new UTF8Encoding(false));

    /// <summary>
    /// The level member counts from 0 and index from 1: Rows(10, 1) ends with level 9 and index 10.
    /// </summary>
    private static string Rows(int count, int section) =>
        "{\"Items\":[" + string.Join(",", Enumerable.Range(0, count).Select(i =>
            $"{{\"level\":{i},\"section\":{section},\"index\":{i + 1},\"colorHex\":\"FF8800\",\"rotateDir\":\"y\"}}")) + "]}";

    /// <summary>
    /// Call it after the files are written. The table is taken before any frame has run, so the
    /// tests also require loading to fill that same array rather than replace it.
    /// </summary>
    private (World World, GameManager Manager, LevelArray?[,] Table) StartGame()
    {
        var world = new TestGame(content: new ContentFolders(root, Path.Combine(root, "data"))).World;
        var game = GameScene.Build(world);
        return (world, game.Manager, game.Global.LevelArrayDatas);
    }

    [Fact]
    public void EachFileFillsItsRowOnALaterFrameAndOnlyTheFirst100RowsCount()
    {
        WriteFile(1, Rows(10, 1));
        WriteFile(3, Rows(120, 3));
        var (world, manager, table) = StartGame();
        Assert.Null(table[0, 0]);
        Assert.False(manager.CatalogueLoaded);

        world.RunFrame(1f / 60);
        Assert.True(manager.CatalogueLoaded);
        Assert.Equal(10, table[0, 9]!.index);
        Assert.Null(table[0, 10]);
        // Chapter 3 has 120 rows in its file; the last one kept is the hundredth, with index 100
        // at column 99.
        Assert.Equal(100, table[2, 99]!.index);
        // Chapter 2 has no file: its row stays empty, yet the catalogue still counts as loaded.
        Assert.Null(table[1, 0]);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Rows\":[]}")]
    [InlineData("")]
    public void ABrokenOrEmptyFileLeavesItsRowEmptyAndTheOthersLoad(string text)
    {
        WriteFile(2, text);
        WriteFile(4, Rows(40, 4));
        var (world, manager, table) = StartGame();
        world.RunFrame(1f / 60);
        Assert.True(manager.CatalogueLoaded);
        Assert.Null(table[1, 0]);
        Assert.Equal(40, table[3, 39]!.index);
        // Text that is no JSON, JSON without Items and a file of no length must each leave an
        // error naming the file.
        Assert.Contains(world.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("LevelArray_2.json", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingMembersStayEmptyAndUnknownOnesAreIgnored()
    {
        var rows = JsonHelper.FromJson<LevelArray>("{\"Items\":[{\"rotateDir\":\"Z\",\"extra\":5,\"section\":2}]}")!;
        Assert.Equal(2, rows[0].section);
        Assert.Equal(0, rows[0].index);
        // A missing text member reads as an empty string, not null, and a missing number as 0.
        Assert.Equal("", rows[0].colorHex);
        Assert.Equal("Z", rows[0].rotateDir);
    }

    private static void Put(GameGlobal global, int chapter, int level, int section, int index, string colour = "FF8800", string axis = "y") =>
        global.LevelArrayDatas[chapter - 1, level - 1] = new LevelArray { level = level - 1, section = section, index = index, colorHex = colour, rotateDir = axis };

    [Fact]
    public void TheAssetKeyIsTheCellsSectionAndIndex()
    {
        var log = new Log();
        var global = new GameGlobal(log);
        var keys = new LevelKeyManager(global, log);
        // The key comes from what the cell holds, not from where it lies: cell 2-5 holds section 7
        // and index 12. An empty cell gives an empty key and a log line naming the position asked
        // for.
        Put(global, 2, 5, 7, 12);
        Assert.Equal("7-12", keys.LevelKey(2, 5));
        Assert.Equal("Model 7-12", LevelKeyManager.ModelPrefix + keys.LevelKey(2, 5));
        Assert.Equal("", keys.LevelKey(2, 6));
        Assert.True(log.Contains("no level 2-6"));
    }

    [Theory]
    [InlineData(7, 12, 4)]
    [InlineData(3, 3, 9)]
    [InlineData(9, 9, 0)]
    public void LevelIndexReturnsTheFirstMatchChapterByChapter(int section, int index, int expected)
    {
        var log = new Log();
        var global = new GameGlobal(log);
        // The same pair is put in three cells, last one first, so the order of insertion cannot
        // explain the result. Chapter 2 comes before chapter 3 and level 5 before level 8, so the
        // answer is 4, the level member of cell 2-5. A pair found nowhere gives 0.
        Put(global, 3, 1, 7, 12);
        Put(global, 2, 8, 7, 12);
        Put(global, 2, 5, 7, 12);
        Put(global, 1, 10, 3, 3);
        global.LevelArrayDatas[1, 4]!.level = 4;
        global.LevelArrayDatas[1, 7]!.level = 7;
        Assert.Equal(expected, new LevelKeyManager(global, log).LevelIndex(section, index));
    }

    /// <summary>
    /// Digits may be in either case, and 7F gives 127/255. Digits after the sixth are ignored, so
    /// FF000012 is still opaque red. The axis is passed on unchanged, even when empty.
    /// </summary>
    [Theory]
    [InlineData("00FF7F", "x", 0f, 1f, 127f / 255f)]
    [InlineData("ff0000", "Y", 1f, 0f, 0f)]
    [InlineData("FF000012", "", 1f, 0f, 0f)]
    public void HexToColorReadsTheCellsColourAndAxis(string hex, string axis, float r, float g, float b)
    {
        var global = new GameGlobal(new Log());
        Put(global, 4, 2, 1, 1, hex, axis);
        var colour = global.HexToColor(4, 2);
        Assert.Equal(new Color(r, g, b, 1f), colour);
        Assert.Equal(colour, global.clr);
        Assert.Equal(axis, global.rotateDir);
    }
}
