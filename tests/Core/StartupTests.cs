using OrvoLib;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;
using Tessaro.Game.Services;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Core;

public sealed class StartupTests
{
    [Fact]
    public void FreshInstallWritesTheDefaultsAndSetsUpTheWorld()
    {
        var f = new CoreFixture(hostLanguage: 1);
        var facade = f.Start();

        // Tip=5: the game manager on the same object hands out the starting hints.
        Assert.Equal("1-1=0 LastStage=1-1 Launched=1 Tip=5 Vibrate=1 Voice=1", CoreFixture.Listing(f.World.Prefs));
        // The listing above holds no language key, so this 1 is the host's answer and not a stored
        // choice.
        Assert.Equal(1, facade.isChineseLanguge);
        Assert.True(facade.isVoice());
        Assert.True(facade.isVibrate);
        Assert.Equal(60, f.World.TargetFrameRate);
        Assert.False(f.World.MultiTouchEnabled);
        // Comparing the whole list also proves that the language was sent exactly once.
        Assert.Equal([1], f.Host.CallsOf("setLanguage").Select(c => (int)c.Arguments[0]!));
        Assert.Single(f.Host.CallsOf("submitScore"));
    }

    [Fact]
    public void SecondStartKeepsWhatThePlayerChanged()
    {
        var prefs = new MemoryPreferences();
        var first = new CoreFixture(prefs, hostLanguage: 1).Start();
        first.SetVoice(false);
        first.isVibrate = false;
        first.SetSysLanguage(0);
        prefs.SetString(PlayerPre.lastStage, "3-17");
        var before = CoreFixture.Listing(prefs);

        var again = new CoreFixture(prefs, hostLanguage: 1);
        var second = again.Start();
        again.Frames(3);

        Assert.Equal(before, CoreFixture.Listing(prefs));
        Assert.Equal(0, second.isChineseLanguge);
        Assert.False(second.isVoice());
        Assert.False(second.isVibrate);
        Assert.Equal([0], again.Host.CallsOf("setLanguage").Select(c => (int)c.Arguments[0]!));
    }

    /// <summary>
    /// A null means the key is absent. The third row shows that absence, not a zero, triggers the
    /// fallback: a stored 0 beats the host's 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1)]
    [InlineData(null, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 1)]
    public void LanguageIsTheStoredChoiceOrElseTheHostsAnswer(int? stored, int hostAnswer, int expected)
    {
        var prefs = CoreFixture.Prefs("Launched=1");
        if (stored is { } s)
            prefs.SetInt(PlayerPre.sysLan, s);
        var f = new CoreFixture(prefs, hostAnswer);

        Assert.Equal(expected, f.Start().isChineseLanguge);
        Assert.Equal(expected, (int)f.Host.CallsOf("setLanguage").Single().Arguments[0]!);
        // The host's answer is used but not saved, so a store without the key still lacks it after
        // the start.
        Assert.Equal(stored is not null, prefs.HasKey(PlayerPre.sysLan));
    }

    /// <summary>
    /// Any value other than 1 counts as off, including 2, text that is no number, and a missing
    /// key. When on, the two Vibrate calls below give two shocks.
    /// </summary>
    [Theory]
    [InlineData("Vibrate=1", 2)]
    [InlineData("Vibrate=0", 0)]
    [InlineData("Vibrate=2", 0)]
    [InlineData("Vibrate=on", 0)]
    [InlineData("", 0)]
    public void VibrateShakesOnlyWhenTheStoredValueIsExactlyOne(string stored, int shocks)
    {
        // Launched=1 marks an earlier start, which keeps the first-launch defaults out; otherwise
        // the row without a Vibrate key would be given Vibrate=1.
        var f = new CoreFixture(CoreFixture.Prefs("Launched=1 " + stored));
        var facade = f.Start();

        facade.Vibrate(1);
        facade.Vibrate(2);

        var calls = f.Host.CallsOf("StartShock");
        Assert.Equal(shocks, calls.Count);
        Assert.All(calls, c =>
        {
            // Vibrate(1) and Vibrate(2) must send the same arguments, so the number passed in
            // makes no difference to the host call.
            Assert.Equal(new long[] { 1, 20 }, (long[])c.Arguments[0]!);
            Assert.Equal(-1, c.Arguments[1]);
        });
    }

