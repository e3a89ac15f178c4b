/*
 * Checks the panel stack by itself, with recording panels in place of the game's real screens.
 * Fixture fills a small world with a panel table and templates, and its UIManager opens, covers,
 * closes and reuses panels made from them. Each ProbePanel writes down the calls it receives, so a
 * test compares the exact order of enter, pause, resume and exit. A panel not created yet appears
 * one frame after it is pushed, which is why most pushes are followed by Frames(1).
 */
using Tessaro.Engine;
using Tessaro.Game.Screens;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Screens;

public class PanelStackTests
{
    /// <summary>
    /// The overrides only record and do not call the base class, so no real panel behaviour mixes
    /// into the lists.
    /// </summary>
    private sealed class ProbePanel : BasePanel
    {
        public ProbePanel() : base(UIPanelType.None) { }

        /// <summary>
        /// The base constructor is given None, and the real type is set afterwards, so one class
        /// can stand for several panel types.
        /// </summary>
        public UIPanelType Kind { get => type; set => type = value; }
        public List<string> Calls { get; } = [];

        public override void OnEnter() => Calls.Add("enter");
        public override void OnPause() => Calls.Add("pause");
        public override void OnResume() => Calls.Add("resume");
        public override void OnExit() => Calls.Add("exit");
    }

    private sealed class Fixture : TestGame
    {
        /// <summary>
        /// The default table lists only GameStart and Setting; tests of bad tables pass their own
        /// text.
        /// </summary>
        public Fixture(string table = """{"infoList":[{"panelTypeString":"GameStart","path":"Panels/GameStart"},{"panelTypeString":"Setting","path":"Panels/Setting"}]}""")
        {
            // Opened panels become children of this object, so it has to exist before the first
            // push.
            World.CreateObject("UIPanels");
            World.Assets.Add("UIPanelType", new TextAsset("UIPanelType", table));
            foreach (var type in new[] { UIPanelType.GameStart, UIPanelType.Setting, UIPanelType.Game })
            {
                var template = Template(type.ToString(), type);
                // One template is stored under two addresses: the bare type name, which PushPanel
                // loads by, and the path form used in the table.
                World.Assets.Add(type.ToString(), template);
                World.Assets.Add($"Panels/{type}", template);
            }
        }

        /// <summary>
        /// Created on first use, so a test can still add or replace assets after building the
        /// fixture and before the manager exists.
        /// </summary>
        public UIManager Ui => ui ??= new UIManager(World, _ => { });

        private UIManager? ui;

        /// <summary>
        /// The name matters as well as the type, because the manager registers a panel by its
        /// template's name. The DisplayGroup is what FrozenPanel switches off.
        /// </summary>
        public static GameObject Template(string name, UIPanelType type)
        {
            var root = new GameObject(name);
            root.AddComponent(new ProbePanel { Kind = type });
            root.AddComponent<DisplayGroup>();
            return root;
        }

        public ProbePanel Panel(UIPanelType t) => (ProbePanel)Ui.TryGetPanel(t)!;
    }

    [Fact]
    public void TheFirstPushOpensOnlyOnceTheTemplateHasLoaded()
    {
        var f = new Fixture();
        f.Ui.PushPanel(UIPanelType.GameStart);
        // The load is still under way, so the stack is empty until the next frame.
        Assert.Null(f.Ui.GetTopPanel());
        f.Frames(1);
        var top = Assert.IsType<ProbePanel>(f.Ui.GetTopPanel());
        Assert.Equal(UIPanelType.GameStart, top.GetUIPanelType());
        Assert.Equal(["enter"], top.Calls);
        Assert.Same(f.World.Find("UIPanels"), top.GameObject.Parent);
    }

    [Fact]
    public void PushingATypeAlreadyOnTheStackReentersWithoutASecondEntryOrAPause()
    {
        var f = new Fixture();
        f.Ui.PushPanel(UIPanelType.GameStart);
        f.Frames(1);
        // The panel already exists, so it is entered again within the call and no frame is needed.
        f.Ui.PushPanel(UIPanelType.GameStart);
        Assert.Single(f.Ui.OpenPanels);
        Assert.Equal(["enter", "enter"], f.Panel(UIPanelType.GameStart).Calls);
    }

