using System.Collections;
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The hooks are named after the moments the engine calls them:
/// created once when the object is first active, enabled/disabled, first frame before the first
/// per-frame call, per frame, per physics step, after all frame updates, contact started, trigger entered,
/// focus, pause and destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public GameTime Time => GameObject.World.Time;

    public string Name => GameObject.Name;

    public bool IsCreated { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsLive { get; set; }

    internal bool StartPending { get; set; }

    internal bool Started { get; set; }

    /// <summary>Disabled components get no frame or step calls; their object stays active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (GameObject != null && GameObject.ActiveInHierarchy) World.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Active object and enabled component.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => World.Lifecycle.Destroy(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this component is destroyed first.</summary>
    public DelayedCall Invoke(Action action, float seconds) => World.Scheduler.Delay(this, seconds, action);

    /// <summary>Starts a per-frame routine; yield null waits a frame, yield a <see cref="WaitForSeconds"/> waits game time.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.StartRoutine(this, routine);

    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    internal void Attach(GameObject owner) => GameObject = owner;

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnAfterFrame() { }

    /// <summary>This object's collider (or its body's) started touching another; called in the physics step, after the world's step.</summary>
    protected internal virtual void OnContactStarted(Contact contact) { }

    /// <summary>This object entered a trigger, or <paramref name="other"/> entered this object's trigger; once per entry.</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnDestroyed() { }
}
