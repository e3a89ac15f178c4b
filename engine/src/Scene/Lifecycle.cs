/*
 * Drives each component through its hooks and keeps the lists the frame passes walk. Attaching,
 * activating, enabling and destroying all funnel into Activate and Deactivate, which use the flags
 * stored on the component (awoken, enabledCalled, started, startQueued) to make repeated requests
 * harmless. Activate only queues Start; RunStarts later runs it and sets the flag that RunUpdates
 * and RunLateUpdates require. Destroyed components stay in the update lists until Compact, which
 * therefore must run outside those passes.
 */
namespace Tessaro.Engine;

/// <summary>Runs the component hooks of one world in the order stated on <see cref="Component"/>.</summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Component> updating = [];
    private readonly List<Component> lateUpdating = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> startBatch = [];
    private bool needsCompaction;

    public Lifecycle(World world) => this.world = world;

    /// <summary>Registers a freshly attached component; wakes it when its object is active.</summary>
    public void ComponentAdded(Component c)
    {
        // A class that no saved-type table describes (a generic one) is asked every frame, to be safe.
        var layout = SavedTypes.LayoutOf(c.GetType());
        if (layout?.HasUpdate ?? true)
            updating.Add(c);
        if (layout?.HasLateUpdate ?? true)
            lateUpdating.Add(c);
        if (c.GameObject.ActiveInHierarchy)
            Activate(c);
    }

    /// <summary>Brings a template-less detached subtree into the world (parented under a world object).</summary>
    public void Adopt(GameObject root, World w)
    {
        // The whole subtree gets its world before any hook runs, so an Awake can already use the
        // World of an object further down.
        foreach (var o in root.SelfAndDescendants())
            o.World = w;
        foreach (var o in root.SelfAndDescendants())
        {
            foreach (var c in o.components.ToArray())
                ComponentAdded(c);
        }
    }

    public void ActiveChanged(GameObject root, bool nowActive)
    {
        // Walk a snapshot: hooks may add or remove objects and components.
        foreach (var o in root.SelfAndDescendants().ToArray())
        {
            if (o != root && !o.ActiveSelf)
                continue;
            // With root > A (switched off) > B, activating root skips A by its own flag and B
            // here, since B's own flag is on but A holds it inactive. It also skips objects that
            // an earlier hook in this walk switched off.
            if (nowActive && !o.ActiveInHierarchy)
                continue;
            foreach (var c in o.components.ToArray())
            {
                if (nowActive)
                    Activate(c);
                else
                    Deactivate(c);
            }
            if (!nowActive)
                world.Routines.StopAll(o);
        }
    }

    public void EnabledChanged(Component c)
    {
        // Nothing to run on an inactive object: the new flag is read when the object is next
        // activated.
        if (!c.GameObject.ActiveInHierarchy)
            return;
        if (c.Enabled)
            Activate(c);
        else
            Deactivate(c);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.awoken)
        {
            // Set before the hook runs, so an Awake that toggles its own object or component
            // cannot run Awake a second time.
            c.awoken = true;
            Guard(c, Hook.Awake);
            // Awake may have destroyed the component or deactivated its object, and then OnEnable
            // must not follow. Awake runs even on a disabled component; only the part below needs
            // Enabled.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
                return;
        }
        if (c.Enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            world.Registry.SetEnabled(c, true);
            Guard(c, Hook.OnEnable);
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                startQueue.Add(c);
            }
        }
    }

    private void Deactivate(Component c)
    {
        // Pairs the hooks: OnDisable runs only after a matching OnEnable.
        if (!c.enabledCalled)
            return;
        c.enabledCalled = false;
        world.Registry.SetEnabled(c, false);
        Guard(c, Hook.OnDisable);
    }

    /// <summary>Destroys an object and its subtree now: OnDisable and OnDestroy, then detaches it.</summary>
    public void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed)
            return;
        // Reversed, so descendants go before their ancestors: P with children A (holding A1) and B
        // is destroyed as B, A1, A, P. The objects are flagged destroyed only after all hooks have
        // run.
        foreach (var d in o.SelfAndDescendants().Reverse().ToArray())
        {
            foreach (var c in d.components.ToArray())
                DestroyComponentNow(c, detach: false);
            world.Routines.StopAll(d);
        }
        o.Detach();
        foreach (var d in o.SelfAndDescendants())
            d.IsDestroyed = true;
    }

    public void DestroyComponentNow(Component c, bool detach = true)
    {
        if (c.IsDestroyed)
            return;
        Deactivate(c);
        if (c.awoken)
            Guard(c, Hook.OnDestroy);
        c.IsDestroyed = true;
        world.Registry.Remove(c);
        world.Routines.StopAll(c);
        c.CancelInvoke();
        needsCompaction = true;
        if (detach)
            c.GameObject.RemoveComponentEntry(c);
    }

    public void RunStarts()
    {
        if (startQueue.Count == 0)
            return;
        // Works on a separate batch because a Start hook may enable components and so append to
        // startQueue; those wait for the next call.
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var c in startBatch)
        {
            // Cleared even when Start is skipped below, otherwise Activate would not queue the
            // component again.
            c.startQueued = false;
            if (c.started || c.IsDestroyed)
                continue;
            if (!c.IsActiveAndEnabled)
                continue; // runs when it is next enabled
            c.started = true;
            Guard(c, Hook.Start);
        }
        startBatch.Clear();
    }

    public void RunUpdates()
    {
        // The count is fixed up front, so components appended by an Update hook are not visited in
        // this pass.
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c.started && c.IsActiveAndEnabled)
                Guard(c, Hook.Update);
        }
    }

    public void RunLateUpdates()
    {
        var count = lateUpdating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdating[i];
            if (c.started && c.IsActiveAndEnabled)
                Guard(c, Hook.LateUpdate);
        }
    }

    public void Compact()
    {
        if (!needsCompaction)
            return;
        needsCompaction = false;
        updating.RemoveAll(static c => c.IsDestroyed);
        lateUpdating.RemoveAll(static c => c.IsDestroyed);
    }

    private enum Hook { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    /// <summary>A hook that throws is logged and skipped: a failure never takes the frame loop down.</summary>
    private void Guard(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            world.Log.Error($"{c.GetType().Name}.{hook} on '{c.gameObject?.Name}' failed: {e}");
        }
    }
}
