using System.Numerics;
using Tessaro.Engine.Prefs;

namespace Tessaro.Engine;

/// <summary>
/// One running game: its scene graph and clock, and the engine's systems that run them (scheduler,
/// routines, tweens, input, physics, assets, the user interface), made in the constructor from what
/// <see cref="WorldOptions"/> gives it. It holds no services of the game: those are handed to the parts
/// that use them. Everything runs on the thread that calls <see cref="Step"/>; other threads hand work in
/// through <see cref="Dispatcher"/>.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> roots = [];
    private readonly List<GameObject> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];
    private readonly FrameClock clock;
    private bool paused;

    public World(WorldOptions options)
    {
        clock = new FrameClock();
        Log = options.Log ?? new Log();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Prefs = options.Preferences ?? new MemoryPreferences();
        Random = new Rng(options.Seed);
        Lifecycle = new Lifecycle(this);
        Registry = new ComponentRegistry();
        Scheduler = new Scheduler(clock);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new Physics(this);
        Assets = new AssetCatalogue(this, options.Content ?? ContentFolders.Empty);
        Audio = options.Audio ?? new SimulatedAudioDevice();
        Ui = new UiSetup(this);
        Registry.Track<Camera>();
        Registry.Track<MeshRenderer>();
        Registry.Track<SpriteRenderer>();
        Registry.Track<ParticleEffect>();
        Registry.Track<Light>();
        Registry.Track<Collider>();
        Registry.Track<AudioSource>();
    }

    public IClock Time => clock;
    public Log Log { get; }
    public ScreenInfo Screen { get; }
    public IPreferences Prefs { get; }
    public Rng Random { get; }
    public MainThreadDispatcher Dispatcher { get; } = new();
    public InputState Input { get; } = new();

    /// <summary>
    /// A script that fills the frame's input in place of the backend's own devices (the game playing itself,
    /// a tool's key script, a test's pointer); null for the devices. The backend polls it once per frame.
    /// </summary>
    public IInputSource? InputSource { get; set; }
    public ComponentRegistry Registry { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public Physics Physics { get; }
    public Layers Layers { get; } = new();
    public AssetCatalogue Assets { get; }
    public IAudioDevice Audio { get; }

    /// <summary>The desktop's clipboard in a window (the window backend gives it when it attaches); a clipboard of this world alone headless.</summary>
    public IClipboard Clipboard { get; internal set; } = new MemoryClipboard();

    internal Lifecycle Lifecycle { get; }

    internal UiSetup Ui { get; }

    /// <summary>Hands the pointer to the user interface each frame, from the moment the first canvas wakes.</summary>
    public UiEventSystem UiEvents => Ui.EventSystem;

    /// <summary>The keyboard's focus over the clickable elements of the user interface, and its ring.</summary>
    public UiFocus UiFocus => Ui.Focus;

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>When false only the first touch is delivered.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Brightness of the ambient light in the 3D view.</summary>
    public float AmbientIntensity { get; set; } = 0.55f;

    /// <summary>The user interface layers drawn over the 3D view each frame (canvases add themselves).</summary>
    public List<IUiSource> UiSources { get; } = [];

    /// <summary>Drawing services of the backend (off-screen renders), given by the window backend while it runs the world; null headless.</summary>
    public IGraphics? Graphics { get; internal set; }

    /// <summary>Systems that run every frame before the components' updates (the UI event system, for one).</summary>
    public List<Action> EarlySystems { get; } = [];

    /// <summary>
    /// Systems that run every frame after the components' late updates: they see only the keys no component
    /// took (the keyboard focus of the user interface, for one).
    /// </summary>
    public List<Action> LateSystems { get; } = [];

    /// <summary>Raised with true when the application goes to the background (minimised, unfocused) and false when it returns.</summary>
    public event Action<bool>? ApplicationPause;

    public bool IsPaused => paused;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    // ---- scene ----

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject o) => roots.Add(o);

    internal void RemoveRoot(GameObject o) => roots.Remove(o);

    internal int RootIndex(GameObject o) => roots.IndexOf(o);

    /// <summary>Creates an empty object, as a root or as the last child of <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(name) { World = this };
        if (parent is null)
            roots.Add(o);
        else
            o.SetParent(parent, worldPositionStays: false);
        return o;
    }

    /// <summary>The first active object named <paramref name="name"/>, depth first over the roots; null when none.</summary>
    public GameObject? Find(string name) => Find(name, includeInactive: false);

    /// <summary>
    /// The first object named <paramref name="name"/>, depth first over the roots; with
    /// <paramref name="includeInactive"/> an object switched off, and what is under it, is found too.
    /// </summary>
    public GameObject? Find(string name, bool includeInactive)
    {
        foreach (var r in roots)
        {
            var found = FindUnder(r, name, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? FindUnder(GameObject o, string name, bool includeInactive)
    {
        if (o.IsDestroyed || !includeInactive && !o.ActiveSelf)
            return null;
        if (o.Name == name)
            return o;
        foreach (var c in o.Children)
        {
            var f = FindUnder(c, name, includeInactive);
            if (f is not null)
                return f;
        }
        return null;
    }

    /// <summary>Every live object with the given tag, depth first.</summary>
    public List<GameObject> FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in roots)
        {
            foreach (var o in r.SelfAndDescendants())
            {
                if (o.Tag == tag && o.ActiveInHierarchy)
                    list.Add(o);
            }
        }
        return list;
    }

    /// <summary>
    /// Creates a deep copy of <paramref name="original"/> (a template or a live object) in this world.
    /// References inside the copy to objects and components of the original point into the copy.
    /// </summary>
    public GameObject Instantiate(GameObject original, GameObject? parent = null, bool worldPositionStays = false) =>
        Instantiate(original, parent, worldPositionStays, prepare: null);

    /// <summary>
    /// Like <see cref="Instantiate(GameObject, GameObject?, bool)"/>, with <paramref name="prepare"/> run on the
    /// copy before any of its components wakes: the place to hand them the objects they work with.
    /// </summary>
    public GameObject Instantiate(GameObject original, GameObject? parent, bool worldPositionStays, Action<GameObject>? prepare)
    {
        var copy = ObjectCloner.Clone(original);
        prepare?.Invoke(copy);
        if (parent is not null)
        {
            copy.SetParent(parent, worldPositionStays);
            if (copy.World is null)
                Lifecycle.Adopt(copy, this);
        }
        else
        {
            foreach (var o in copy.SelfAndDescendants())
                o.World = this;
            roots.Add(copy);
            foreach (var o in copy.SelfAndDescendants().ToArray())
            {
                foreach (var c in o.components.ToArray())
                    Lifecycle.ComponentAdded(c);
            }
        }
        return copy;
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var copy = Instantiate(original, parent);
        copy.Position = position;
        copy.Rotation = rotation;
        return copy;
    }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public void Destroy(GameObject? o)
    {
        if (o is null || o.IsDestroyed || o.IsDestroyPending)
            return;
        o.IsDestroyPending = true;
        pendingDestroy.Add(o);
    }

    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed)
            return;
        pendingComponentDestroy.Add(c);
    }

    public void DestroyImmediate(GameObject? o)
    {
        if (o is null || o.IsDestroyed)
            return;
        if (o.World is null)
        {
            o.Detach();
            foreach (var d in o.SelfAndDescendants())
                d.IsDestroyed = true;
            return;
        }
        Lifecycle.DestroyNow(o);
    }

    public void DestroyImmediate(Component? c)
    {
        if (c is null || c.IsDestroyed)
            return;
        if (c.gameObject?.World is null)
        {
            c.IsDestroyed = true;
            c.gameObject?.RemoveComponentEntry(c);
            return;
        }
        Lifecycle.DestroyComponentNow(c);
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/>: dispatched work, asset completions, early systems,
    /// Start, Update, delayed calls, routines, tweens, LateUpdate. The host then renders and calls
    /// <see cref="EndFrame"/>, which resumes end-of-frame routines and applies deferred destroys.
    /// </summary>
    public void Step(float realSeconds)
    {
        clock.Advance(realSeconds);
        Dispatcher.Drain(Log);
        Assets.DeliverCompletions();
        foreach (var s in EarlySystems)
            s();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Scheduler.RunDue(Log);
        Routines.ResumeFrame();
        Tweens.Step();
        Lifecycle.RunLateUpdates();
        foreach (var s in LateSystems)
            s();
    }

    public void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        if (pendingComponentDestroy.Count > 0)
        {
            foreach (var c in pendingComponentDestroy)
                DestroyImmediate(c);
            pendingComponentDestroy.Clear();
        }
        if (pendingDestroy.Count > 0)
        {
            foreach (var o in pendingDestroy)
                Lifecycle.DestroyNow(o);
            pendingDestroy.Clear();
        }
        Lifecycle.Compact();
        Routines.Compact();
        Input.EndFrame();
    }

    /// <summary>Step and EndFrame together, for hosts that draw nothing.</summary>
    public void RunFrame(float realSeconds)
    {
        Step(realSeconds);
        EndFrame();
    }

    /// <summary>Tells the world that the application went to (true) or came back from (false) the background.</summary>
    public void SetPaused(bool value)
    {
        if (paused == value)
            return;
        paused = value;
        ApplicationPause?.Invoke(value);
    }
}

public sealed class WorldOptions
{
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public Log? Log { get; init; }
    public IPreferences? Preferences { get; init; }
    public ContentFolders? Content { get; init; }
    public IAudioDevice? Audio { get; init; }
    public ulong Seed { get; init; } = 1;
}

/// <summary>The screen's size in pixels; the host updates it when the window is resized.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public float Aspect => Height == 0 ? 1f : Width / (float)Height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
