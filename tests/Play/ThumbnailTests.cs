/*
 * Checks the thumbnail tool from the arithmetic of a single pixel up to a whole play test. The
 * matting and path tests call plain functions, while the key tests build the capture rig over the
 * shipped levels with Rig and send it one key per frame with Press. The last test builds its own
 * game, because it adds TempPlay and an InputController and solves level 1-1 with the mouse. These
 * level tests read the content folder, so their results depend on the levels found there.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Play;
using Tessaro.Tests.Catalogue;
using Tessaro.Thumbnails;

namespace Tessaro.Tests.Play;

/// <summary>The thumbnail renderer: the matting of the white and black renders, its keys, and where pictures go.</summary>
public class ThumbnailTests
{
    /// <summary>
    /// The arguments are the pixel over black, the pixel over white, then the expected colour and
    /// coverage. Coverage is one minus the difference of the two renders, and the colour is the
    /// black render divided by it. In the last row the differences 0.8, 0.7 and 0.9 average 0.8, so
    /// coverage is 0.2 and the colour 0.1 / 0.2, 0.2 / 0.2 and 0, that is 0.5, 1 and 0. With no
    /// difference the pixel is opaque; with a full one the colour is zero instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0.3f, 0.6f, 0.9f, 0.3f, 0.6f, 0.9f, 0.3f, 0.6f, 0.9f, 1f)]
    [InlineData(0.25f, 0.25f, 0.25f, 0.75f, 0.75f, 0.75f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.1f, 0.2f, 0f, 0.9f, 0.9f, 0.9f, 0.5f, 1f, 0f, 0.2f)]
    public void MattingRecoversCoverageAndColour(float br, float bg, float bb, float wr, float wg, float wb, float r, float g, float b, float a)
    {
        var c = Matting.Pixel(new Color(wr, wg, wb), new Color(br, bg, bb));
        Assert.Equal(a, c.A, 4);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
    }

    /// <summary>
    /// The first pixel shows only the backgrounds and must come out clear; the second is the same
    /// red in both renders and must stay opaque red. Neither may affect the other.
    /// </summary>
    [Fact]
    public void MattingAPictureGoesPixelByPixel()
    {
        var white = new Texture("w", 2, 1);
        var black = new Texture("b", 2, 1);
        white.SetPixel(0, 0, Color.White);
        black.SetPixel(0, 0, Color.Black);
        white.SetPixel(1, 0, new Color(1f, 0f, 0f));
        black.SetPixel(1, 0, new Color(1f, 0f, 0f));
        var result = new Texture("r", 2, 1);
        Matting.Combine(white, black, result);
        Assert.Equal(Color.Clear, result.GetPixel(0, 0));
        Assert.Equal(new Color(1f, 0f, 0f), result.GetPixel(1, 0));
    }

    /// <summary>
    /// Shot type 0 is the level's picture and 1 the finished model's, which goes to a folder and a
    /// file name of its own, so the two never overwrite each other.
    /// </summary>
    [Theory]
    [InlineData(3, 17, 0, "D/Resources/Level/Chapter 3/3-17.png")]
    [InlineData(3, 17, 1, "D/Resources/Level/Chapter 3 Model/Model 3-17.png")]
    public void PicturesGoUnderTheDataFolder(int chapter, int level, int shotType, string path) =>
        Assert.Equal(path, ScreenGamePNG.OutputPath("D", chapter, level, shotType));

    private static (World World, FrameLoop Loop, HeadlessBackend Backend, ScreenGamePNG Tool) Rig()
    {
        var game = new TestGame(content: new ContentFolders(ShippedLevelTests.Content, Path.GetTempPath()));
        var backend = game.Backend;
        var world = game.World;
        var tool = CaptureRig.Build(world, ShippedLevelTests.Content, Path.GetTempPath());
        var loop = game.Loop;
        // The first frame is run here, so that the rig is up before a test sets its chapter and
        // level or sends a key.
        loop.RunFrame();
        return (world, loop, backend, tool);
    }

    private static void Press(FrameLoop loop, HeadlessBackend backend, Key key)
    {
        // The key only takes effect in the frame that follows, so each call is one key press in
        // one frame.
        backend.Pointer.Key(key);
        loop.RunFrame();
    }

    /// <summary>
    /// After the last level the count goes on at level 1 of the next chapter. The chapters differ
    /// in length: the first ends at 10 and the second at 20, while 1-3 simply moves on to 1-4.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 2, 1)]
    [InlineData(2, 20, 3, 1)]
    [InlineData(1, 3, 1, 4)]
    public void NextMovesToTheFollowingLevelAndChapter(int chapter, int level, int nextChapter, int nextLevel)
    {
        var (world, loop, backend, tool) = Rig();
        tool.chapter = chapter;
        tool.level = level;
        Press(loop, backend, Key.N);
        Assert.Equal((nextChapter, nextLevel), (tool.chapter, tool.level));
        Assert.True(tool.inited);
        Assert.Equal(0, tool.shotType);
        // A level not made yet has no template: the rig says so and sets nothing up.
        var made = File.Exists(Path.Combine(ShippedLevelTests.Content, "levels", $"{nextChapter}-{nextLevel}{LevelFile.Extension}"));
        // Whether the level exists is read from the content folder and not written into the test,
        // so adding that level later does not break it. The tool counts as set up in both cases.
        Assert.Equal(made, tool.stageGO is not null);
        Assert.Equal(!made, world.Log.Contains("预制体不存在！ "));
    }

    [Fact]
    public void TheKeysSetUpSwitchAndResetAndTheWheelScalesOnlyASetUpModel()
    {
        var (world, loop, backend, tool) = Rig();
        backend.Pointer.Position = Vector2.Zero;
        // The wheel value is set once and stays in force: it does nothing in this frame, as no
        // model is set up, and scales the model in the frame after the B key without being set
        // again.
        backend.Pointer.Scroll = new Vector2(0f, 1f);
        loop.RunFrame();
        Assert.False(world.Log.Contains("----- mouse scrollWheel up"));

        Press(loop, backend, Key.B);
        Assert.True(world.Log.Contains("----- 已生成"));
        // Kept in a variable because the switch to the finished model replaces stageGO, and the
        // old object must then be seen to be destroyed.
        var levelModel = tool.stageGO!;
        Assert.All(levelModel.Children.Where(c => c.Name == "Faces"), g => Assert.False(g.ActiveSelf));
        Assert.Equal(ScreenGamePNG.LevelModelColour, tool.edge!.Color);
        var scale = levelModel.LocalScale.X;
        loop.RunFrame();
        Assert.True(levelModel.LocalScale.X > scale);
        Assert.True(world.Log.Contains("----- mouse scrollWheel up"));

        Press(loop, backend, Key.C);
        Assert.Equal(1, tool.shotType);
        Assert.Equal("Model 1-1", tool.stageGO!.Name);
        Assert.True(levelModel.IsDestroyed);
        Assert.True(world.Log.Contains("----- 切换"));

        Press(loop, backend, Key.Escape);
        Assert.False(tool.inited);
        Assert.Null(tool.root);
        Assert.True(world.Log.Contains("----- 已重置"));
    }

    [Fact]
    public void TheDesignersPlayTestEndsInTheFinishedModelsShowOnASpinningCarrier()
    {
        var game = new TestGame(content: new ContentFolders(ShippedLevelTests.Content, Path.GetTempPath()));
        var backend = game.Backend;
        var world = game.World;
        CaptureRig.Build(world, ShippedLevelTests.Content, Path.GetTempPath());
        // The level is put into the world before TempPlay, which is not handed it and has to find
        // it there when it starts.
        var level = world.Instantiate(world.Assets.Load<GameObject>("1-1")!);
        var play = world.CreateObject("Temp Play");
        var temp = play.AddComponent<TempPlay>();
        play.AddComponent<Tessaro.Game.Play.InputController>();
        var loop = game.Loop;
        loop.RunFrame();
        Assert.Equal(new Vector3(0f, 1.5f, 0f), level.Position);
        var cam = Tessaro.Engine.Camera.MainOf(world)!;
        Assert.Equal(temp.stage!.cameraSize, cam.orthographicSize);

        // Loops over a copy, so a change to facess while a group is being placed cannot break the
        // loop.
        foreach (var group in temp.stage.facess.ToList())
        {
            var screen = (Vector3 p) => cam.WorldToScreenPoint(p).XY();
            backend.Pointer.MoveTo(screen(group.GameObject.GetChild(0).Position));
            loop.RunFrame();
            backend.Pointer.Press();
            loop.RunFrame();
            // Measured after the press frame, because the offset must start from where the group
            // is once it is held.
            var place = temp.stage.GetFacesPivot(group.GetFaceByPoly());
            // The orthographic size is half the visible height, so twice that size fills the
            // screen: at a height of 1920 and a size of 5, one unit is 192 pixels.
            var ppu = world.Screen.Height / (2f * cam.orthographicSize);
            backend.Pointer.MoveTo(backend.Pointer.Position + (place - group.GameObject.Position.XY()) * ppu);
            loop.RunFrame();
            backend.Pointer.Release();
            // Gives the released group time to settle before the board is asked and the next group
            // is picked.
            for (var i = 0; i < 40; i++)
                loop.RunFrame();
            Assert.True(temp.Board.IsPlaced(temp.faces.IndexOf(group.GameObject)));
        }
        Assert.Equal(2, temp.putCount);
        // The finished model's show does not start at once, so the test waits up to 300 frames for
        // its carrier. By then the played level must be gone.
        Assert.True(loop.RunUntil(() => world.Find("Model Carrier") is not null, 300));
        var carrier = world.Find("Model Carrier")!;
        Assert.NotNull(carrier.GetComponent<Tessaro.Game.Play.SwipeRotate>());
        Assert.Equal(2, carrier.GetComponents<SphereCollider>().Count);
        Assert.True(level.IsDestroyed);
        Assert.Equal(1f, world.AmbientIntensity);
        Assert.Equal((1, 1), (temp.chapter, temp.lv));
    }
}