    [Fact]
    public void SwitchingPopsFirstAndReusesCreatedPanels()
    {
        var f = new Fixture();
        f.Ui.SwitchPanel(UIPanelType.GameStart); // on an empty stack: a plain push
        f.Frames(1);
        var start = f.Panel(UIPanelType.GameStart);
        f.Ui.SwitchPanel(UIPanelType.Setting);
        f.Frames(1);
        f.Ui.SwitchPanel(UIPanelType.GameStart);
        Assert.Same(start, f.Ui.GetTopPanel()); // reused at once, no load
        // The exit comes from the switch to Setting: the old panel is popped, not paused beneath
        // the new one.
        Assert.Equal(["enter", "exit", "enter"], start.Calls);
        Assert.Equal(["enter", "exit"], f.Panel(UIPanelType.Setting).Calls);
        // Popped panels stay in the created list, which is what makes their reuse possible.
        Assert.Equal(2, f.Ui.CreatedPanels.Count);
        Assert.Single(f.World.Find("UIPanels")!.Children, c => c.Name == "GameStart");
    }

    [Fact]
    public void APushOntoAnotherPanelPausesItAndThePopResumesIt()
    {
        var f = new Fixture();
        f.Ui.PushPanel(UIPanelType.GameStart);
        f.Frames(1);
        f.Ui.PushPanel(UIPanelType.Setting);
        f.Frames(1);
        f.Ui.PopPanel();
        // Checked before the next pop, which would add an exit to this list.
        Assert.Equal(["enter", "pause", "resume"], f.Panel(UIPanelType.GameStart).Calls);
        f.Ui.PopPanel();
        f.Ui.PopPanel(); // empty: nothing happens
        Assert.Null(f.Ui.GetTopPanel());
    }

    [Fact]
    public void ATemplateIsRegisteredUnderTheTypeItsNameSays()
    {
        var f = new Fixture();
        // The address says Levels while the template is named Section, so the panel must be found
        // under Section only.
        f.World.Assets.Add("Levels", Fixture.Template("Section", UIPanelType.Section));
        f.Ui.PushPanel(UIPanelType.Levels);
        f.Frames(1);
        Assert.NotNull(f.Ui.TryGetPanel(UIPanelType.Section));
        Assert.Null(f.Ui.TryGetPanel(UIPanelType.Levels));
    }

    [Fact]
    public void AMissingTemplateIsLoggedAndNothingOpens()
    {
        var f = new Fixture();
        // The fixture stores no GameOver template, so the load comes back with nothing.
        f.Ui.PushPanel(UIPanelType.GameOver);
        f.Frames(1);
        Assert.Null(f.Ui.GetTopPanel());
        Assert.True(f.World.Log.Contains("no sprite in sheet here."));
    }

    [Fact]
    public void PreloadCreatesAPanelClosedAndLeavesThePausedOneUnresumed()
    {
        var f = new Fixture();
        f.Ui.PushPanel(UIPanelType.GameStart);
        f.Frames(1);
        f.Ui.PreLoadUI(UIPanelType.Setting);
        // Preloading needs no frame, and the new panel gets an exit without ever being entered,
        // which leaves it closed and off the stack.
        Assert.Equal(["exit"], f.Panel(UIPanelType.Setting).Calls);
        // The open panel is paused by the preload and gets no resume, though it remains on top.
        Assert.Equal(["enter", "pause"], f.Panel(UIPanelType.GameStart).Calls);
        Assert.Same(f.Panel(UIPanelType.GameStart), f.Ui.GetTopPanel());
        f.Ui.FrozenPanel(UIPanelType.Setting);
        Assert.False(f.Panel(UIPanelType.Setting).GameObject.GetComponent<DisplayGroup>()!.interactable);
    }

    /// <summary>
    /// The cases are a name in the wrong letter case, a type listed twice, broken JSON, a null
    /// entry and a null path.
    /// </summary>
    [Theory]
    [InlineData("""{"infoList":[{"panelTypeString":"gamestart","path":"x"}]}""", "names no panel type \"gamestart\"")]
    [InlineData("""{"infoList":[{"panelTypeString":"Setting","path":"a"},{"panelTypeString":"Setting","path":"b"}]}""", "names \"Setting\" twice")]
    [InlineData("{not json", "is not valid JSON")]
    [InlineData("""{"infoList":[null,{"panelTypeString":"Setting","path":"a"}]}""", "has an empty entry")]
    [InlineData("""{"infoList":[{"panelTypeString":"Setting","path":null}]}""", "gives \"Setting\" no path")]
    public void ABadPanelTableIsReportedAndTheRestStillWorks(string table, string message)
    {
        var f = new Fixture(table);
        // None of these tables has a usable GameStart entry, yet the push works because it loads
        // by type name. It is also the first use of Ui, so the table is read here.
        f.Ui.PushPanel(UIPanelType.GameStart);
        f.Frames(1);
        Assert.True(f.World.Log.Contains(message));
        Assert.NotNull(f.Ui.GetTopPanel());
    }
}
