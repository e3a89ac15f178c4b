using OrvoLib;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using Tessaro.Game.Services;
using Tessaro.Tests.Play;

namespace Tessaro.Tests.Screens;

/// <summary>
/// The whole game headless on the shipped content (screens, pictures, fonts, sounds, levels) with a
/// scripted native host: build the scene, run frames until a screen is on top, tap screen elements by
/// name with the backend's mouse, press keys. While the shipped levels are not there yet, every level is
/// the small four-cube row of the play tests.
/// </summary>
internal sealed class ScreenFixture : TestGame
{
    /// <param name="promo">The cross-promotion's parts, over a fake web client; none when null.</param>
    public ScreenFixture(IPreferences? prefs = null, int width = 1080, int height = 1920, int hostLanguage = 1, PromoParts? promo = null)
        : base(width, height, prefs ?? new MemoryPreferences(), new ContentFolders(ContentRoot, Path.Combine(Path.GetTempPath(), $"tessaro-screens-{Environment.ProcessId}")))
    {
        Host = new FakeNativeHost().Answer("isChineseLanguge", hostLanguage).AllowGameServices();
        Orvo = Library(new OrvoSetup(Host)
        {
            Services = Tessaro.Tests.Analytics.RecordedServices.Parts(Sent),
            Web = promo is null ? null : new FakeWebRequests(World.Dispatcher),
            Promo = promo,
        });
        Tessaro.Engine.Templates.Install(World);
        Context = GameScene.Build(World, Orvo, ShippedLevels ? null : AddStandInLevels);
    }

    /// <summary>The repository's content folder, found above the test binaries.</summary>
    public static string ContentRoot => RepositoryPaths.Content;

    private static bool ShippedLevels => File.Exists(Path.Combine(ContentRoot, "StreamingAssets", "LevelArray_1.json"));

    /// <summary>The analytics events the game sent, in order.</summary>
    public Tessaro.Tests.Analytics.SentEvents Sent { get; } = new();

    /// <summary>The makers' library over the scripted host.</summary>
    public OrvoContext Orvo { get; }
    public FakeNativeHost Host { get; }
    public GameContext Context { get; }
    public GameObject Root => Context.Root;
    public GameFacade Facade => Context.Facade;
    public GameManager Manager => Context.Manager;
    public VoiceManager Voice => Context.Services.Voice;
    public PlayerPre Progress => Context.Progress;
    public UIManager Panels => Context.Panels;
    public BasePanel? Top => Panels.GetTopPanel();

    /// <summary>Every clip started on the speaker so far, in order.</summary>
    public List<string> Sounds => Backend.SimulatedAudio.Started;

    /// <summary>Runs frames until a panel of type <typeparamref name="T"/> is on top and open; fails the test otherwise.</summary>
    public T RunUntilTop<T>(int maxFrames = 120) where T : BasePanel
    {
        Assert.True(Loop.RunUntil(() => Top is T, maxFrames), $"{typeof(T).Name} did not come on top; top is {Top?.GetType().Name ?? "nothing"}");
        return (T)Top!;
    }

    /// <summary>Runs frames until the open screen's slides have settled.</summary>
    public void Settle() => Seconds(0.8f);

    /// <summary>The active object of that name inside the top panel (or anywhere, without one).</summary>
    public GameObject Named(string name)
    {
        var inTop = Top is { } top ? FindIn(top.GameObject, name) : null;
        return inTop ?? World.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");
    }

    /// <summary>A tap with the mouse on the middle of the named element: move, press, release, a frame each.</summary>
    public void Click(string name) => Click(Named(name));

    public void Click(GameObject element) => Loop.Play(new PointerScript(World, Backend.Pointer).Tap(PointerScript.AimUi(element)));

    public void Press(Key key)
    {
        Backend.Pointer.Key(key);
        Frames();
    }

    private static GameObject? FindIn(GameObject o, string name)
    {
        if (!o.ActiveInHierarchy)
            return null;
        if (o.Name == name)
            return o;
        foreach (var child in o.Children)
        {
            if (FindIn(child, name) is { } hit)
                return hit;
        }
        return null;
    }

    // Each level c-l is the play tests' row under its own key, in the catalogue and in the asset cache.
    private void AddStandInLevels(GameServices services)
    {
        var table = services.Global.LevelArrayDatas;
        for (var c = 1; c <= GameGlobal.CHAPTER_NUM; c++)
        {
            for (var l = 1; l <= PlayerPre.LevelCount(c); l++)
            {
                table[c - 1, l - 1] = new LevelArray { level = l, section = c, index = l, colorHex = "E8743B", rotateDir = "y" };
                var key = PlayerPre.LvKey(c, l);
                World.Assets.Add(key, Fixtures.Row());
                World.Assets.Add(LevelKeyManager.ModelPrefix + key, Fixtures.FinishedModel());
            }
        }
    }

}