    [Fact]
    public void SettingsWriteThroughToThePreferencesAndTheManagers()
    {
        var f = new CoreFixture();
        var facade = f.Start();
        var services = f.Context.Services;
        // The Chinese text and the voice flag are checked before the change, so the later
        // assertions prove a real switch.
        Assert.Equal("点击开始", services.Language.tapStart);
        Assert.True(services.Voice.isVoice);

        facade.SetVoice(false);
        facade.isVibrate = false;
        facade.SetSysLanguage(0);

        Assert.False(services.Voice.isVoice);
        Assert.False(facade.isVoice());
        Assert.Equal("Start", services.Language.tapStart);
        // The fallback of -1 makes an absent key fail; a fallback of 0 would hide a setting that
        // was never written.
        Assert.Equal(0, f.World.Prefs.GetInt(PlayerPre.voiceState, -1));
        Assert.Equal(0, f.World.Prefs.GetInt(PlayerPre.Vibrate, -1));
        Assert.Equal(0, f.World.Prefs.GetInt(PlayerPre.sysLan, -1));
        // The 1 comes from the start and the 0 from SetSysLanguage, which must tell the host as
        // well as store the value.
        Assert.Equal([1, 0], f.Host.CallsOf("setLanguage").Select(c => (int)c.Arguments[0]!));
    }

    [Fact]
    public void EachWorldHasItsOwnFacadeAndServices()
    {
        var a = new CoreFixture();
        var facadeA = a.Start();

        var b = new CoreFixture();
        var facadeB = b.Start();

        Assert.NotSame(facadeA, facadeB);
        Assert.NotSame(a.Context.Global, b.Context.Global);
        // Looking the facade up by name in each world shows that it belongs to that world and is
        // not shared through a static.
        Assert.Same(facadeA, a.World.Find("GameFacade")!.GetComponent<GameFacade>());
        Assert.Same(facadeB, b.World.Find("GameFacade")!.GetComponent<GameFacade>());
    }

    [Fact]
    public void TheSceneHasTheMainCameraTheLightAndTheFacadeObject()
    {
        var game = new TestGame();
        var root = GameScene.Build(game.World, new OrvoContext(game.World, new FakeNativeHost().Answer("isChineseLanguge", 1).AllowGameServices(), new AdUnitCode())).Root;

        var camera = Camera.MainOf(game.World);
        Assert.NotNull(camera);
        Assert.Equal("Main Camera", camera.Name);
        Assert.True(camera.orthographic);
        Assert.Equal(new System.Numerics.Vector3(0, 0, -10), camera.GameObject.Position);
        Assert.True(System.Numerics.Vector3.Distance(System.Numerics.Vector3.UnitZ, camera.GameObject.Forward) < 1e-5f);
        var light = Assert.Single(game.World.Registry.All<Light>());
        Assert.Equal(LightType.Directional, light.type);
        var towards = light.GameObject.Forward;
        Assert.True(towards.X > 0 && towards.Y < 0 && towards.Z > 0, $"light should shine from the upper left front, goes {towards}");
        Assert.Equal("GameFacade", root.Name);
        Assert.NotNull(root.GetComponent<GameFacade>());
    }

    [Fact]
    public void WithoutANativeHostTheStartStillCompletesAndSaysWhatWasSkipped()
    {
        var game = new TestGame();
        var context = GameScene.Build(game.World);
        game.Frames(2);

        Assert.Equal(1, context.Facade.isChineseLanguge);
        Assert.True(game.World.Log.Contains("no native host: setLanguage skipped"));
        Assert.Equal("1-1=0 LastStage=1-1 Launched=1 Tip=5 Vibrate=1 Voice=1", CoreFixture.Listing(game.World.Prefs));
    }

    [Theory]
    [InlineData("00FF7F", 0f, 1f, 127f / 255f)]
    [InlineData("ff0000", 1f, 0f, 0f)]
    [InlineData(" 0 1 2", 0f, 1f / 255f, 2f / 255f)]
    public void CatalogueColoursAreReadAsRrGgBb(string hex, float r, float g, float b)
    {
        var global = new GameGlobal(new TestGame().World.Log);
        global.LevelArrayDatas[2, 16] = new LevelArray { colorHex = hex, rotateDir = "Y" };

        var colour = global.HexToColor(3, 17);

        Assert.Equal(new Color(r, g, b, 1f), colour);
        Assert.Equal(colour, global.clr);
        Assert.Equal("Y", global.rotateDir);
    }
}
