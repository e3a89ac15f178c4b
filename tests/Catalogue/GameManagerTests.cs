/*
 * Tests GameManager on a scene built without shipped content. Game registers plain white materials
 * and builds the scene; the tests then set a table cell, a hand-made model or a stored preference
 * and look at what the manager changes. Model supplies the object tree for the showing and hiding
 * tests, which address its children by position. The last test starts through DirectPlay instead,
 * to see where the manager is put and which level it holds.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Catalogue;

/// <summary>The game manager's showing, hiding and colouring of the level model, and the hint count.</summary>
public class GameManagerTests
{
    private static (World World, GameManager Manager, GameGlobal Global) Game(IPreferences? prefs = null)
    {
        var world = new TestGame(prefs: prefs).World;
        // The materials go in before the scene is built, and they start white so that a change of
        // colour can be seen.
        foreach (var name in new[] { GameManager.EdgeMaterial, GameManager.BlankMaterial, GameManager.PreviewBlockMaterial })
            world.Assets.Add(name, new Material(name, Color.White));
        var game = GameScene.Build(world);
        return (world, game.Manager, game.Global);
    }

    [Fact]
    public void ColouringWithoutAModelStillColoursTheSharedMaterials()
    {
        var (_, manager, global) = Game();
        // Cell [0, 0] is level 1-1. No level is chosen in this test, so the colour has to come
        // from the manager's starting selection.
        global.LevelArrayDatas[0, 0] = new LevelArray { section = 1, index = 1, colorHex = "336699", rotateDir = "x" };
        manager.MaterialColor();
        var expected = Color.FromBytes(0x33, 0x66, 0x99);
        Assert.Equal(expected, manager.edge!.Color);
        Assert.Equal(expected, manager.previewBlock!.Color);
        // Only the edge and preview materials take the level's colour; this one keeps its white.
        Assert.Equal(Color.White, manager.pureColor!.Color);
        Assert.Equal("x", global.rotateDir);
    }

    /// <summary>
    /// The order of creation matters, as the tests use GetChild: 0 is the piece, 1 the decoration,
    /// 2 a group with a renderer below it, 3 a group with none. Inside the piece a Blank lies on
    /// each side of Face-0.
    /// </summary>
    private static GameObject Model(World world)
    {
        var root = world.CreateObject("7-12");
        var piece = world.CreateObject("Block-0", root);
        world.CreateObject("Blank", piece);
        world.CreateObject("Face-0", piece);
        world.CreateObject("Blank", piece);
        world.CreateObject("Decoration", root);
        var group = world.CreateObject("Faces", root);
        group.LocalPosition = new Vector3(1f, 2f, -5f);
        world.CreateObject("0-0", group).AddComponent<MeshRenderer>();
        var empty = world.CreateObject("Faces", root);
        empty.LocalPosition = new Vector3(3f, 4f, -5f);
        return root;
    }

    [Fact]
    public void HidingTheModelSwitchesPiecesAndOnlyTheirLeadingBlanks()
    {
        var (world, manager, _) = Game();
        var root = Model(world);
        manager.poly = root;
        manager.IsAppearPoly(0, 0f);
        var piece = root.GetChild(0);
        // ActiveSelf is an object's own switch, whatever its parent's is, so the second Blank can
        // still read true inside a hidden piece. It is left alone because Face-0 comes before it.
        Assert.False(piece.ActiveSelf);
        Assert.False(piece.GetChild(0).ActiveSelf);
        Assert.True(piece.GetChild(2).ActiveSelf);
        Assert.False(root.GetChild(1).ActiveSelf);
        // Hiding the model takes the decoration with it but leaves the face groups, which
        // IsAppearFaces switches.
        Assert.True(root.GetChild(2).ActiveSelf);
        manager.IsAppearPoly(1, 0f);
        Assert.True(piece.ActiveSelf && piece.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void GroupsWithoutRenderersStayAsTheyAreButAllComeToTheFront()
    {
        var (world, manager, _) = Game();
        var root = Model(world);
        manager.poly = root;
        manager.IsAppearFaces(0, 0f);
        Assert.False(root.GetChild(2).ActiveSelf);
        Assert.True(root.GetChild(3).ActiveSelf);
        // Both groups move from depth -5 to 0 and keep their x and y, including the one whose
        // visibility did not change.
        Assert.Equal(new Vector3(1f, 2f, 0f), root.GetChild(2).LocalPosition);
        Assert.Equal(new Vector3(3f, 4f, 0f), root.GetChild(3).LocalPosition);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 2)]
    public void ThePlayerStartsWithFiveHints(bool stored, int expected)
    {
        var prefs = new MemoryPreferences();
        // The stored count has to be in place before Game builds the scene; with nothing stored
        // the manager starts at 5.
        if (stored)
            prefs.SetInt(PlayerPre.tipCount, 2);
        var (_, manager, _) = Game(prefs);
        Assert.Equal(expected, manager.tipCount);
    }

    [Fact]
    public void DirectPlayPutsTheManagerOnTheFacadeWithTheChosenLevel()
    {
        var world = new TestGame().World;
        var session = DirectPlay.Start(world, 3, 17, autoplay: false);
        Assert.Same(session.Manager, world.Find("GameFacade")!.GetComponent<GameManager>());
        // Chapter and level are kept as given, counted from 1, with no shift to table indexes.
        Assert.Equal((3, 17), (session.Manager.section, session.Manager.level));
        Assert.Same(world.Find("GameFacade"), session.Manager.GameObject);
    }
}
