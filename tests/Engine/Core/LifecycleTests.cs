using Tessaro.Engine;

namespace Tessaro.Tests.Engine.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        private readonly List<string> calls = [];

        protected internal override void Awake() => calls.Add("Awake");
        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start() => calls.Add("Start");
        protected internal override void Update() => calls.Add("Update");
        protected internal override void LateUpdate() => calls.Add("LateUpdate");
        protected internal override void OnDisable() => calls.Add("OnDisable");
        protected internal override void OnDestroy() => calls.Add("OnDestroy");

        public List<string> Drain()
        {
            // Copied first because Clear empties the very list that would otherwise be returned.
            var copy = calls.ToList();
            calls.Clear();
            return copy;
        }
    }

    // Components with methods of a hook's name that take arguments: only the hook itself counts.
    internal sealed class OverloadedHooks : Component
    {
        public List<string> Calls { get; } = [];

        protected internal override void Update() => Calls.Add("Update");
        public void Update(float seconds) => Calls.Add($"Update({seconds})");
        public void LateUpdate(int times) => Calls.Add($"LateUpdate({times})");
    }

    internal sealed class OnlyAnOverload : Component
    {
        public List<string> Calls { get; } = [];

        public void Update(string why) => Calls.Add(why);
        public void LateUpdate(float seconds) => Calls.Add($"LateUpdate({seconds})");
    }

    [Fact]
    public void AMethodOfAHooksNameWithParametersIsNotTakenForTheHook()
    {
        var t = new TestGame();
        var both = t.World.CreateObject("both").AddComponent<OverloadedHooks>();
        var overloadOnly = t.World.CreateObject("overload only").AddComponent<OnlyAnOverload>();
        t.Frames(2);
        Assert.Equal(["Update", "Update"], both.Calls);
        Assert.Empty(overloadOnly.Calls);
    }

    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        var t = new TestGame();
        var o = t.World.CreateObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Drain());
        t.Frames(2);
        Assert.Equal(["Start", "Update", "LateUpdate", "Update", "LateUpdate"], r.Drain());
        o.SetActive(false);
        t.Frames(1);
        Assert.Equal(["OnDisable"], r.Drain());
        o.SetActive(true);
        Assert.Equal(["OnEnable"], r.Drain());
        t.World.Destroy(o);
        Assert.Empty(r.Drain());
        Assert.False(o.IsDestroyed);
        t.World.Step(1 / 60f);
        Assert.Equal(["Update", "LateUpdate"], r.Drain()); // still alive until the frame boundary
        t.World.EndFrame();
        Assert.Equal(["OnDisable", "OnDestroy"], r.Drain());
        Assert.True(o.IsDestroyed);
        Assert.Null(o.Alive);
        t.Frames(1);
        Assert.Empty(r.Drain());
    }

    [Fact]
    public void ComponentOnInactiveObjectWakesAtFirstActivation()
    {
        var t = new TestGame();
        var parent = t.World.CreateObject("p");
        parent.SetActive(false);
        var child = t.World.CreateObject("c", parent);
        var r = child.AddComponent<Recorder>();
        t.Frames(1);
        Assert.Empty(r.Drain());
        r.Enabled = false;
        parent.SetActive(true);
        Assert.Equal(["Awake"], r.Drain());
        r.Enabled = true;
        t.Frames(1);
        Assert.Equal(["OnEnable", "Start", "Update", "LateUpdate"], r.Drain());
        t.World.DestroyImmediate(parent);
        Assert.Equal(["OnDisable", "OnDestroy"], r.Drain());
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void AThrowingHookIsLoggedAndTheFrameGoesOn()
    {
        var t = new TestGame();
        var o = t.World.CreateObject("bad");
        o.AddComponent<Thrower>();
        var counter = o.AddComponent<Counter>();
        t.Frames(3);
        Assert.Equal(3, counter.Updates);
        Assert.True(t.World.Log.Contains("Thrower.Update on 'bad' failed"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void FindSeesOnlyActiveObjectsAndPathsSeeAll()
    {
        var t = new TestGame();
        var root = t.World.CreateObject("root");
        var bg = t.World.CreateObject("BG", root);
        var title = t.World.CreateObject("Title_CH", bg);
        bg.SetActive(false);
        Assert.Null(t.World.Find("Title_CH"));
        Assert.Same(title, root.Find("BG/Title_CH"));
        Assert.Null(root.Find("BG/Missing"));
        bg.SetActive(true);
        Assert.Same(title, t.World.Find("Title_CH"));
    }
}
