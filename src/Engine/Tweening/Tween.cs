using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Something that plays over game time: a <see cref="Tweener"/> (one value) or a <see cref="Sequence"/>.
/// A tween created before the frame's animate phase is first advanced in that phase by the frame's delta;
/// one created during the animate phase (from another tween's callback) starts in the next frame's.
/// </summary>
public abstract partial class Tween
{
    private Ease ease;
    private Curve? easeCurve;
    private Action? onComplete;
    private Action? onUpdate;
    private Action? onKill;
    private TaskCompletionSource? completion;

    private protected Tween(Ease defaultEase) => ease = defaultEase;

    internal TweenManager? Manager { get; set; }

    /// <summary>The sequence that drives this tween; null for a top-level tween.</summary>
    public Sequence? Parent { get; internal set; }

    public object? Id { get; private set; }

    public object? Target { get; private set; }

    public float Delay { get; private set; }

    /// <summary>How many times the tween plays; -1 is forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds played so far, delay and loops included.</summary>
    public float Elapsed { get; private set; }

    public int CompletedLoops { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Not killed yet (a completed tween is killed right after its completion call).</summary>
    public bool IsActive => !IsKilled;

    public bool IsPaused { get; private set; }

    public bool IsPlaying => !IsKilled && !IsPaused;

    internal bool StartupDone { get; private set; }

    /// <summary>Delay, every loop (one when looping forever) and nothing else.</summary>
    internal float FullDuration => Delay + Duration * Math.Max(1, Loops);

    internal void SetEaseCore(Ease value) { ease = value; easeCurve = null; }

    internal void SetEaseCore(Curve curve) => easeCurve = curve;

    internal void SetDelayCore(float seconds) => Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;

    internal void SetIdCore(object? id) => Id = id;

    internal void SetTargetCore(object? target) => Target = target;

    internal void SetLoopsCore(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void SetOnComplete(Action? action) => onComplete = action;

    internal void SetOnUpdate(Action? action) => onUpdate = action;

    internal void SetOnKill(Action? action) => onKill = action;

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Finishes when the tween completes or is killed.</summary>
    public Task AsTask()
    {
        if (IsKilled) return Task.CompletedTask;
        completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return completion.Task;
    }

    public Task AwaitCompletion() => AsTask();

    protected float EaseValue(float t) => easeCurve?.Evaluate(t) ?? Easing.Evaluate(ease, t);

    /// <summary>Captures start values, the first time the playhead passes the delay.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the state at <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Apply(int loop, float local);

    private protected virtual void OnKilled() { }

    internal static bool IsDestroyedTarget(object? target) => target switch
    {
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed || c.GameObject is null || c.GameObject.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    private protected static void Guarded(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"Tween {what} callback failed: {e}"); }
    }
}
