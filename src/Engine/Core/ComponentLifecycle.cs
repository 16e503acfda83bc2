using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// Tracks live components and drives their hooks. Lists are never changed while walked: the frame
/// phases walk a snapshot, and destruction is deferred to the end of the frame.
/// </summary>
public sealed class ComponentLifecycle
{
    private readonly List<Component> live = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBatch = [];
    // Kept delegates: a method group on the component would be a new delegate at every switch.
    private static readonly Action<Component> FirstFrame = static c => c.OnFirstFrame();
    private static readonly Action<Component> Created = static c => c.OnCreated();
    private static readonly Action<Component> Enabled = static c => c.OnEnabled();
    private static readonly Action<Component> Disabled = static c => c.OnDisabled();
    private static readonly Action<Component> Destroyed = static c => c.OnDestroyed();
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<GameObject> destroyBatch = [];
    private readonly List<Component> componentDestroyBatch = [];
    private Component[] snapshot = new Component[64];

    internal ComponentLifecycle(World world) => World = world;

    public World World { get; }

    public int LiveCount => live.Count;

    /// <summary>Called when a component's object becomes active in the hierarchy.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Guard(c, Created);
            // Created may deactivate its own object.
            if (!c.GameObject.ActiveInHierarchy || c.IsDestroyed) return;
        }
        if (c.Enabled) Enable(c);
    }

    internal void Deactivate(Component c)
    {
        if (c.IsLive) Disable(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (c.Enabled) { if (!c.IsLive) Enable(c); }
        else if (c.IsLive) Disable(c);
    }

    private void Enable(Component c)
    {
        if (c.IsLive) return;
        c.IsLive = true;
        live.Add(c);
        if (!c.Started && !c.StartPending)
        {
            c.StartPending = true;
            pendingStart.Add(c);
        }
        Guard(c, Enabled);
    }

    private void Disable(Component c)
    {
        c.IsLive = false;
        live.Remove(c);
        Guard(c, Disabled);
    }

    internal void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        bool wasActive = go.ActiveInHierarchy;
        go.MarkDestroyed();
        if (wasActive) go.OnHierarchyChanged(true);
        MarkChildrenDestroyed(go);
        destroyQueue.Add(go);
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive) Disable(c);
        c.IsDestroyed = true;
        componentDestroyQueue.Add(c);
    }

    private static void MarkChildrenDestroyed(GameObject go)
    {
        // By index: the list is seen through an interface, whose enumerator would be boxed.
        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.MarkDestroyed();
            MarkChildrenDestroyed(children[i].GameObject);
        }
    }

    internal void RunFirstFrameCalls()
    {
        // Components enabled during a first-frame call start next frame, like ones enabled later.
        int count = pendingStart.Count;
        if (count == 0) return;
        // Into a kept buffer, and through a static call: components switched on during a race (effects, trails)
        // would otherwise cost a copy and a delegate each.
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        for (int i = 0; i < startBatch.Count; i++)
        {
            Component c = startBatch[i];
            c.StartPending = false;
            if (!c.IsLive) continue;
            c.Started = true;
            Guard(c, FirstFrame);
        }
        startBatch.Clear();
    }

    internal void RunPerFrame() => Walk(static c => c.OnFrame());

    internal void RunPhysicsStep() => Walk(static c => c.OnPhysicsStep());

    internal void RunAfterFrame() => Walk(static c => c.OnAfterFrame());

    /// <summary>Calls the contact hook of the object's live components (no delegate: contacts come every step).</summary>
    internal void SendContactStarted(GameObject go, in Contact contact)
    {
        IReadOnlyList<Component> components = go.Components;
        // Components added by a hook get their first contact next time.
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsLive) continue;
            try { c.OnContactStarted(contact); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{go.Name}': {e}"); }
        }
    }

    internal void SendTriggerEntered(GameObject go, Collider other)
    {
        IReadOnlyList<Component> components = go.Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsLive) continue;
            try { c.OnTriggerEntered(other); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{go.Name}': {e}"); }
        }
    }

    internal void BroadcastFocus(bool focus) => Walk(c => c.OnApplicationFocus(focus), requireStarted: false);

    internal void BroadcastPause(bool paused) => Walk(c => c.OnApplicationPause(paused), requireStarted: false);

    /// <summary>Removes what was destroyed this frame, calling each created component's destroyed hook once.</summary>
    internal void FlushDestroyed()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            // Through kept buffers: hooks may destroy more, which then waits for the next round.
            destroyBatch.Clear();
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (GameObject go in destroyBatch) RemoveTree(go);
            destroyBatch.Clear();
            componentDestroyBatch.Clear();
            componentDestroyBatch.AddRange(componentDestroyQueue);
            componentDestroyQueue.Clear();
            foreach (Component c in componentDestroyBatch)
            {
                if (c.IsCreated) Guard(c, Destroyed);
                c.GameObject.RemoveComponent(c);
                World.Scheduler.StopAll(c);
            }
            componentDestroyBatch.Clear();
        }
    }

    private void RemoveTree(GameObject go)
    {
        using (var children = new PooledCopy<Transform>(go.Transform.Children))
            for (int i = 0; i < children.Count; i++) RemoveTree(children[i].GameObject);
        using var components = new PooledCopy<Component>(go.Components);
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            if (c.IsLive) { c.IsLive = false; live.Remove(c); }
            c.IsDestroyed = true;
            if (c.IsCreated) Guard(c, Destroyed);
            World.Scheduler.StopAll(c);
        }
        if (go.Transform.Parent == null) go.Scene?.RemoveRoot(go);
        go.Transform.DetachFromParentForDestroy();
        go.Scene = null;
    }

    private void Walk(Action<Component> call, bool requireStarted = true)
    {
        int n = live.Count;
        if (snapshot.Length < n) snapshot = new Component[Math.Max(n, snapshot.Length * 2)];
        live.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            Component c = snapshot[i];
            snapshot[i] = null!;
            if (!c.IsLive || (requireStarted && !c.Started)) continue;
            Guard(c, call);
        }
    }

    private static void Guard(Component c, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}': {e}"); }
    }
}
