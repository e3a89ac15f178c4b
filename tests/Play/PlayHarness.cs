using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.Tests.Play;

/// <summary>
/// A headless world playing one level through direct play, with the template given in code and a
/// scripted mouse aimed at scene objects through the main camera.
/// </summary>
internal sealed class PlayHarness : TestGame
{
    public const string Key = "7-12";

    private PlayHarness(int width, int height)
        : base(width, height)
    {
        foreach (var name in new[] { GameManager.EdgeMaterial, GameManager.BlankMaterial, GameManager.PreviewBlockMaterial })
            World.Assets.Add(name, new Material(name, Color.White));
    }

    public DirectPlaySession Session { get; private set; } = null!;
    public GamePlay Play => Session.Play;
    public GameManager Manager => Session.Manager;
    public GameGlobal Global => Session.Context.Services.Global;

    /// <summary>The target faces group <paramref name="g"/> covers, in the order of its pieces; empty while it is not on the model.</summary>
    public Face[] PlacesOf(int g) => [.. (Play.Board.PlacesOf(Play.GroupIndex(Stage.facess[g])) ?? []).Select(k => Play.originFaces[k])];

    /// <summary>Every covered target face, in the order they were covered.</summary>
    public Face[] CoveredFaces => [.. Play.Board.Covered.Select(k => Play.originFaces[k])];
    public Stage Stage => Play.stage!;
    public Camera Camera => Camera.MainOf(World)!;

    /// <summary>Starts level <paramref name="chapter"/>-<paramref name="level"/> on <paramref name="template"/> and runs until its tables are built.</summary>
    public static PlayHarness Start(GameObject template, int chapter = 2, int level = 3, GameObject? finishedModel = null, int width = 1080, int height = 1920, string rotateDir = "y")
    {
        var h = new PlayHarness(width, height);
        h.World.Assets.Add(Key, template);
        if (finishedModel is not null)
            h.World.Assets.Add(LevelKeyManager.ModelPrefix + Key, finishedModel);
        h.Session = DirectPlay.Start(h.World, chapter, level, autoplay: false, services =>
            services.Global.LevelArrayDatas[chapter - 1, level - 1] = new LevelArray { level = level - 1, section = 7, index = 12, colorHex = "E8743B", rotateDir = rotateDir });
        Assert.True(h.Until(() => h.Play.stage is not null, 30), "the level did not become ready");
        h.Frames(2);
        return h;
    }

    public Vector2 ScreenOf(Vector3 world) => Camera.WorldToScreenPoint(world).XY();

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => World.Screen.Height / (2f * Camera.orthographicSize);

    public GameObject Group(int g) => Stage.facess[g].GameObject;

    /// <summary>The scripted pointer's steps, on this harness's mouse.</summary>
    public PointerScript Script => new(World, Pointer);

    /// <summary>Presses on the first piece of group <paramref name="g"/> and waits until it has lifted.</summary>
    public void Pick(int g)
    {
        Loop.Play(Script.Press(Script.Aim(Group(g).GetChild(0))!.Value));
        Frames(5);
    }

    /// <summary>Moves the pointer so that the held group's origin comes to <paramref name="target"/> (world x, y), in eight steps.</summary>
    public void CarryTo(GameObject group, Vector2 target)
    {
        var delta = (target - group.Position.XY()) * PixelsPerUnit;
        Loop.Play(Script.Glide(delta, steps: 8));
    }

    public void Release() => Loop.Play(Script.Release());

    /// <summary>Picks group <paramref name="g"/>, carries its origin to <paramref name="target"/> and lets go.</summary>
    public void Drop(int g, Vector2 target)
    {
        Pick(g);
        CarryTo(Group(g), target);
        Release();
    }

    /// <summary>The centre of group <paramref name="g"/>'s own faces on the model.</summary>
    public Vector2 OwnPlace(int g) => Stage.GetFacesPivot(Stage.facess[g].GetFaceByPoly());

    public static Color ColourOf(GameObject blank) => blank.GetComponent<MeshRenderer>()!.sharedMaterial!.Color;
}
