using System.Numerics;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using Tessaro.Tests.Play;
using GamePanel = Tessaro.Game.Screens.Game;

namespace Tessaro.Tests.Screens;

/// <summary>
/// The whole game headless, on the shipped screens, pictures and fonts, with small hand-made levels in
/// place of the shipped ones: every level c-l is the four-cube row of the play tests under the key "c-l",
/// and its finished model is one cube. Buttons are pressed with the backend's mouse; a level is played
/// by the puzzle's autoplayer. Screens whose template is not shipped yet open as empty stand-ins.
/// </summary>
internal sealed class GameScreenFixture
{
    private static readonly Lazy<string> Content = new(MakeContentRoot);

    public GameScreenFixture(MemoryPreferences? prefs = null)
    {
        Backend = new HeadlessBackend(1080, 1920);
        World = new World(new WorldOptions
        {
            ScreenWidth = 1080,
            ScreenHeight = 1920,
            Preferences = prefs ?? new MemoryPreferences(),
            Content = new ContentFolders(Content.Value, Path.Combine(Content.Value, "data")),
            Audio = Backend.Audio,
        });
        Backend.Attach(World);
        Loop = new FrameLoop(World, Backend);
        World.MakeCurrent();
        NativeActivity.Install(World, new FakeNativeHost().Answer("isChineseLanguge", 0));
        Tessaro.Engine.Templates.Install(World);
        foreach (var name in new[] { GameManager.EdgeMaterial, GameManager.BlankMaterial, GameManager.PreviewBlockMaterial })
        {
            if (World.Assets.Load<Material>(name) is null)
                World.Assets.Add(name, new Material(name, Color.White));
        }
        FillCatalogue();
        AddStandIns();

        var root = GameScene.Build(World);
        if (root.GetComponent<GameManager>() is null)
            root.AddComponent<GameManager>();
        if (root.GetComponent<VoiceManager>() is null)
            root.AddComponent<VoiceManager>();
        if (World.Find("UIPanels") is null)
        {
            var canvas = World.CreateObject("UIPanels").AddComponent<Canvas>();
            canvas.referenceResolution = new Vector2(720f, 1280f);
            canvas.matchWidthOrHeight = 1f;
        }
        Assert.True(Until(() => Top is GameStart, 30), "the start screen did not open");
    }

    public World World { get; }
    public HeadlessBackend Backend { get; }
    public FrameLoop Loop { get; }
    public ManualPointer Pointer => Backend.Pointer;
    public GameManager Manager => GameManager.Instance!;
    public BasePanel? Top => UIManager.Instance.GetTopPanel();
    public GamePanel GameScreen => (GamePanel)UIManager.Instance.TryGetPanel(UIPanelType.Game)!;
    public GameOver GameOverScreen => (GameOver)UIManager.Instance.TryGetPanel(UIPanelType.GameOver)!;
    public GameGuide Guide => GameScreen.gameGuide!;
    public GamePlay Play => GameScreen.gamePlay!;

