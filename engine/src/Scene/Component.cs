using System.Collections;

namespace Tessaro.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hook order, for each component:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component first exists on an object that is active in the hierarchy
/// (at once when added to an active object, else at the object's first activation);</item>
/// <item><see cref="OnEnable"/> right after Awake, and every time the component becomes enabled and active again;</item>
/// <item><see cref="Start"/> once, at the start of the next update phase after the first OnEnable, before the first Update;</item>
/// <item><see cref="Update"/> every frame while enabled and active, then <see cref="LateUpdate"/> after all Updates,
/// delayed calls, routines and tweens of the frame;</item>
/// <item><see cref="OnDisable"/> when the component is switched off, its object deactivated, or before destruction;</item>
/// <item><see cref="OnDestroy"/> once, when the component or its object is destroyed (only if Awake ran).
/// <see cref="World.Destroy(GameObject)"/> takes effect at the end of the frame; DestroyImmediate at once.</item>
/// </list>
/// </summary>
public abstract class Component
{
    internal GameObject? gameObject;
    private bool enabled = true;
    internal bool awoken;
    internal bool enabledCalled;
    internal bool started;
    internal bool startQueued;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    /// <summary>The world the component runs in (the template's components have none).</summary>
    public World World => gameObject?.World ?? throw new InvalidOperationException($"{GetType().Name} on a template does not run");

    public bool IsDestroyed { get; internal set; }

    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            gameObject?.World?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, not destroyed and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject is not null && gameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- delayed calls and routines ----

    private List<ScheduledCall>? invokes;

    /// <summary>Runs the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public ScheduledCall Invoke(string methodName, float delay)
    {
        var method = SavedTypes.LayoutOf(GetType())?.Method(methodName) ?? throw new MissingMethodException(GetType().Name, methodName);
        var call = World.Scheduler.After(delay, () =>
        {
            if (!IsDestroyed && gameObject is { IsDestroyed: false })
                method(this);
        });
        call.Name = methodName;
        (invokes ??= []).RemoveAll(c => !c.IsPending);
        invokes.Add(call);
        return call;
    }

    /// <summary>Cancels pending calls of <paramref name="methodName"/>, or all of this component's when null.</summary>
    public void CancelInvoke(string? methodName = null)
    {
        if (invokes is null)
            return;
        foreach (var c in invokes)
        {
            if (methodName is null || c.Name == methodName)
                c.Cancel();
        }
        invokes.RemoveAll(c => !c.IsPending);
    }

    public bool IsInvoking(string methodName) => invokes?.Exists(c => c.IsPending && c.Name == methodName) ?? false;

    /// <summary>Starts a routine owned by this component's object; it stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public override string ToString() => $"{GetType().Name} on '{gameObject?.Name}'";
}