    /// <summary>Preferences "key=value ..." (digits give ints, anything else texts) over a first launch already made.</summary>
    public static MemoryPreferences Prefs(string pairs)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerPre.Launched, 1);
        prefs.SetInt(PlayerPre.LvKey(1, 1), PlayerPre.Unlocked);
        foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            if (int.TryParse(value, out var n))
                prefs.SetInt(key, n);
            else
                prefs.SetString(key, value);
        }
        return prefs;
    }

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
            Loop.RunFrame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time (rounded up to whole frames).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    public bool Until(Func<bool> condition, int maxFrames) => Loop.RunUntil(condition, maxFrames);

    /// <summary>A tap with the mouse on the middle of a screen element: press, a frame, release, a frame.</summary>
    public void Tap(GameObject element)
    {
        Pointer.MoveTo(UiQuery.ScreenCenterOf(element));
        Frames();
        Pointer.Press();
        Frames();
        Pointer.Release();
        Frames();
    }

    /// <summary>The start screen's start button, then until the level is ready for play.</summary>
    public void StartFromTitle()
    {
        Assert.IsType<GameStart>(Top);
        Tap(((GameStart)Top!).startBtn!);
        Assert.True(Until(() => Top is GamePanel && Play.stage is not null && Play.GetComponent<InputController>()!.Enabled, 120), "the level did not become ready");
    }

    /// <summary>Lets the autoplayer finish the open level, and runs until the level-complete screen has opened.</summary>
    public void AutoplayToCompletion()
    {
        var player = GameScreen.GameObject.AddComponent<AutoPlayer>();
        Assert.True(Until(() => player.Finished, 3000), "the autoplayer did not finish");
        Assert.True(player.succeeded, player.outcome);
        World.DestroyImmediate(player);
        Assert.True(Until(() => Top is GameOver, 120), "the level-complete screen did not open");
    }

    /// <summary>Waits until the next button has popped up and presses it.</summary>
    public void PressNext()
    {
        var next = GameOverScreen.next!;
        Assert.True(Until(() => next.LocalScale.X >= 1f, 400), "the next button did not come in");
        Tap(next);
    }

    /// <summary>Drags group <paramref name="g"/> of the open level by its first piece until its origin is at <paramref name="target"/> (world x, y) and lets go.</summary>
    public void Drop(int g, Vector2 target)
    {
        var camera = Camera.MainOf(World)!;
        var group = Play.stage!.facess[g].GameObject;
        Pointer.MoveTo(camera.WorldToScreenPoint(group.GetChild(0).Position).XY());
        Frames();
        Pointer.Press();
        Frames(6);
        var from = Pointer.Position;
        var delta = (target - group.Position.XY()) * (World.Screen.Height / (2f * camera.orthographicSize));
        const int steps = 8;
        for (var s = 1; s <= steps; s++)
        {
            Pointer.MoveTo(from + delta * (s / (float)steps));
            Frames();
        }
        Pointer.Release();
        Frames(40);
    }

    /// <summary>The centre of group <paramref name="g"/>'s own places on the model.</summary>
    public Vector2 OwnPlace(int g) => Play.stage!.GetFacesPivot(Play.stage.facess[g].GetFaceByPoly());

    /// <summary>Opens a level the way the level grid does.</summary>
    public void OpenLevel(int chapter, int level)
    {
        Manager.section = chapter;
        Manager.level = level;
        UIManager.Instance.SwitchPanel(UIPanelType.Game);
        Assert.True(Until(() => Top is GamePanel && Play.stage is not null && Play.GetComponent<InputController>()!.Enabled, 120), "the level did not become ready");
    }

    /// <summary>The levels the tests play (the rest of the catalogue names levels that are never loaded).</summary>
    public static readonly (int Chapter, int Level)[] Playable = [.. Enumerable.Range(1, 10).Select(l => (1, l)), (2, 5), (2, 6), (8, 80)];

    private void FillCatalogue()
    {
        var table = GameGlobal.instance.LevelArrayDatas;
        for (var c = 1; c <= GameGlobal.CHAPTER_NUM; c++)
        {
            for (var l = 1; l <= PlayerPre.LevelCount(c); l++)
                table[c - 1, l - 1] = new LevelArray { level = l, section = c, index = l, colorHex = "E8743B", rotateDir = "y" };
        }
        foreach (var (c, l) in Playable)
        {
            var key = PlayerPre.LvKey(c, l);
            World.Assets.Add(key, Fixtures.Row());
            World.Assets.Add(LevelKeyManager.ModelPrefix + key, Fixtures.FinishedModel());
        }
    }

    private void AddStandIns()
    {
        foreach (var type in new[] { UIPanelType.Section, UIPanelType.Levels })
        {
            if (File.Exists(Path.Combine(Content.Value, "screens", type + ".json")))
                continue;
            var template = new GameObject(type.ToString());
            RectTransform.Of(template);
            template.AddComponent<DisplayGroup>();
            template.AddComponent(new StandInPanel(type));
            World.Assets.Add(type.ToString(), template);
        }
    }

    /// <summary>
    /// The shipped content without the shipped levels and catalogue: a folder of links to the repository's
    /// content folders, so the hand-made levels above are the only ones.
    /// </summary>
    private static string MakeContentRoot()
    {
        var shipped = ShippedContent();
        var root = Path.Combine(Path.GetTempPath(), $"tessaro-screen-tests-{Environment.ProcessId}");
        Directory.CreateDirectory(root);
        foreach (var folder in new[] { "screens", "pictures", "fonts", "resources", "sounds", "materials", "meshes", "effects", "templates" })
        {
            var source = Path.Combine(shipped, folder);
            var link = Path.Combine(root, folder);
            if (Directory.Exists(source) && !Directory.Exists(link))
                Directory.CreateSymbolicLink(link, source);
        }
        return root;
    }

    private static string ShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "screens", "Game.json")))
                return candidate;
        }
        throw new DirectoryNotFoundException("no content/screens above " + AppContext.BaseDirectory);
    }

    /// <summary>A screen that is not shipped yet: it only shows and hides.</summary>
    private sealed class StandInPanel : BasePanel
    {
        public StandInPanel() : base(UIPanelType.None) { }

        public StandInPanel(UIPanelType type) : base(type) { }

        public override void OnEnter() => ShowGroup();

        public override void OnExit() => HideGroup();
    }
}
